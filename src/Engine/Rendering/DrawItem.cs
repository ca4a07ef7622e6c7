using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One renderer's geometry in a camera pass: mesh, placement, texture, material and clip, with its sort keys.</summary>
public struct DrawItem
{
    public Renderer Renderer;
    public Mesh Mesh;
    public Matrix4x4 LocalToWorld;
    public Texture2D? Texture;
    public Material? Material;
    public bool HasClip;

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Rect Clip;

    public int LayerValue;
    public int SortingOrder;

    /// <summary>Distance in front of the camera; farther items draw first.</summary>
    public float Distance;

    public int Id;
}
