using System.Numerics;
using PolarBat.Engine;

/// <summary>Where a w x h rectangle lies around its object for each of the nine anchors, and the mesh a quad draws into.</summary>
public static class QuadAnchor
{
    public enum AnchorEnum
    {
        LowerLeft = 0,
        LowerCenter = 1,
        LowerRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        UpperLeft = 6,
        UpperCenter = 7,
        UpperRight = 8,
    }

    /// <summary>The left edge, the bottom and the top of the rectangle.</summary>
    public static (float X0, float Bottom, float Top) Place(AnchorEnum anchor, Vector2 size)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x0 = -size.X / 2f * column;
        return row switch
        {
            0 => (x0, 0f, size.Y),
            1 => (x0, -size.Y / 2f, size.Y / 2f),
            _ => (x0, -size.Y, 0f),
        };
    }

    /// <summary>The quad's own mesh, else the filter's, else a new one kept out of saved data; given to the filter, cleared.</summary>
    public static Mesh Prepare(MeshFilter filter, Mesh? own)
    {
        var mesh = own ?? filter.SharedMesh ?? new Mesh { Name = "Quad" };
        filter.SharedMesh = mesh;
        mesh.Clear();
        return mesh;
    }

    /// <summary>Vectors that differ by less than this (squared) count as unchanged.</summary>
    public const float SAME_VECTOR_SQR = 1e-10f;

    public static bool Differs(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) >= SAME_VECTOR_SQR;
}
