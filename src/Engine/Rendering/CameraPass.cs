using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One camera's share of the draw list (or, with no camera, the canvases' overlay): where it draws, how it clears, and its sorted items.</summary>
public struct CameraPass
{
    /// <summary>Null for the canvas overlay, which is drawn in screen pixels after every camera.</summary>
    public Camera? Camera;

    /// <summary>World to logical screen pixels (origin bottom-left), for row vectors.</summary>
    public Matrix4x4 WorldToScreen;

    /// <summary>The viewport in logical screen pixels.</summary>
    public Rect PixelRect;

    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
    public int FirstItem;
    public int ItemCount;
}
