using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One camera's share of the draw list: where it draws, how it clears, and its sorted items.</summary>
public struct CameraPass
{
    public Camera Camera;

    /// <summary>World to logical screen pixels (origin bottom-left), for row vectors.</summary>
    public Matrix4x4 WorldToScreen;

    /// <summary>The viewport in logical screen pixels.</summary>
    public Rect PixelRect;

    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
    public int FirstItem;
    public int ItemCount;
}
