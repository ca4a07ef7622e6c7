using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// One sprite of a collection as the sprite layer draws it: a quad around the pivot (in the atlas's units), its UVs
/// and triangles, bounds, material and collider description.
/// </summary>
public sealed class sprkSpriteDefinition
{
    public enum FlipMode
    {
        None = 0,
        Sprk = 1,
        TPackerCW = 2,
    }

    public enum PhysicsEngine
    {
        Physics3D = 0,
        Physics2D = 1,
    }

    public enum ColliderType
    {
        Unset = 0,
        None = 1,
        Box = 2,
        Mesh = 3,
        Custom = 4,
    }

    private static readonly int[] QuadIndices = [0, 3, 1, 2, 3, 0];

    public string name = string.Empty;
    public Vector3[] boundsData = [Vector3.Zero, Vector3.Zero];
    public Vector3[] untrimmedBoundsData = [Vector3.Zero, Vector3.Zero];
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Vector2[] uvs = [];
    public int[] indices = [];
    public Material? material;
    public Material? materialInst;
    public int materialId;
    public FlipMode flipped = FlipMode.None;
    public bool complexGeometry;
    public PhysicsEngine physicsEngine = PhysicsEngine.Physics3D;
    public ColliderType colliderType = ColliderType.Unset;

    /// <summary>For a box: centre, then half size.</summary>
    public Vector3[] colliderVertices = [];

    /// <summary>World units per atlas pixel.</summary>
    public Vector2 texelSize = Vector2.One;

    /// <summary>Nine-slice borders in atlas pixels as the atlas gives them: left, bottom, right, top.</summary>
    public Vector4 pixelBorder;

    /// <summary>The sprite's size in atlas pixels.</summary>
    public Vector2 pixelSize;

    public bool Valid => !string.IsNullOrEmpty(name);

    /// <summary>A quad definition for one sprite of an atlas: lower-left, lower-right, upper-left, upper-right.</summary>
    public static sprkSpriteDefinition FromAtlas(SpriteDefinition source, float pixelsPerUnit, Material? material)
    {
        var min = source.LocalMin;
        var size = source.Size;
        var uv = source.UvRect;
        var center = new Vector3(min.X + size.X / 2f, min.Y + size.Y / 2f, 0f);
        var extent = new Vector3(size.X, size.Y, 0f);
        float texel = 1f / pixelsPerUnit;
        return new sprkSpriteDefinition
        {
            name = source.Name,
            boundsData = [center, extent],
            untrimmedBoundsData = [center, extent],
            positions =
            [
                new Vector3(min.X, min.Y, 0f),
                new Vector3(min.X + size.X, min.Y, 0f),
                new Vector3(min.X, min.Y + size.Y, 0f),
                new Vector3(min.X + size.X, min.Y + size.Y, 0f),
            ],
            uvs =
            [
                new Vector2(uv.XMin, uv.YMin),
                new Vector2(uv.XMax, uv.YMin),
                new Vector2(uv.XMin, uv.YMax),
                new Vector2(uv.XMax, uv.YMax),
            ],
            indices = QuadIndices,
            material = material,
            materialInst = material,
            colliderVertices = [center, extent / 2f],
            texelSize = new Vector2(texel, texel),
            pixelBorder = source.Border,
            pixelSize = new Vector2(source.PixelRect.Width, source.PixelRect.Height),
        };
    }
}
