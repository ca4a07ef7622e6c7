namespace PolarBat.Engine;

/// <summary>A named animation of a rig: timelines relative to the setup pose, event keys in time order, and a duration.</summary>
public sealed class Animation
{
    private readonly Timeline[] _timelines;
    private readonly Event[] _events;

    internal Animation(string name, float duration, Timeline[] timelines, Event[] events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        _events = events;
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
        if (loop && Duration > 0f)
        {
            time %= Duration;
            if (time < 0f)
                time += Duration;
        }
        for (int i = 0; i < _timelines.Length; i++)
            _timelines[i].Apply(skeleton, time, alpha);
    }

    public override string ToString() => Name;
}
