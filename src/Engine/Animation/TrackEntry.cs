namespace PolarBat.Engine;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Entries are pooled: once its End
/// has been delivered an entry is reset and reused, so keep no reference to it past that.
/// </summary>
public sealed class TrackEntry
{
    private float _timeScale = 1f;
    private float _mixDuration;
    internal double Time;
    internal double StartAt;
    internal bool Completed;

    internal TrackEntry()
    {
    }

    public Animation Animation { get; internal set; } = null!;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }

    /// <summary>Seconds after the end of the previous entry (or after being queued on an empty track) before this one starts.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played, scaled by its and the state's time scale; negative while it waits out a delay.</summary>
    public float TrackTime
    {
        get => (float)Time;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(TrackTime), value, "Must be finite.");
            Time = value;
        }
    }

    /// <summary>The time inside the animation: wrapped per loop, held at the end once a single play is over.</summary>
    public float AnimationTime
    {
        get
        {
            double t = Math.Max(Time, 0d);
            double d = Animation.Duration;
            if (d <= 0d)
                return 0f;
            if (Loop)
                return (float)LoopTime(t, d);
            return (float)Math.Min(t, d);
        }
    }

    // Far enough from the end of the double's precision that whole loops times the duration stay exact.
    private const double MaxExactLoops = 1 << 29;

    /// <summary>
    /// <c>time % duration</c> for a time of 0 or more, bit for bit, without the remainder's cost on a rig that has
    /// looped a long time: whole loops times a single-precision duration is exact, and so is taking it from a time at
    /// most twice its size.
    /// </summary>
    internal static double LoopTime(double time, double duration)
    {
        if (time < duration)
            return time;
        double loops = Math.Floor(time / duration);
        if (!(loops < MaxExactLoops))
            return time % duration;
        // Should the quotient round up to the next whole loop, the remainder settles it.
        double left = time - loops * duration;
        return left >= 0d ? left : time % duration;
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (_timeScale == value)
                return;
            FloatGuard.FiniteNotNegative(value, nameof(TimeScale));
            _timeScale = value;
        }
    }

    /// <summary>Seconds over which this entry blends in over the one it replaces; 0 cuts.</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set
        {
            if (_mixDuration == value)
                return;
            FloatGuard.FiniteNotNegative(value, nameof(MixDuration));
            _mixDuration = value;
        }
    }

    public float MixTime { get; internal set; }

    /// <summary>The entry this one is blending in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Whole loops finished (0 or 1 for a single play).</summary>
    public int CompletedLoops { get; internal set; }

    public bool IsComplete => CompletedLoops > 0;

    /// <summary>Raised when the entry becomes the track's current entry.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when another entry is set over this one while it plays.</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>Raised when the entry stops being the track's current entry (replaced, followed or cleared).</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised once per finished loop (once for a single play).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for each event key passed, in time order.</summary>
    public event Action<TrackEntry, Event>? Event;

    internal void Raise(AnimationEventKind kind, Event? ev)
    {
        switch (kind)
        {
            case AnimationEventKind.Start:
                Start?.Invoke(this);
                break;
            case AnimationEventKind.Interrupt:
                Interrupt?.Invoke(this);
                break;
            case AnimationEventKind.End:
                End?.Invoke(this);
                break;
            case AnimationEventKind.Complete:
                Complete?.Invoke(this);
                break;
            case AnimationEventKind.Event:
                Event?.Invoke(this, ev!);
                break;
        }
    }

    // The animation stays until the entry is reused, so a stale reference still reads a real animation.
    internal void Reset()
    {
        TrackIndex = 0;
        Loop = false;
        Delay = 0f;
        Time = 0d;
        StartAt = 0d;
        Completed = false;
        _timeScale = 1f;
        _mixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        CompletedLoops = 0;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
    }

    public override string ToString() => Animation?.Name ?? "";
}
