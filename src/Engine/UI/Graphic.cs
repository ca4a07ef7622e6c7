using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Something drawn on a <see cref="Canvas"/>: a rectangle of <see cref="Size"/> pixels around its transform's
/// position, placed by <see cref="Pivot"/>, tinted by <see cref="Color"/>. Graphics with <see cref="RaycastTarget"/>
/// catch touches, so the topmost one under a finger gets it.
/// </summary>
public abstract class Graphic : Renderer, IColorTarget
{
    [SerializeField] private Vector2 _size = new(100f, 100f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Color _color = Color.White;
    private bool _dirty = true;

    /// <summary>Catches touches when true.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentException("Size must be finite.", nameof(Size));
            _size = value;
            MarkDirty();
        }
    }

    /// <summary>The point of the rectangle that sits on the transform, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentException("Pivot must be finite.", nameof(Pivot));
            _pivot = value;
            MarkDirty();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            if (!float.IsFinite(value.R + value.G + value.B + value.A))
                throw new ArgumentException("Color must be finite.", nameof(Color));
            _color = value;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in local pixels, relative to the transform.</summary>
    public Rect LocalRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>The rectangle on screen, scale and position of the transform applied.</summary>
    public Rect ScreenRect
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var r = LocalRect;
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>True when the screen point falls on this graphic (edges included).</summary>
    public bool Contains(Vector2 screen)
    {
        var r = ScreenRect;
        return screen.X >= r.XMin && screen.X <= r.XMax && screen.Y >= r.YMin && screen.Y <= r.YMax;
    }

    protected internal override bool IsOverlay => true;

    protected void MarkDirty() => _dirty = true;

    /// <summary>Rebuilds the mesh when something changed; called in the draw phase.</summary>
    protected internal override void OnWillRender()
    {
        if (!_dirty)
            return;
        _dirty = false;
        Rebuild();
    }

    protected abstract void Rebuild();

    /// <summary>Fills a mesh with quads; grows its arrays only when more are needed.</summary>
    protected static void EnsureQuads(Mesh mesh, int quads)
    {
        int vertices = quads * 4;
        if (mesh.Vertices.Length == vertices)
            return;
        mesh.Clear();
        mesh.Vertices = new Vector3[vertices];
        mesh.Uv = new Vector2[vertices];
        mesh.Colors = new Color32[vertices];
        mesh.Triangles = QuadTriangles.Create(quads);
    }

    protected static void SetQuad(Mesh mesh, int quad, Rect position, Rect uv, Color32 color)
    {
        int v = quad * 4;
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        vertices[v] = new Vector3(position.XMin, position.YMin, 0f);
        vertices[v + 1] = new Vector3(position.XMin, position.YMax, 0f);
        vertices[v + 2] = new Vector3(position.XMax, position.YMax, 0f);
        vertices[v + 3] = new Vector3(position.XMax, position.YMin, 0f);
        uvs[v] = new Vector2(uv.XMin, uv.YMin);
        uvs[v + 1] = new Vector2(uv.XMin, uv.YMax);
        uvs[v + 2] = new Vector2(uv.XMax, uv.YMax);
        uvs[v + 3] = new Vector2(uv.XMax, uv.YMin);
        colors[v] = color;
        colors[v + 1] = color;
        colors[v + 2] = color;
        colors[v + 3] = color;
    }
}
