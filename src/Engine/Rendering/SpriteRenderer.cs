/*
 * Turns a sprite, a tint and two flip flags into a four-vertex quad, built lazily. Setters only
 * store a changed value and mark it dirty; the next GetMesh call runs Rebuild, which picks between
 * the sprite's shared PlainMesh and a mesh owned by this renderer. NewQuad and Fill are static
 * because SpriteDefinition builds its shared mesh with them too.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Draws one sprite as a textured quad around its pivot, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    [SerializeField] private SpriteDefinition? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;
    private Mesh? _mesh;
    /// <summary>
    /// Starts true and is not serialized, so a clone, whose fields are copied without the setters,
    /// still builds its own mesh on first use.
    /// </summary>
    private bool _dirty = true;
    private bool _plain;

    public SpriteDefinition? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            _dirty = true;
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            // One NaN or infinite channel makes the sum non-finite, so a single test covers all
            // four.
            if (!float.IsFinite(value.R + value.G + value.B + value.A))
                throw new ArgumentException("Color must be finite.", nameof(Color));
            _color = value;
            _dirty = true;
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value)
                return;
            _flipX = value;
            _dirty = true;
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            if (_flipY == value)
                return;
            _flipY = value;
            _dirty = true;
        }
    }

    protected internal override Texture2D? GetTexture() => _sprite?.Texture ?? base.GetTexture();

    protected internal override Mesh? GetMesh()
    {
        // Returns before the dirty flag is cleared, so changes made without a sprite are still
        // applied once one is set.
        if (_sprite is null)
            return null;
        if (_dirty)
            Rebuild(_sprite);
        return _plain ? _sprite.PlainMesh : _mesh;
    }

    // Untinted and unflipped, every renderer of a sprite draws the sprite's one mesh: many copies of a sprite then
    // read the same few vertices instead of one set each.
    private void Rebuild(SpriteDefinition sprite)
    {
        _dirty = false;
        _plain = _color == Color.White && !_flipX && !_flipY;
        // Any own mesh is kept, to be refilled if a tint or flip returns.
        if (_plain)
            return;
        _mesh ??= NewQuad(Name);
        Fill(_mesh, sprite, _color, _flipX, _flipY);
    }

    internal static Mesh NewQuad(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = new Vector3[4];
        mesh.Uv = new Vector2[4];
        mesh.Colors = new Color32[4];
        // Corners run lower-left, upper-left, upper-right, lower-right; both triangles share the
        // 0-2 diagonal. Fill must keep this order.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    internal static void Fill(Mesh mesh, SpriteDefinition sprite, Color color, bool flipX, bool flipY)
    {
        var min = sprite.LocalMin;
        var max = min + sprite.Size;
        var uv = sprite.UvRect;
        // Flipping swaps texture coordinates, not corners, so the quad keeps its place around the
        // pivot: u from 0.25 to 0.5 becomes 0.5 to 0.25.
        float u0 = flipX ? uv.XMax : uv.XMin;
        float u1 = flipX ? uv.XMin : uv.XMax;
        float v0 = flipY ? uv.YMax : uv.YMin;
        float v1 = flipY ? uv.YMin : uv.YMax;
        var vertices = mesh.Vertices;
        vertices[0] = new Vector3(min.X, min.Y, 0f);
        vertices[1] = new Vector3(min.X, max.Y, 0f);
        vertices[2] = new Vector3(max.X, max.Y, 0f);
        vertices[3] = new Vector3(max.X, min.Y, 0f);
        var uvs = mesh.Uv;
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u0, v1);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u1, v0);
        Color32 c = color;
        var colors = mesh.Colors;
        for (int i = 0; i < 4; i++)
            colors[i] = c;
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.Colors = colors;
    }
}
