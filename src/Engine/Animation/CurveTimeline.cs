using System.Runtime.InteropServices;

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

    public sealed override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (KeyCount == 0)
            return;
        int key = Segment(time, out float fraction);
        ApplySegment(skeleton, time, key, fraction, alpha);
    }

    /// <summary>Poses the skeleton from key <paramref name="key"/> eased by <paramref name="fraction"/> towards the next, as <see cref="Segment"/> found them for <paramref name="time"/>.</summary>
    internal abstract void ApplySegment(Skeleton skeleton, float time, int key, float fraction, float alpha);

    /// <summary>True when every key holds the same value, bit for bit: the timeline poses alike at every time.</summary>
    internal abstract bool HoldsOneValue();

    /// <summary>True when both are keyed at the same times along the same curves, so they ease by the same fraction at any time.</summary>
    internal bool EasesLike(CurveTimeline other) =>
        Times.SequenceEqual(other.Times) && _curves.AsSpan().SequenceEqual(other._curves)
        && SameBits(_bezier, other._bezier);

    private static bool SameBits(ReadOnlySpan<float> a, ReadOnlySpan<float> b) =>
        MemoryMarshal.Cast<float, int>(a).SequenceEqual(MemoryMarshal.Cast<float, int>(b));

    /// <summary>True when every key's <paramref name="width"/> values equal the first key's, bit for bit.</summary>
    private protected static bool KeysAlike(ReadOnlySpan<float> values, int width)
    {
        for (int o = width; o + width <= values.Length; o += width)
            if (!SameBits(values.Slice(0, width), values.Slice(o, width)))
                return false;
        return true;
    }

    /// <summary>
    /// Finds the key segment for <paramref name="time"/>: the key index and the eased fraction towards the next key
    /// (0 before the first key, at the last key and on stepped segments).
    /// </summary>
    internal int Segment(float time, out float fraction)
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
