using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A renderer's mesh rebuilt in the draw phase: vertex arrays that grow by doubling and are then reused, a triangle
/// list made once per size, and bounds the renderer works out as it fills the vertices.
/// </summary>
internal sealed class DynamicMesh
{
    private const int MinCapacity = 16;

    private readonly int _verticesPerUnit;
    private readonly Func<int, int[]> _triangles;

    /// <param name="verticesPerUnit">Vertices of one unit (a quad, a ribbon point).</param>
    /// <param name="triangles">Makes the triangle list for a capacity of that many units.</param>
    public DynamicMesh(int verticesPerUnit, Func<int, int[]> triangles)
    {
        _verticesPerUnit = verticesPerUnit;
        _triangles = triangles;
    }

    /// <summary>Null until the first <see cref="EnsureCapacity"/>.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>Units the arrays hold.</summary>
    public int Capacity { get; private set; }

    public Vector3[] Vertices { get; private set; } = [];

    public Vector2[] Uv { get; private set; } = [];

    public Color32[] Colors { get; private set; } = [];

    /// <summary>Makes the mesh on first use and grows the arrays to hold at least <paramref name="units"/>.</summary>
    public void EnsureCapacity(int units, string name)
    {
        if (Mesh is null)
        {
            Mesh = new Mesh { Name = name };
            Mesh.MarkDynamic();
        }
        if (units <= Capacity)
            return;
        int capacity = Math.Max(MinCapacity, Capacity);
        while (capacity < units)
            capacity *= 2;
        Capacity = capacity;
        int vertices = capacity * _verticesPerUnit;
        Vertices = new Vector3[vertices];
        Uv = new Vector2[vertices];
        Colors = new Color32[vertices];
        var triangles = _triangles(capacity);
        var mesh = Mesh;
        mesh.Triangles = [];
        mesh.Vertices = Vertices;
        mesh.Uv = Uv;
        mesh.Colors = Colors;
        mesh.Triangles = triangles;
    }

    /// <summary>
    /// Hands the arrays and the bounds to the mesh once the first <paramref name="usedVertices"/> are filled, to be
    /// drawn by the first <paramref name="usedIndices"/> of the triangle list, which name only those.
    /// </summary>
    public void Upload(int usedVertices, int usedIndices, Vector3 min, Vector3 max)
    {
        // The triangle list never changes while warm: the spare room past the used part is neither drawn nor written.
        var mesh = Mesh!;
        mesh.Vertices = Vertices;
        mesh.Uv = Uv;
        mesh.Colors = Colors;
        mesh.SetDrawnRange(usedVertices, usedIndices);
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        mesh.Bounds = bounds;
    }
}
