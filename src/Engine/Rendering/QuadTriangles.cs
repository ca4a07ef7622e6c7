namespace PolarBat.Engine;

/// <summary>The triangle list of a mesh made of quads, four vertices each, two triangles a quad.</summary>
internal static class QuadTriangles
{
    public const int IndicesPerQuad = 6;

    public static int[] Create(int quads)
    {
        var triangles = new int[quads * IndicesPerQuad];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, t = q * IndicesPerQuad;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        return triangles;
    }
}
