namespace PolarBat.Engine;

/// <summary>A named animation of a rig: timelines relative to the setup pose, event keys in time order, and a duration.</summary>
public sealed class Animation
{
    // Segments found once per pose, on the stack; timelines easing unlike any of the first few find their own.
    private const int MaxSharedSegments = 8;
    private const int OwnSegment = -1;
    private const int OneValue = -2;

    private readonly Timeline[] _timelines;
    private readonly Event[] _events;
    // Rigs key most of an animation's parts at the same times along the same curves: such timelines share one
    // segment search (and one bezier solve) per pose. A timeline whose keys all hold one value needs none.
    private readonly CurveTimeline?[] _curved;
    private readonly int[] _segmentOf;
    private readonly CurveTimeline[] _segmentSources;

    internal Animation(string name, float duration, Timeline[] timelines, Event[] events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        _events = events;
        _curved = new CurveTimeline?[timelines.Length];
        _segmentOf = new int[timelines.Length];
        var sources = new List<CurveTimeline>();
        for (int i = 0; i < timelines.Length; i++)
        {
            _segmentOf[i] = OwnSegment;
            if (timelines[i] is not CurveTimeline curved || curved.KeyCount == 0)
                continue;
            _curved[i] = curved;
            if (curved.HoldsOneValue())
            {
                _segmentOf[i] = OneValue;
                continue;
            }
            int source = sources.FindIndex(curved.EasesLike);
            if (source < 0 && sources.Count < MaxSharedSegments)
            {
                source = sources.Count;
                sources.Add(curved);
            }
            _segmentOf[i] = source;
        }
        _segmentSources = sources.ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    public IReadOnlyList<Timeline> Timelines => _timelines;

    /// <summary>Event keys sorted by time (keys at equal times keep their listed order).</summary>
    public ReadOnlySpan<Event> Events => _events;

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> (wrapped when looping), blended by <paramref name="alpha"/>.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1f)
    {
        // A time inside the first loop is its own remainder.
        if (loop && Duration > 0f && !(time >= 0f && time < Duration))
        {
            time %= Duration;
            if (time < 0f)
                time += Duration;
        }
        var timelines = _timelines;
        if (!float.IsFinite(time))
        {
            for (int i = 0; i < timelines.Length; i++)
                timelines[i].Apply(skeleton, time, alpha);
            return;
        }
        var sources = _segmentSources;
        Span<int> keys = stackalloc int[MaxSharedSegments];
        Span<float> fractions = stackalloc float[MaxSharedSegments];
        for (int s = 0; s < sources.Length; s++)
            keys[s] = sources[s].Segment(time, out fractions[s]);
        for (int i = 0; i < timelines.Length; i++)
        {
            int s = _segmentOf[i];
            if (s >= 0)
                _curved[i]!.ApplySegment(skeleton, time, keys[s], fractions[s], alpha);
            else if (s == OneValue)
                _curved[i]!.ApplySegment(skeleton, time, 0, 0f, alpha);
            else
                timelines[i].Apply(skeleton, time, alpha);
        }
    }

    public override string ToString() => Name;
}
