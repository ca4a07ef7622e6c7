/*
 * Holds a tween's three kinds of callback. Finished callbacks sit in OnFinished, and timed
 * callbacks in a keyed list that is checked against each step of the factor. The wait timer is
 * separate: it runs on the scheduler, with at most one wait pending per tween, and ends when it
 * fires, is reset or the tween is destroyed.
 */
using Modules.General;

namespace Modules.Legacy.Tweens;

public abstract partial class Tweener
{
    /// <summary>
    /// Keys are non-empty and unique, which AddTimedCallback ensures; entries fire in the order
    /// they were added.
    /// </summary>
    private readonly List<KeyValuePair<string, TimedCallback>> timedCallbacks = new();
    private SchedulerTask? waitTask;

    public WaitAction? WaitAndDoCallback;

    /// <summary>
    /// Lasts until OnFinished is assigned anew, which StartRun also does on an active object, so
    /// add callbacks after starting such a run.
    /// </summary>
    public void AddOnFinishedDelegate(TweenCallback callback) => OnFinished += callback;

    public void RemoveOnFinishedDelegate(TweenCallback callback) => OnFinished -= callback;

    public void SetOnFinishedDelegate(TweenCallback? callback) => OnFinished = callback;

    public void AddTimedCallback(string key, float time, TweenCallback? callback)
    {
        // A key already in the list keeps its first callback; remove it to replace it.
        if (string.IsNullOrEmpty(key) || callback is null || IndexOfTimedCallback(key) >= 0)
            return;
        timedCallbacks.Add(new KeyValuePair<string, TimedCallback>(key, new TimedCallback(callback, time)));
    }

    public void RemoveTimedCallback(string key)
    {
        if (string.IsNullOrEmpty(key))
            return;
        int index = IndexOfTimedCallback(key);
        if (index >= 0)
            timedCallbacks.RemoveAt(index);
    }

    public void ClearAllTimedCallbacks() => timedCallbacks.Clear();

    /// <summary>Keeps one timed callback under the old single-callback key: none removes it, one replaces it.</summary>
    public void SetTimedCallback(float time, TweenCallback? callback)
    {
        // Removed first, because AddTimedCallback ignores a key that is already present.
        RemoveTimedCallback(OldVersionDefaultKey);
        if (callback is not null)
            AddTimedCallback(OldVersionDefaultKey, time, callback);
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="waitTime"/> scaled seconds have passed, switched on or not.</summary>
    public void RunWaitTimer(float waitTime, WaitAction? action)
    {
        // Cancels an earlier wait, whose action then never runs. It also clears WaitAndDoCallback,
        // so the new action must be stored after it.
        ResetWaitTimer();
        WaitAndDoCallback = action;
        waitTask = Scheduler.Instance.CallMethodWithDelay(this, WaitAndDo, waitTime);
    }

    public void ResetWaitTimer()
    {
        WaitAndDoCallback = null;
        if (waitTask is not null)
            Scheduler.InstanceIfExist?.UnscheduleTask(waitTask);
        waitTask = null;
    }

    /// <summary>
    /// Without this a pending wait could still run its action after the tween is gone.
    /// </summary>
    protected override void OnDestroy() => ResetWaitTimer();

    private void WaitAndDo()
    {
        // Both fields are cleared before the action runs, so an action that calls RunWaitTimer
        // again keeps its new wait.
        waitTask = null;
        var action = WaitAndDoCallback;
        WaitAndDoCallback = null;
        action?.Invoke();
    }

    private int IndexOfTimedCallback(string key)
    {
        for (int i = 0; i < timedCallbacks.Count; i++)
            if (timedCallbacks[i].Key == key)
                return i;
        return -1;
    }

    // Only a rising factor fires them; the list may change under a callback.
    private void FireTimedCallbacks(float old, float now)
    {
        for (int i = 0; i < timedCallbacks.Count; i++)
        {
            // A step from 0.48 to 0.52 fires an entry at 0.5. Update passes the factor before it
            // is wrapped or clamped, so a step from 0.99 to 1.01 fires an entry at 1.
            var entry = timedCallbacks[i].Value;
            if (entry.callback is not null && old < entry.time && now > entry.time)
                entry.callback(this);
        }
    }
}
