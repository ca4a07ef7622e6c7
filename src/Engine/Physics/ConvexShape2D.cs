/*
 * Stores a convex piece by value, with its points inline, so an array of pieces needs no object
 * per shape. The factories set Count and put triangles and quads in counter-clockwise order,
 * whichever way the caller listed them. GetBounds and Contains take the radius into account, while
 * Support leaves it out for the caller to add.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A convex core of one to four world points (a point, a segment, a triangle or a quad, counter-clockwise)
/// grown by a radius: every 2D collider piece and the cast capsule are one of these.
/// </summary>
internal struct ConvexShape2D
{
    public Vector2 P0, P1, P2, P3;
    public int Count;
    public float Radius;

    public readonly Vector2 this[int index] => index switch
    {
        0 => P0,
        1 => P1,
        2 => P2,
        _ => P3,
    };

    public static ConvexShape2D Point(Vector2 p, float radius) => new() { P0 = p, Count = 1, Radius = radius };

    /// <summary>
    /// Coinciding ends collapse to a point, so a two-point core has two distinct ends.
    /// </summary>
    public static ConvexShape2D Segment(Vector2 a, Vector2 b, float radius) =>
        a == b ? Point(a, radius) : new ConvexShape2D { P0 = a, P1 = b, Count = 2, Radius = radius };

    public static ConvexShape2D Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var s = new ConvexShape2D { P0 = a, P1 = b, P2 = c, Count = 3 };
        if (ShapeMath2D.Cross(b - a, c - a) < 0f)
            (s.P1, s.P2) = (c, b);
        return s;
    }

    public static ConvexShape2D Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var s = new ConvexShape2D { P0 = a, P1 = b, P2 = c, P3 = d, Count = 4 };
        // (0,0), (0,1), (1,1), (1,0) runs clockwise; swapping the second and fourth gives (0,0),
        // (1,0), (1,1), (0,1). One corner's turn settles the order because the quad is convex.
        if (ShapeMath2D.Cross(b - a, c - a) < 0f)
            (s.P1, s.P3) = (d, b);
        return s;
    }

    public readonly ConvexShape2D Translated(Vector2 by)
    {
        var s = this;
        // Unused points move too, which does no harm as Count hides them.
        s.P0 += by;
        s.P1 += by;
        s.P2 += by;
        s.P3 += by;
        return s;
    }

    public readonly void GetBounds(out Vector2 min, out Vector2 max)
    {
        min = max = P0;
        for (int i = 1; i < Count; i++)
        {
            var p = this[i];
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var r = new Vector2(Radius);
        min -= r;
        max += r;
    }

    /// <summary>The core's farthest point along <paramref name="direction"/>.</summary>
    public readonly Vector2 Support(Vector2 direction)
    {
        var best = P0;
        float bestDot = Vector2.Dot(P0, direction);
        for (int i = 1; i < Count; i++)
        {
            float d = Vector2.Dot(this[i], direction);
            // Strict, so the lowest index wins a tie.
            if (d > bestDot)
            {
                bestDot = d;
                best = this[i];
            }
        }
        return best;
    }

    public readonly bool Contains(Vector2 point)
    {
        ShapeMath2D.ClosestOnCore(this, point, out float distance);
        // The border counts as inside.
        return distance <= Radius;
    }
}
