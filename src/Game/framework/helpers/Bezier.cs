using System.Numerics;

namespace Modules.General.HelperClasses;

/// <summary>Points on linear, quadratic and cubic Bézier curves; t is not clamped.</summary>
public static class Bezier
{
    private const float SamePivotDistanceSquared = 1e-10f;

    public static Vector3 GetLinearPoint(Vector3 start, Vector3 end, float t) => start + (end - start) * t;

    public static Vector3 GetQuadraticPoint(Vector3 start, Vector3 end, Vector3 pivot, float t)
    {
        float u = 1f - t;
        return start * (u * u) + pivot * (2f * u * t) + end * (t * t);
    }

    public static Vector3 GetCubicPoint(Vector3 start, Vector3 end, Vector3 pivot1, Vector3 pivot2, float t)
    {
        float u = 1f - t;
        return start * (u * u * u) + pivot1 * (3f * u * u * t) + pivot2 * (3f * u * t * t) + end * (t * t * t);
    }

    /// <summary>Points at t = (i + 1) / count: the start is left out, the last point is the end.</summary>
    public static Vector3[] GetLinearCurve(Vector3 start, Vector3 end, int pointsCount) =>
        Sample(pointsCount, t => GetLinearPoint(start, end, t));

    public static Vector3[] GetQuadraticCurve(Vector3 start, Vector3 end, Vector3 pivot, int pointsCount) =>
        Sample(pointsCount, t => GetQuadraticPoint(start, end, pivot, t));

    /// <summary>A curve bowed sideways from the straight line by half its length times <paramref name="curviness"/>.</summary>
    public static Vector3[] GetQuadraticCurve(Vector3 start, Vector3 end, float curviness, int pointsCount)
    {
        if (MathF.Abs(curviness) < float.Epsilon)
            return GetLinearCurve(start, end, pointsCount);
        float distance = Vector3.Distance(start, end);
        var m = new Vector2((start.X + end.X) / 2f, (start.Y + end.Y) / 2f);
        var v = new Vector2(m.X - end.X, m.Y - end.Y);
        float length = v.Length();
        // A curve that starts where it ends has no side to bow towards.
        float k = length > 0f ? distance * 0.5f * curviness / length : 0f;
        var pivot = new Vector3(m.X - v.Y * k, m.Y + v.X * k, 0f);
        return GetQuadraticCurve(start, end, pivot, pointsCount);
    }

    public static Vector3[] GetCubicCurve(Vector3 start, Vector3 end, Vector3 pivot1, Vector3 pivot2, int points)
    {
        if (Vector3.DistanceSquared(pivot1, pivot2) < SamePivotDistanceSquared)
            return GetQuadraticCurve(start, end, pivot1, points);
        return Sample(points, t => GetCubicPoint(start, end, pivot1, pivot2, t));
    }

    private static Vector3[] Sample(int pointsCount, Func<float, Vector3> point)
    {
        var result = new Vector3[Math.Max(0, pointsCount)];
        float step = 1f / pointsCount;
        for (int i = 0; i < result.Length; i++)
            result[i] = point(step * (i + 1));
        return result;
    }
}
