using Modules.General.Abstraction;

namespace Modules.General;

/// <summary>One scheduled call: its owner, action, interval, accumulated time and flags.</summary>
public sealed class SchedulerTask
{
    public object? Target;
    public Action? Method;
    public float Interval;
    public float Elapsed;
    public bool AutoRemove;
    public bool Paused;
    public bool IsNeedUnscaledDeltaTime;
    // Made for a call nobody holds a handle to: once taken off, the scheduler uses it again.
    internal bool IsReusable;

    public SchedulerTask(object? target, Action? name, float interval, bool isNeedUseUnscaledDeltaTime)
        : this(target, name, interval, isNeedUseUnscaledDeltaTime, false)
    {
    }

    public SchedulerTask(object? target, Action? name, float interval, bool isNeedUseUnscaledDeltaTime, bool autoRemove)
    {
        Target = target;
        Method = name;
        Interval = interval;
        IsNeedUnscaledDeltaTime = isNeedUseUnscaledDeltaTime;
        AutoRemove = autoRemove;
    }

    internal void Reuse(object target, Action method, float interval, bool isNeedUseUnscaledDeltaTime)
    {
        Target = target;
        Method = method;
        Interval = interval;
        IsNeedUnscaledDeltaTime = isNeedUseUnscaledDeltaTime;
        Elapsed = 0f;
        Paused = false;
        AutoRemove = true;
    }

    /// <summary>Advances by one step; fires at most once and keeps the surplus. An owner is only tested for null.</summary>
    public void CustomUpdate(float deltaTime)
    {
        if (Target is null || Method is null || Paused)
            return;
        Elapsed += deltaTime;
        if (Elapsed < Interval)
            return;
        Elapsed -= Interval;
        if (AutoRemove)
            Scheduler.Instance.UnscheduleTask(this);
        Method();
    }

    public float GetRemainingTime() => Math.Clamp(Interval - Elapsed, 0f, Math.Max(0f, Interval));
}
