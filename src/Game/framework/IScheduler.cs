namespace Modules.General.Abstraction;

/// <summary>Delayed and repeating calls owned by a target, on scaled or unscaled time.</summary>
public interface IScheduler
{
    void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime);
    void ScheduleMethod(object target, Action selector);
    SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false);
    /// <summary>As <see cref="CallMethodWithDelay"/> for a caller that keeps no handle to the call.</summary>
    void CallMethodOnceWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false);
    void UnscheduleAllMethodForTarget(object target);
    void UnscheduleMethod(object target, Action selector);
    void UnscheduleTask(SchedulerTask unTask);
    void PauseMethod(object target, Action selector);
    void UnpauseMethod(object target, Action selector);
    void PauseAllMethodForTarget(object target);
    void UnpauseAllMethodForTarget(object target);
}
