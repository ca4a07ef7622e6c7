/*
 * Turns a polygon outline into triangle pieces for 2D collision. Setting Points only stores a copy
 * and marks the triangles stale; the next Build cuts the outline again, then places the cached
 * triangles with the current matrix and offset. Triangulate clips ears, and hands an outline that
 * crosses itself or runs out of ears to HullFan. The triples in _triangles are indices into
 * _points, so the two must change together.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A simple polygon (convex or not) through <see cref="Points"/> in the object's space, cut into triangles once
/// whenever the points change.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] private Vector2[] _points = [];
    private int[] _triangles = [];
    private int _triangleCount;
    private bool _trianglesValid;

    /// <summary>The outline, in order; the collider keeps its own copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Points));
            // The whole input is checked before anything is assigned, so a rejected value leaves
            // the old outline in place.
            for (int i = 0; i < value.Length; i++)
                CheckFinite(value[i], nameof(Points));
            _points = (Vector2[])value.Clone();
            _trianglesValid = false;
            MarkShapeDirty();
        }
    }

    public int PointCount => _points.Length;

    private protected override void Build(in Matrix4x4 m)
    {
        // The cache holds indices, not positions, so a new matrix or offset needs no new
        // triangulation, and the warning comes once per outline rather than on every build.
        if (!_trianglesValid)
        {
            _triangleCount = Triangulate(_points, ref _triangles);
            _trianglesValid = true;
            if (_triangleCount == 0 && _points.Length > 0)
                Log.Warning($"PolygonCollider2D on \"{Name}\" needs at least three points that span an area; it collides with nothing.");
        }
        SetPieceCount(_triangleCount);
        var offset = Offset;
        for (int i = 0; i < _triangleCount; i++)
        {
            Pieces[i] = ConvexShape2D.Triangle(
                ToWorld(m, _points[_triangles[3 * i]] + offset),
                ToWorld(m, _points[_triangles[3 * i + 1]] + offset),
                ToWorld(m, _points[_triangles[3 * i + 2]] + offset));
        }
    }

    /// <summary>Ear clipping; a self-crossing outline falls back to the fan of its convex hull.</summary>
    internal static int Triangulate(Vector2[] points, ref int[] triangles)
    {
        int n = points.Length;
        if (n < 3)
            return 0;
        if (CrossesItself(points))
            return HullFan(points, ref triangles);
        var order = new List<int>(n);
        float area = 0f;
        for (int i = 0; i < n; i++)
            area += ShapeMath2D.Cross(points[i], points[(i + 1) % n]);
        // Points on one line enclose no area. The triangles array is left as it was, so callers
        // must go by the returned count.
        if (area == 0f)
            return 0;
        // Clockwise outlines are walked backwards, so below a positive turn means a convex corner
        // and a negative one a reflex corner.
        for (int i = 0; i < n; i++)
            order.Add(area > 0f ? i : n - 1 - i);

        var result = new List<int>(3 * (n - 2));
        int guard = 0;
        while (order.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < order.Count; i++)
            {
                int ia = order[(i + order.Count - 1) % order.Count], ib = order[i], ic = order[(i + 1) % order.Count];
                var a = points[ia];
                var b = points[ib];
                var c = points[ic];
                float turn = ShapeMath2D.Cross(b - a, c - b);
                if (turn < 0f)
                    continue;
                // A corner on a straight line adds no area, so it is dropped without a triangle.
                if (turn == 0f)
                {
                    order.RemoveAt(i);
                    clipped = true;
                    break;
                }
                // Clipping a corner whose triangle holds another outline point would cover ground
                // outside the polygon.
                if (AnyInside(points, order, ia, ib, ic))
                    continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                order.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                return HullFan(points, ref triangles);
        }
        // The last three corners form the final triangle, unless they are in line. For the square
        // (0,0), (1,0), (1,1), (0,1) the loop clips 3,0,1 and this adds 1,2,3.
        if (order.Count == 3 && ShapeMath2D.Cross(points[order[1]] - points[order[0]], points[order[2]] - points[order[0]]) != 0f)
        {
            result.Add(order[0]);
            result.Add(order[1]);
            result.Add(order[2]);
        }
        triangles = result.ToArray();
        return triangles.Length / 3;
    }

    private static bool CrossesItself(Vector2[] points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            // Neighbouring edges share an endpoint, which SegmentsCross would report as a
            // crossing, so the search starts two edges on; the check below skips the first and
            // last edge for the same reason.
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                    continue;
                if (ShapeMath2D.SegmentsCross(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n], out _))
                    return true;
            }
        }
        return false;
    }

    private static bool AnyInside(Vector2[] points, List<int> order, int ia, int ib, int ic)
    {
        var tri = ConvexShape2D.Triangle(points[ia], points[ib], points[ic]);
        for (int j = 0; j < order.Count; j++)
        {
            int k = order[j];
            if (k == ia || k == ib || k == ic)
                continue;
            var p = points[k];
            // A point lying exactly on a corner would pass the border-inclusive test and block the
            // ear, though it takes nothing from the triangle.
            if (p == tri.P0 || p == tri.P1 || p == tri.P2)
                continue;
            if (ShapeMath2D.CoreContains(tri, p))
                return true;
        }
        return false;
    }

    private static int HullFan(Vector2[] points, ref int[] triangles)
    {
        Log.Warning("A polygon collider's outline crosses itself; it collides as its convex hull.");
        // ConvexHull reorders its input, so it works on a copy. IndexOf then maps each hull point
        // back to its place in the outline; fewer than three hull points give no triangles.
        var hull = (Vector2[])points.Clone();
        int m = ShapeMath2D.ConvexHull(hull);
        var result = new List<int>();
        for (int i = 1; i + 1 < m; i++)
        {
            result.Add(Array.IndexOf(points, hull[0]));
            result.Add(Array.IndexOf(points, hull[i]));
            result.Add(Array.IndexOf(points, hull[i + 1]));
        }
        triangles = result.ToArray();
        return triangles.Length / 3;
    }
}
