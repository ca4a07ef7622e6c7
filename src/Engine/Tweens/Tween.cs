namespace PolarBat.Engine;

/// <summary>
/// A handle to a running tween. Settings chain (<c>Tweens.Scale(t, s, 0.2f).SetEase(Ease.OutBack).OnComplete(done)</c>);
/// a handle whose tween has finished or been killed is stale and every call on it does nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True while the tween waits out its delay or plays.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True once the delay is over and the tween moves its target.</summary>
    public bool IsPlaying => Live is { Started: true };

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played in the current round.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    private TweenCore? Live => _core is { Active: true } c && c.Version == _version ? c : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
            c.Ease = ease;
        return this;
    }

    /// <summary>Eases by a curve stretched over the tween; a null curve is linear.</summary>
    public Tween SetEase(AnimationCurve? curve)
    {
        if (Live is { } c)
        {
            c.Curve = curve;
            c.Ease = Ease.Unset;
        }
        return this;
    }

    /// <summary>Seconds to wait before the tween reads its start value and moves.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be finite.");
        if (Live is { Started: false } c)
        {
            c.Delay = MathF.Max(seconds, 0f);
            c.DelayLeft = c.Delay;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1 for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a positive count or -1 for ever.");
        if (Live is { } c)
        {
            c.Loops = loops;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real (unscaled) time, so a paused game's menus still animate.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c)
            c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Ends the tween silently when <paramref name="target"/> is destroyed (its own target always counts).</summary>
    public Tween SetLink(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } c)
            c.Link = target;
        return this;
    }

    /// <summary>Called after every step that moved the target.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c)
            c.OnUpdate = callback;
        return this;
    }

    /// <summary>Called once when the last round ends; not called when the tween is killed.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
            c.OnComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
            c.System!.Kill(c, complete);
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
