/*
 * Works on convex cores whose polygons run counter-clockwise, the order on which the containment
 * signs and outward normals rest. ClosestPoints looks for a shared point first and for the nearest
 * pair only after that, while CorePenetration measures the depth of cores that do meet. Both
 * ignore the radius, so callers must allow for it themselves. Cast adds the two radii and turns
 * the sweep into a ray from the origin against a hull of point differences, using ConvexHull and
 * HullDistance. The class keeps no state between calls.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Exact distance, overlap and sweep tests between rounded convex cores.</summary>
internal static class ShapeMath2D
{
    private const int MaxHull = 8;

    /// <summary>
    /// Positive when b lies counter-clockwise from a, negative when clockwise, zero when they are
    /// parallel.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A quarter turn clockwise: (1,0) becomes (0,-1), which points out of a counter-clockwise
    /// polygon whose bottom edge runs right.
    /// </summary>
    private static Vector2 Perp(Vector2 v) => new(v.Y, -v.X);

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment without length is a single point; returning it avoids a division by zero.
        if (len2 <= 0f)
            return a;
        // Clamping keeps the result on the segment. From (0,0) to (4,0) with p at (6,3), t is
        // 24/16 = 1.5, clamped to 1, which gives (4,0).
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Two points share one edge, and a single point counts as one edge of zero length, so loops
    /// over edges still visit it.
    /// </summary>
    private static int EdgeCount(in ConvexShape2D s) => s.Count <= 2 ? 1 : s.Count;

    private static void Edge(in ConvexShape2D s, int i, out Vector2 a, out Vector2 b)
    {
        a = s[i];
        b = s.Count == 1 ? a : s[(i + 1) % s.Count];
    }

    /// <summary>True when the point lies inside a polygon core (three or more points), borders included.</summary>
    public static bool CoreContains(in ConvexShape2D s, Vector2 p)
    {
        if (s.Count < 3)
            return false;
        for (int i = 0; i < s.Count; i++)
        {
            var a = s[i];
            var b = s[(i + 1) % s.Count];
            // In counter-clockwise order an inside point is to the left of every edge, so one
            // negative cross product rules it out. A clockwise core would reject its own interior.
            if (Cross(b - a, p - a) < 0f)
                return false;
        }
        return true;
    }

    /// <summary>The core's point nearest <paramref name="p"/> and the distance to it (0 inside).</summary>
    public static Vector2 ClosestOnCore(in ConvexShape2D s, Vector2 p, out float distance)
    {
        if (CoreContains(s, p))
        {
            distance = 0f;
            return p;
        }
        var best = s.P0;
        float bestD2 = float.PositiveInfinity;
        int edges = EdgeCount(s);
        for (int i = 0; i < edges; i++)
        {
            Edge(s, i, out var a, out var b);
            var q = ClosestOnSegment(a, b, p);
            float d2 = Vector2.DistanceSquared(p, q);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = q;
            }
        }
        distance = MathF.Sqrt(bestD2);
        return best;
    }

    public static bool SegmentsCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, out Vector2 point)
    {
        point = default;
        var r = a1 - a0;
        var s = b1 - b0;
        // Parallel segments report no crossing even when they overlap on one line; ClosestPoints
        // still gets distance 0 for those through Nearest.
        float denom = Cross(r, s);
        if (denom == 0f)
            return false;
        var qp = b0 - a0;
        float t = Cross(qp, s) / denom;
        float u = Cross(qp, r) / denom;
        // Both ends count, so segments that just touch do cross. For (0,0)-(2,0) and (1,-1)-(1,1),
        // denom is 4, t and u are both 2/4, and the point is (1,0).
        if (t < 0f || t > 1f || u < 0f || u > 1f)
            return false;
        point = a0 + r * t;
        return true;
    }

    /// <summary>
    /// Closest points of the two cores and their distance; 0 with a shared point when the cores meet.
    /// With <paramref name="averageTies"/> the points are the mean of every nearly nearest pair, so flat contacts
    /// report the middle of the touching stretch rather than one of its ends.
    /// </summary>
    public static float ClosestPoints(in ConvexShape2D a, in ConvexShape2D b, out Vector2 pa, out Vector2 pb, bool averageTies = false)
    {
        Span<Vector2> va = stackalloc Vector2[4];
        Span<Vector2> vb = stackalloc Vector2[4];
        va = va[..Points(a, va)];
        vb = vb[..Points(b, vb)];
        // Containment is tested as well as crossing, because a core wholly inside the other
        // crosses none of its edges. A shared point ends the search here, so averageTies has no
        // effect then.
        if (InsideEither(va, vb, out var shared) || EdgesCross(va, vb, out shared))
        {
            pa = pb = shared;
            return 0f;
        }

        float best2 = float.PositiveInfinity;
        pa = va[0];
        pb = vb[0];
        Nearest(va, vb, ref best2, ref pa, ref pb);
        // The nearest pair of two separate convex shapes includes a corner of at least one of
        // them, so corners of each are tried against edges of the other. The output arguments swap
        // along with the roles to keep pa on a and pb on b.
        Nearest(vb, va, ref best2, ref pb, ref pa);
        float best = MathF.Sqrt(best2);
        if (averageTies)
        {
            // The tolerance grows with the distance and with the size of the coordinates, since
            // rounding errors grow with both. At distance 0 and scale 10 it is 0.0001 + 0.00001.
            float limit = best + 1e-4f * (1f + best) + 1e-6f * Scale(va, vb);
            Vector2 sumA = Vector2.Zero, sumB = Vector2.Zero;
            int n = 0;
            SumTies(va, vb, limit * limit, ref sumA, ref sumB, ref n);
            SumTies(vb, va, limit * limit, ref sumB, ref sumA, ref n);
            // Two corners at x = 0 and x = 1, equally high above a long flat edge, give two ties
            // whose mean is x = 0.5. A pair found through two adjoining edges is counted twice.
            if (n > 1)
            {
                pa = sumA / n;
                pb = sumB / n;
            }
        }
        return best;
    }

    private static int Points(in ConvexShape2D s, Span<Vector2> into)
    {
        // All four slots are written whatever the count, so the span must hold four; the caller
        // then cuts it to the returned length.
        into[0] = s.P0;
        into[1] = s.P1;
        into[2] = s.P2;
        into[3] = s.P3;
        return s.Count;
    }

    private static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3)
            return false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[i + 1 == poly.Length ? 0 : i + 1];
            if (Cross(b - a, p - a) < 0f)
                return false;
        }
        return true;
    }

    private static bool InsideEither(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 shared)
    {
        for (int i = 0; i < a.Length; i++)
        {
            if (PolygonContains(b, a[i]))
            {
                shared = a[i];
                return true;
            }
        }
        for (int i = 0; i < b.Length; i++)
        {
            if (PolygonContains(a, b[i]))
            {
                shared = b[i];
                return true;
            }
        }
        shared = default;
        return false;
    }

    private static int Edges(ReadOnlySpan<Vector2> v) => v.Length <= 2 ? 1 : v.Length;

    private static Vector2 EdgeEnd(ReadOnlySpan<Vector2> v, int i) => v.Length == 1 ? v[0] : v[i + 1 == v.Length ? 0 : i + 1];

    private static bool EdgesCross(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 point)
    {
        point = default;
        // A single point has no edge to cross; if it lies on the other core, InsideEither or
        // Nearest finds it.
        if (a.Length < 2 || b.Length < 2)
            return false;
        int edgesA = Edges(a), edgesB = Edges(b);
        for (int i = 0; i < edgesA; i++)
            for (int j = 0; j < edgesB; j++)
                if (SegmentsCross(a[i], EdgeEnd(a, i), b[j], EdgeEnd(b, j), out point))
                    return true;
        return false;
    }

    /// <summary>Each point of <paramref name="from"/> against each edge of <paramref name="to"/>, keeping the nearest pair.</summary>
    private static void Nearest(ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to, ref float best2, ref Vector2 onFrom, ref Vector2 onTo)
    {
        int edges = Edges(to);
        for (int i = 0; i < from.Length; i++)
        {
            for (int j = 0; j < edges; j++)
            {
                var q = ClosestOnSegment(to[j], EdgeEnd(to, j), from[i]);
                float d2 = Vector2.DistanceSquared(from[i], q);
                if (d2 < best2)
                {
                    best2 = d2;
                    onFrom = from[i];
                    onTo = q;
                }
            }
        }
    }

    private static void SumTies(ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to, float limit2, ref Vector2 sumFrom, ref Vector2 sumTo, ref int n)
    {
        int edges = Edges(to);
        for (int i = 0; i < from.Length; i++)
        {
            for (int j = 0; j < edges; j++)
            {
                // Visits the same pairs as Nearest, so the best pair passes the limit too.
                var q = ClosestOnSegment(to[j], EdgeEnd(to, j), from[i]);
                if (Vector2.DistanceSquared(from[i], q) <= limit2)
                {
                    sumFrom += from[i];
                    sumTo += q;
                    n++;
                }
            }
        }
    }

    private static float Scale(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float s = 0f;
        for (int i = 0; i < a.Length; i++)
            s = MathF.Max(s, MathF.Max(MathF.Abs(a[i].X), MathF.Abs(a[i].Y)));
        for (int i = 0; i < b.Length; i++)
            s = MathF.Max(s, MathF.Max(MathF.Abs(b[i].X), MathF.Abs(b[i].Y)));
        return s;
    }

    /// <summary>How deep two meeting cores overlap, and the direction from a to b that parts them fastest.</summary>
    public static float CorePenetration(in ConvexShape2D a, in ConvexShape2D b, out Vector2 normal)
    {
        normal = Vector2.UnitY;
        float best = float.PositiveInfinity;
        // Edge normals of both cores are candidate axes. The order a, b stays the same in both
        // calls, because it sets the sign of the normal.
        TestAxes(a, a, b, ref best, ref normal);
        TestAxes(b, a, b, ref best, ref normal);
        // Two single points offer no axis, so depth 0 and the upward default come back. Cores that
        // don't meet can give a negative depth.
        return float.IsPositiveInfinity(best) ? 0f : best;
    }

    private static void TestAxes(in ConvexShape2D source, in ConvexShape2D a, in ConvexShape2D b, ref float best, ref Vector2 normal)
    {
        if (source.Count < 2)
            return;
        int edges = EdgeCount(source);
        for (int i = 0; i < edges; i++)
        {
            Edge(source, i, out var e0, out var e1);
            var n = Vector2.Normalize(Perp(e1 - e0));
            Project(a, n, out float minA, out float maxA);
            Project(b, n, out float minB, out float maxB);
            // Forward is how far b must move along n to clear a, backward how far against it. With
            // a over 0..2 and b over 1.5..4 these are 0.5 and 4, so b leaves along +n.
            float forward = maxA - minB;
            float backward = maxB - minA;
            float overlap = MathF.Min(forward, backward);
            // Strict, so the first of equal axes is kept, and a zero-length edge, whose normalized
            // axis is NaN, never wins.
            if (overlap < best)
            {
                best = overlap;
                normal = forward <= backward ? n : -n;
            }
        }
    }

    private static void Project(in ConvexShape2D s, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(s.P0, axis);
        for (int i = 1; i < s.Count; i++)
        {
            float d = Vector2.Dot(s[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    /// <summary>
    /// Sweeps <paramref name="mover"/> along the unit <paramref name="direction"/> for up to <paramref name="maxDistance"/>
    /// against <paramref name="target"/>. A start overlap (touching included) is a hit at 0. The normal points from the
    /// target towards the mover.
    /// </summary>
    public static bool Cast(in ConvexShape2D mover, Vector2 direction, float maxDistance, in ConvexShape2D target,
        out float distance, out Vector2 normal, out bool startOverlap)
    {
        Span<Vector2> hull = stackalloc Vector2[MaxHull];
        int n = 0;
        for (int i = 0; i < target.Count; i++)
            for (int j = 0; j < mover.Count; j++)
                hull[n++] = target[i] - mover[j];
        int m = ConvexHull(hull[..n]);
        float radius = mover.Radius + target.Radius;

        float originDistance = HullDistance(hull[..m], out var nearest);
        // Within the summed radii the shapes already touch. If the cores are apart, the nearest
        // difference runs from mover to target, so it is negated; if they meet it has no
        // direction, and DeepestExit picks one.
        if (originDistance <= radius)
        {
            distance = 0f;
            startOverlap = true;
            if (originDistance > 0f)
                normal = -nearest / originDistance;
            else
                normal = DeepestExit(hull[..m]);
            return true;
        }
        startOverlap = false;
        distance = float.PositiveInfinity;
        normal = -direction;
        // A cast without length can only report the start overlap handled above.
        if (maxDistance <= 0f)
            return false;

        // A single point has no edge to normalize. With two points the loop takes the segment in
        // both directions, which covers both of its sides.
        if (m >= 2)
        {
            for (int i = 0; i < m; i++)
            {
                var v = hull[i];
                var e = hull[(i + 1) % m] - v;
                float len2 = e.LengthSquared();
                var outward = Vector2.Normalize(Perp(e));
                float denom = Vector2.Dot(direction, outward);
                // Only edges facing the ray can be entered from outside; this also keeps the
                // division below from dividing by zero.
                if (denom >= 0f)
                    continue;
                // Meets the edge line pushed outward by the radius. With the edge at x = 3,
                // outward (-1,0), radius 0.5 and direction (1,0), t is (-3 + 0.5) / -1 = 2.5.
                float t = (Vector2.Dot(v, outward) + radius) / denom;
                if (t < 0f || t >= distance)
                    continue;
                float along = Vector2.Dot(direction * t - v, e) / len2;
                // Beyond the edge's ends the border is round, so those hits are left to the corner
                // circles below.
                if (along < 0f || along > 1f)
                    continue;
                distance = t;
                normal = outward;
            }
        }
        if (radius > 0f)
        {
            for (int i = 0; i < m; i++)
            {
                var v = hull[i];
                float b = Vector2.Dot(direction, v);
                // Measured from the ray's closest approach, so far-away shapes keep their precision.
                float disc = radius * radius - (v - direction * b).LengthSquared();
                if (disc < 0f)
                    continue;
                // The smaller root is where the ray enters the circle. The start lies outside, so
                // a negative root means the circle is behind.
                float t = b - MathF.Sqrt(disc);
                if (t < 0f || t >= distance)
                    continue;
                distance = t;
                normal = Vector2.Normalize(direction * t - v);
            }
        }
        // On false, distance may be infinite or beyond the limit, so callers should use the
        // outputs only on true.
        return !float.IsPositiveInfinity(distance) && distance <= maxDistance;
    }

    /// <summary>Distance from the origin to a convex hull (0 inside) and the hull point nearest the origin.</summary>
    private static float HullDistance(ReadOnlySpan<Vector2> hull, out Vector2 nearest)
    {
        nearest = hull[0];
        if (hull.Length == 1)
            return hull[0].Length();
        bool inside = hull.Length >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            // Tests the origin against each edge; one on the border counts as inside. Hulls of
            // fewer than three points enclose nothing and rely on the segment distance.
            if (Cross(b - a, -a) < 0f)
                inside = false;
            var q = ClosestOnSegment(a, b, Vector2.Zero);
            float d = q.Length();
            if (d < best)
            {
                best = d;
                nearest = q;
            }
        }
        if (inside)
        {
            nearest = Vector2.Zero;
            return 0f;
        }
        return best;
    }

    /// <summary>For an origin inside the hull: the outward direction of the hull edge nearest the origin, the quickest way out.</summary>
    private static Vector2 DeepestExit(ReadOnlySpan<Vector2> hull)
    {
        if (hull.Length < 2)
            return Vector2.UnitY;
        var best = Vector2.UnitY;
        float bestDepth = float.PositiveInfinity;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var e = hull[(i + 1) % hull.Length] - a;
            var outward = Vector2.Normalize(Perp(e));
            // With the origin inside, this is its distance to the edge's line, so the smallest
            // value marks the shortest way out.
            float depth = Vector2.Dot(a, outward);
            if (depth < bestDepth)
            {
                bestDepth = depth;
                best = outward;
            }
        }
        return best;
    }

    /// <summary>Counter-clockwise convex hull in place (monotone chain); returns the hull's point count.</summary>
    public static int ConvexHull(Span<Vector2> points)
    {
        int n = points.Length;
        for (int i = 1; i < n; i++)
        {
            var p = points[i];
            int j = i - 1;
            // Sorts by X, then by Y, which the chain needs and which puts equal points side by
            // side for the next step.
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        int unique = 0;
        for (int i = 0; i < n; i++)
            if (unique == 0 || points[i] != points[unique - 1])
                points[unique++] = points[i];
        if (unique <= 2)
            return unique;

        Span<Vector2> hull = unique <= MaxHull ? stackalloc Vector2[2 * MaxHull] : new Vector2[2 * unique];
        int k = 0;
        for (int i = 0; i < unique; i++)
        {
            // Dropping zero turns as well as right turns removes points in the middle of straight
            // edges. Points all on one line thus shrink to their two ends.
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= 0f)
                k--;
            hull[k++] = points[i];
        }
        // The upper chain runs back from right to left; lower stops it from removing points of the
        // finished lower chain.
        for (int i = unique - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= 0f)
                k--;
            hull[k++] = points[i];
        }
        // The upper chain ends on the starting point again, so that repeat is dropped. Only the
        // first k points of the caller's span are the hull; the rest are leftovers.
        k--;
        hull[..k].CopyTo(points);
        return k;
    }
}
