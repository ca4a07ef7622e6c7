namespace PolarBat.Engine;

/// <summary>Keys of one property of an animation, applied to a skeleton at an animation time.</summary>
public abstract class Timeline
{
    private readonly float[] _times;

    protected Timeline(float[] times) => _times = times;

    public int KeyCount => _times.Length;

    public ReadOnlySpan<float> Times => _times;

    public float LastTime => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>Poses the skeleton at <paramref name="time"/>, blending from its current pose by <paramref name="alpha"/> (1 replaces it).</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    protected int KeyAt(float time)
    {
        var times = _times;
        if (times.Length == 0 || time < times[0])
            return -1;
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }
}
