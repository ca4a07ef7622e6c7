using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One named picture in a <see cref="SpriteCollection"/>: its pixel rectangle, pivot, world size, nine-slice borders and UVs.</summary>
public sealed class SpriteDefinition
{
    public SpriteDefinition(string name, Rect pixelRect, Vector2 pivot, float pixelsPerUnit, Vector4 border, Texture2D? texture)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        Name = name;
        PixelRect = pixelRect;
        Pivot = pivot;
        Border = border;
        Texture = texture;
        Size = new Vector2(pixelRect.Width / pixelsPerUnit, pixelRect.Height / pixelsPerUnit);
        if (texture is not null)
        {
            // Pixel rectangles count rows from the top of the image; v counts from the bottom.
            float w = texture.Width;
            float h = texture.Height;
            UvRect = new Rect(pixelRect.X / w, (h - pixelRect.Y - pixelRect.Height) / h, pixelRect.Width / w, pixelRect.Height / h);
        }
        else
        {
            UvRect = new Rect(0f, 0f, 1f, 1f);
        }
    }

    public string Name { get; }

    /// <summary>Pixels in the atlas image, origin at its top-left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Normalised pivot from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture coordinates in 0..1, v from the bottom of the texture.</summary>
    public Rect UvRect { get; }

    public Texture2D? Texture { get; }

    private Mesh? _plainMesh;

    /// <summary>The sprite as an untinted, unflipped quad, shared by every renderer that draws it so.</summary>
    internal Mesh PlainMesh
    {
        get
        {
            if (_plainMesh is null)
            {
                _plainMesh = SpriteRenderer.NewQuad(Name);
                SpriteRenderer.Fill(_plainMesh, this, Color.White, false, false);
            }
            return _plainMesh;
        }
    }

    /// <summary>The lower-left corner in local units, relative to the pivot.</summary>
    public Vector2 LocalMin => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y);
}
