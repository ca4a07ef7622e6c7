namespace PolarBat.Engine;

/// <summary>
/// A float curve through keyframes kept in time order: cubic Hermite between keys, the bezier form where a side is
/// weighted, steps where a tangent is infinite, and wrap modes before the first and after the last key.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private const int WeightedSolveSteps = 24;

    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; setting sorts a copy of the given keys (a later key at the same time is dropped).</summary>
    public Keyframe[] Keys
    {
        get => _keys.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            for (int i = 0; i < value.Length; i++)
                AddKey(value[i]);
        }
    }

    /// <summary>The number of keys.</summary>
    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with flat tangents; the index it went to, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; the index it went to, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsInfinity(key.Time))
            throw new ArgumentException("A key's time must be a finite number.", nameof(key));
        int index = InsertionIndex(key.Time, -1);
        if (index < 0)
            return -1;
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/>, re-sorting by time; the new index, or -1 (curve unchanged) when another key already sits at the new time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Count);
        if (float.IsNaN(key.Time) || float.IsInfinity(key.Time))
            throw new ArgumentException("A key's time must be a finite number.", nameof(key));
        if (InsertionIndex(key.Time, index) < 0)
            return -1;
        _keys.RemoveAt(index);
        int target = InsertionIndex(key.Time, -1);
        _keys.Insert(target, key);
        return target;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
            return 0f;
        var first = _keys[0];
        if (count == 1 || float.IsNaN(time))
            return first.Value;
        var last = _keys[count - 1];
        float length = last.Time - first.Time;
        if (time < first.Time)
        {
            if (PreWrapMode is WrapMode.Clamp or WrapMode.ClampForever || length <= 0f)
                return first.Value;
            time = Wrap(PreWrapMode, time, first.Time, length);
        }
        else if (time > last.Time)
        {
            if (PostWrapMode is WrapMode.Clamp or WrapMode.ClampForever || length <= 0f)
                return last.Value;
            time = Wrap(PostWrapMode, time, first.Time, length);
        }
        int i = SegmentStart(time);
        if (i >= count - 1)
            return last.Value;
        return EvaluateSegment(_keys[i], _keys[i + 1], time);
    }

    /// <summary>A straight line between two points (a flat line when the times are equal).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>An S-curve with flat ends between two points.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    private static float Wrap(WrapMode mode, float time, float start, float length) =>
        mode == WrapMode.Loop ? start + Mathf.Repeat(time - start, length) : start + Mathf.PingPong(time - start, length);

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        float s = (time - a.Time) / span;
        float m0 = a.OutTangent * span;
        float m1 = b.InTangent * span;
        bool weighted = (a.WeightedMode & WeightedMode.Out) != 0 || (b.WeightedMode & WeightedMode.In) != 0;
        if (!weighted)
        {
            float s2 = s * s;
            float s3 = s2 * s;
            return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
        }
        // Weights past [0, 1] would fold the time axis back on itself.
        float w0 = (a.WeightedMode & WeightedMode.Out) != 0 ? Mathf.Clamp01(a.OutWeight) : Keyframe.DefaultWeight;
        float w1 = (b.WeightedMode & WeightedMode.In) != 0 ? Mathf.Clamp01(b.InWeight) : Keyframe.DefaultWeight;
        float u = SolveBezierTime(w0, 1f - w1, s);
        float y1 = a.Value + w0 * m0;
        float y2 = b.Value - w1 * m1;
        return Bezier(a.Value, y1, y2, b.Value, u);
    }

    // Finds u with x(u) = s for the time bezier (0, x1, x2, 1), which rises monotonically for weights in [0, 1].
    private static float SolveBezierTime(float x1, float x2, float s)
    {
        float lo = 0f, hi = 1f, u = s;
        for (int i = 0; i < WeightedSolveSteps; i++)
        {
            float x = Bezier(0f, x1, x2, 1f, u);
            if (x < s)
                lo = u;
            else
                hi = u;
            u = 0.5f * (lo + hi);
        }
        return u;
    }

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    // The last key at or before time (binary search; keys are sorted).
    private int SegmentStart(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    // Where a key at this time goes; -1 when another key (not the ignored one) already has it.
    private int InsertionIndex(float time, int ignore)
    {
        int index = 0;
        for (int i = 0; i < _keys.Count; i++)
        {
            if (i == ignore)
                continue;
            if (_keys[i].Time == time)
                return -1;
            if (_keys[i].Time < time)
                index++;
        }
        return index;
    }
}
