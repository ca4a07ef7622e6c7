/*
 * Builds a triangle fan for the disc and a thin ring around it that fades to transparent. Awake
 * calls Build and then UpdateMaterial, which takes the current sprite's material. Vertices lie in
 * three runs that Build's index arithmetic relies on: the centre at 0, the rim at 1 to v - 1, and
 * the outer ring at v to 2v - 2.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A filled circle in the sprite's colour, its rim fading out just beyond it, textured by one pixel of the current
/// sprite so it batches with the atlas. Its colour, vertex and geometry updates do nothing: it is built once.
/// </summary>
public sealed class CircleColoredMesh : sprkBaseSprite
{
    private const float RIM_SPREAD = 1.03f;

    /// <summary>
    /// Counts the centre and the rim but not the outer ring: 10 gives 9 rim points and 19 mesh
    /// vertices. A new value shows at the next Build.
    /// </summary>
    [SerializeField] private int vertexCount = 10;

    public int VertexCount
    {
        get => vertexCount;
        set => vertexCount = value;
    }

    public override int GetCurrentVertexCount() => vertexCount;

    public override void UpdateColors()
    {
    }

    public override void UpdateVertices()
    {
    }

    public override void UpdateGeometry()
    {
    }

    public override void UpdateMaterial()
    {
        if (CurrentSprite is { } d)
            CurrentMaterial = d.materialInst;
    }

    public override void Build()
    {
        MeshClear();
        int v = vertexCount;
        // The mesh is already cleared, so a count below three leaves it empty.
        if (v < 3)
            return;
        var vertices = new Vector3[2 * v - 1];
        var colors = new Color32[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        // Each of the v - 1 sectors takes three triangles, one in the disc and two in the ring, so
        // 10 gives 81 indices.
        var triangles = new int[9 * (v - 1)];
        Color32 inner = _color;
        Color32 outer = _color with { A = 0f };
        colors[0] = inner;
        for (int k = 1; k <= v - 1; k++)
        {
            // Starts at the top and runs clockwise; with v = 10 the points are 40 degrees apart.
            float angle = 2f * MathF.PI * (k - 1) / (v - 1);
            var rim = new Vector3(MathF.Sin(angle) * scale.X, MathF.Cos(angle) * scale.Y, 0f);
            vertices[k] = rim;
            vertices[v + k - 1] = rim * RIM_SPREAD;
            colors[k] = inner;
            colors[v + k - 1] = outer;
        }
        // All vertices share this one coordinate; without a sprite or its UVs it is zero.
        var uv = CurrentSprite is { uvs.Length: > 0 } d ? d.uvs[0] : Vector2.Zero;
        Array.Fill(uvs, uv);
        int t = 0;
        for (int k = 0; k <= v - 3; k++)
        {
            Triangle(triangles, ref t, 0, k + 2, k + 1);
            Triangle(triangles, ref t, k + 1, k + v + 1, k + v);
            Triangle(triangles, ref t, k + 1, k + 2, k + v + 1);
        }
        // The loop covers v - 2 sectors; these three triangles join the last rim point back to the
        // first, where k + 2 would run past the rim.
        Triangle(triangles, ref t, 0, 1, v - 1);
        Triangle(triangles, ref t, v - 1, v, 2 * v - 2);
        Triangle(triangles, ref t, v - 1, 1, v);
        MeshVertices = vertices;
        MeshColors32 = colors;
        MeshUV = uvs;
        MeshTriangles = triangles;
        MeshRecalculateBounds();
    }

    protected override void Awake()
    {
        base.Awake();
        Build();
        UpdateMaterial();
    }

    private static void Triangle(int[] triangles, ref int t, int a, int b, int c)
    {
        triangles[t++] = a;
        triangles[t++] = b;
        triangles[t++] = c;
    }
}
