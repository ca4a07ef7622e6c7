namespace PolarBat.Engine;

/// <summary>
/// Steps a world's tweens after Update, in scaled or unscaled time. Tweens are pooled; a running tween allocates
/// nothing per frame. Create tweens through <see cref="Tweens"/>.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    // Summed frame steps fall a hair short of a round's length; that must not cost a whole extra frame.
    private const float EndTolerance = 1f - 1e-5f;

    private readonly List<TweenCore> _active = new(32);
    private readonly Stack<TweenCore> _free = new(32);

    /// <summary>Tweens waiting or playing.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].Active)
                    n++;
            return n;
        }
    }

    /// <summary>Finished tweens kept for reuse.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Tweens made since the world started; it stops growing once the pool covers the busiest moment.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>A pooled tween, active from now on; the caller fills in what it drives.</summary>
    internal TweenCore Rent()
    {
        var core = _free.Count > 0 ? _free.Pop() : NewCore();
        core.System = this;
        core.Active = true;
        _active.Add(core);
        return core;
    }

    /// <summary>Stops every tween that drives or is linked to <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Active && (ReferenceEquals(c.Transform, target) || ReferenceEquals(c.ColorTarget, target) || ReferenceEquals(c.Link, target)))
            {
                Kill(c, complete);
                killed++;
            }
        }
        return killed;
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Active)
            return;
        if (!complete || c.TargetGone)
        {
            c.Active = false;
            return;
        }
        if (!c.Started)
        {
            c.Started = true;
            c.Capture();
        }
        c.Write(FinalProgress(c));
        Finish(c);
    }

    protected internal override void OnAfterUpdate()
    {
        var clock = World.Clock;
        Step(clock.DeltaTime, clock.UnscaledDeltaTime);
    }

    protected internal override void OnDispose()
    {
        for (int i = 0; i < _active.Count; i++)
            _active[i].Reset();
        _active.Clear();
        _free.Clear();
    }

    private void Step(float scaled, float unscaled)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Active)
                Advance(c, c.Unscaled ? unscaled : scaled);
        }
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Active)
            {
                _active[write++] = c;
                continue;
            }
            c.Reset();
            _free.Push(c);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Advance(TweenCore c, float dt)
    {
        if (c.TargetGone)
        {
            c.Active = false;
            return;
        }
        if (!c.Started)
        {
            c.DelayLeft -= dt;
            if (c.DelayLeft > 0f)
                return;
            dt = -c.DelayLeft;
            c.Started = true;
            c.Capture();
        }
        if (c.Duration <= 0f)
        {
            c.Write(FinalProgress(c));
            Updated(c);
            if (c.Loops != -1 && c.Active)
                Finish(c);
            return;
        }
        c.Elapsed += dt;
        if (c.Elapsed >= c.Duration * EndTolerance)
        {
            float rounds = MathF.Max(MathF.Floor(c.Elapsed / c.Duration), 1f);
            if (c.Loops != -1 && c.LoopsDone + rounds >= c.Loops)
            {
                c.LoopsDone = c.Loops - 1;
                c.Elapsed = c.Duration;
                c.Write(FinalProgress(c));
                Updated(c);
                if (c.Active)
                    Finish(c);
                return;
            }
            // An endless tween only needs the parity of its rounds, which keeps the count from overflowing.
            c.LoopsDone = c.Loops == -1 ? (int)((c.LoopsDone + (double)rounds) % 2d) : c.LoopsDone + (int)rounds;
            c.Elapsed = MathF.Max(c.Elapsed - rounds * c.Duration, 0f);
        }
        float t = c.Elapsed / c.Duration;
        c.Write(Forward(c) ? t : 1f - t);
        Updated(c);
    }

    private static bool Forward(TweenCore c) => c.LoopType == LoopType.Restart || (c.LoopsDone & 1) == 0;

    private static float FinalProgress(TweenCore c) =>
        c.LoopType == LoopType.Yoyo && c.Loops != -1 && ((c.Loops - 1) & 1) == 1 ? 0f : 1f;

    private void Updated(TweenCore c)
    {
        if (c.OnUpdate is null)
            return;
        try
        {
            c.OnUpdate();
        }
        catch (Exception e)
        {
            World.ReportException(e, "Tween OnUpdate callback");
        }
    }

    private void Finish(TweenCore c)
    {
        c.Active = false;
        var done = c.OnComplete;
        if (done is null)
            return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            World.ReportException(e, "Tween OnComplete callback");
        }
    }

    private TweenCore NewCore()
    {
        CreatedCount++;
        var core = new TweenCore();
        core.Reset();
        return core;
    }
}
