using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Triangles built in code: positions, two UV sets, vertex colours and a triangle list. Array setters keep the array
/// given (no copy), so a caller that rewrites an array in place assigns it again to mark the change.
/// Bounds follow the vertices unless set explicitly afterwards.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];
    private int _maxIndex = -1;
    private int _drawnVertices = -1;
    private int _drawnIndices = -1;
    private bool _drawable;
    private Bounds _bounds;
    private bool _boundsDirty;

    public Mesh()
    {
    }

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color32[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        _maxIndex = source._maxIndex;
        _drawnVertices = source._drawnVertices;
        _drawnIndices = source._drawnIndices;
        _drawable = source._drawable;
        _bounds = source._bounds;
        _boundsDirty = source._boundsDirty;
        IsDynamic = source.IsDynamic;
    }

    /// <summary>Rises whenever any array or the bounds change.</summary>
    public int Version { get; private set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: rewritten often, so the backend streams it.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The component that owns this mesh; meshes shared with a clone are copied on first write access.</summary>
    internal Component? Owner { get; set; }

    /// <summary>The one renderer told when the bounds may have changed, so it may cull from where it last lay.</summary>
    internal Renderer? BoundsReader { get; set; }

    private void GeometryChanged() => BoundsReader?.GeometryChanged();

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            _boundsDirty = true;
            UpdateDrawable();
            Version++;
            GeometryChanged();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>A second UV set (gradients and overlays); empty when unused.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set
        {
            _uv2 = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex colours; empty means white.</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle; every index must name an existing vertex.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": triangle list length {value.Length} is not a multiple of 3.", nameof(Triangles));
            int max = -1;
            for (int i = 0; i < value.Length; i++)
            {
                int index = value[i];
                if ((uint)index >= (uint)_vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(Triangles), index, $"Mesh \"{Name}\" has {_vertices.Length} vertices; set vertices before triangles.");
                if (index > max)
                    max = index;
            }
            _triangles = value;
            _maxIndex = max;
            _drawnVertices = -1;
            _drawnIndices = -1;
            _boundsDirty = true;
            UpdateDrawable();
            Version++;
            GeometryChanged();
        }
    }

    /// <summary>True when there are triangles to draw and every index names a vertex (vertices may have shrunk after the triangles were set).</summary>
    // Kept in a field: the draw list asks every renderer's mesh each frame, and the arrays' lengths lie elsewhere in memory.
    public bool IsDrawable => _drawable;

    private void UpdateDrawable() => _drawable = DrawnIndexCount > 0 && _maxIndex < _vertices.Length;

    /// <summary>
    /// Triangle indices drawn, from the front of <see cref="Triangles"/>; the rest of the list is spare room of a mesh
    /// rebuilt often, left unread along with the vertices only it names. The whole list unless set otherwise.
    /// </summary>
    public int DrawnIndexCount => _drawnIndices < 0 ? _triangles.Length : _drawnIndices;

    /// <summary>Vertices from the front that the drawn triangles may use; every vertex unless set otherwise.</summary>
    public int DrawnVertexCount => _drawnVertices < 0 ? _vertices.Length : Math.Min(_drawnVertices, _vertices.Length);

    /// <summary>
    /// Draws only the first <paramref name="indices"/> triangle indices, which name only the first
    /// <paramref name="vertices"/> vertices; the triangle list and the arrays stay as they are. Setting the triangles
    /// draws them all again.
    /// </summary>
    internal void SetDrawnRange(int vertices, int indices)
    {
        if ((uint)indices > (uint)_triangles.Length || indices % 3 != 0)
            throw new ArgumentOutOfRangeException(nameof(indices), indices, $"Mesh \"{Name}\" has {_triangles.Length} triangle indices.");
        if ((uint)vertices > (uint)_vertices.Length)
            throw new ArgumentOutOfRangeException(nameof(vertices), vertices, $"Mesh \"{Name}\" has {_vertices.Length} vertices.");
        _drawnVertices = vertices;
        _drawnIndices = indices;
        UpdateDrawable();
        Version++;
    }

    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
                RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsDirty = false;
            Version++;
            GeometryChanged();
        }
    }

    public void RecalculateBounds()
    {
        _boundsDirty = false;
        GeometryChanged();
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _triangles = [];
        _maxIndex = -1;
        _drawnVertices = -1;
        _drawnIndices = -1;
        _drawable = false;
        _bounds = default;
        _boundsDirty = false;
        Version++;
        GeometryChanged();
    }
}
