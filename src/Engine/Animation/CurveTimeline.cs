namespace PolarBat.Engine;

/// <summary>A timeline whose keys hold one or two values eased towards the next key by a linear, stepped or bezier curve.</summary>
public abstract class CurveTimeline : Timeline
{
    private const int BezierIterations = 12;
    private readonly CurveType[] _curves;
    private readonly float[] _bezier;

    protected CurveTimeline(float[] times, CurveType[] curves, float[] bezier) : base(times)
    {
        _curves = curves;
        _bezier = bezier;
    }

    /// <summary>
    /// Finds the key segment for <paramref name="time"/>: the key index and the eased fraction towards the next key
    /// (0 before the first key, at the last key and on stepped segments).
    /// </summary>
    protected int Segment(float time, out float fraction)
    {
        fraction = 0f;
        int key = KeyAt(time);
        if (key < 0)
            return 0;
        var times = Times;
        if (key >= times.Length - 1)
            return key;
        float span = times[key + 1] - times[key];
        if (span <= 0f)
            return key;
        float u = (time - times[key]) / span;
        fraction = _curves[key] switch
        {
            CurveType.Stepped => 0f,
            CurveType.Bezier => EvaluateBezier(key, u),
            _ => u,
        };
        return key;
    }

    private float EvaluateBezier(int key, float u)
    {
        int o = key * 4;
        float x1 = _bezier[o], y1 = _bezier[o + 1], x2 = _bezier[o + 2], y2 = _bezier[o + 3];
        // x(t) is monotone because control x values are kept in [0, 1]: Newton steps, bisection as the safety net.
        float lo = 0f, hi = 1f, t = u;
        for (int i = 0; i < BezierIterations; i++)
        {
            float x = Cubic(x1, x2, t) - u;
            if (MathF.Abs(x) < 1e-6f)
                break;
            if (x > 0f)
                hi = t;
            else
                lo = t;
            float slope = CubicSlope(x1, x2, t);
            float next = slope > 1e-6f ? t - x / slope : 0.5f * (lo + hi);
            t = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
        return Cubic(y1, y2, t);
    }

    private static float Cubic(float p1, float p2, float t)
    {
        float mt = 1f - t;
        return 3f * mt * mt * t * p1 + 3f * mt * t * t * p2 + t * t * t;
    }

    private static float CubicSlope(float p1, float p2, float t)
    {
        float mt = 1f - t;
        return 3f * mt * mt * p1 + 6f * mt * t * (p2 - p1) + 3f * t * t * (1f - p2);
    }
}
