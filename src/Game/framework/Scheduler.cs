using Modules.General.Abstraction;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// The per-frame timer service (Update phase). Additions and removals take effect at the start of the next step;
/// a task fires at most once per step and carries its surplus; a throwing action is logged and the step goes on.
/// </summary>
public sealed class Scheduler : Behaviour, IScheduler
{
    private static Scheduler? _instance;

    // Lists, not linked lists: a delayed call in flight then adds no node to each of them.
    private readonly List<SchedulerTask> schedulers = new();
    private readonly List<SchedulerTask> addList = new();
    private readonly List<SchedulerTask> removeList = new();
    private readonly Stack<SchedulerTask> spareTasks = new();

    /// <summary>The running world's scheduler, created on first use on a persistent object "Scheduler".</summary>
    public static IScheduler Instance
    {
        get
        {
            if (Current is { } existing)
                return existing;
            var go = new GameObject(nameof(Scheduler));
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<Scheduler>();
            return _instance;
        }
    }

    /// <summary>The scheduler when one exists; creates nothing.</summary>
    public static IScheduler? InstanceIfExist => Current;

    // A scheduler dies only with its world; a destroyed one is forgotten so the next world gets its own.
    private static Scheduler? Current => IsAlive(_instance) && _instance!.World == World.Current ? _instance : null;

    /// <summary>Active tasks, for tests and debugging.</summary>
    public int ActiveTaskCount => schedulers.Count;

    /// <summary>Tasks made so far; a one-off call taken again reuses a finished task instead.</summary>
    public int MadeTaskCount { get; private set; }

    public void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime)
    {
        bool found = UpdateInterval(schedulers, target, selector, pInterval);
        found |= UpdateInterval(addList, target, selector, pInterval);
        if (!found)
        {
            addList.Add(new SchedulerTask(target, selector, pInterval, isNeedUnscaledDeltaTime, false));
            MadeTaskCount++;
        }
    }

    public void ScheduleMethod(object target, Action selector) => ScheduleMethod(target, selector, 0f, false);

    public SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false)
    {
        var task = new SchedulerTask(target, selector, delay, isNeedUnscaledDeltaTime, true);
        addList.Add(task);
        MadeTaskCount++;
        return task;
    }

    public void CallMethodOnceWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false)
    {
        if (spareTasks.Count == 0)
        {
            addList.Add(new SchedulerTask(target, selector, delay, isNeedUnscaledDeltaTime, true) { IsReusable = true });
            MadeTaskCount++;
            return;
        }
        var task = spareTasks.Pop();
        task.Reuse(target, selector, delay, isNeedUnscaledDeltaTime);
        addList.Add(task);
    }

    public void UnscheduleAllMethodForTarget(object target)
    {
        QueueRemoval(schedulers, target, null);
        QueueRemoval(addList, target, null);
    }

    public void UnscheduleMethod(object target, Action selector)
    {
        QueueRemoval(schedulers, target, selector);
        QueueRemoval(addList, target, selector);
    }

    public void UnscheduleTask(SchedulerTask unTask)
    {
        if (unTask is not null)
            removeList.Add(unTask);
    }

    public void PauseMethod(object target, Action selector) => SetPaused(target, selector, true);

    public void UnpauseMethod(object target, Action selector) => SetPaused(target, selector, false);

    public void PauseAllMethodForTarget(object target) => SetPaused(target, null, true);

    public void UnpauseAllMethodForTarget(object target) => SetPaused(target, null, false);

    protected override void Update()
    {
        if (addList.Count > 0)
        {
            schedulers.AddRange(addList);
            addList.Clear();
        }
        if (removeList.Count > 0)
        {
            for (int i = 0; i < removeList.Count; i++)
            {
                var task = removeList[i];
                // A task queued for removal twice is taken off, and kept for use again, only once.
                if (schedulers.Remove(task) && task.IsReusable)
                {
                    task.Target = null;
                    task.Method = null;
                    spareTasks.Push(task);
                }
            }
            removeList.Clear();
        }
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < schedulers.Count; i++)
        {
            var task = schedulers[i];
            try
            {
                task.CustomUpdate(task.IsNeedUnscaledDeltaTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Scheduled call {task.Method?.Method.Name} of {task.Target}");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    private static bool UpdateInterval(List<SchedulerTask> list, object target, Action selector, float interval)
    {
        bool found = false;
        for (int i = 0; i < list.Count; i++)
        {
            var task = list[i];
            if (!ReferenceEquals(task.Target, target) || task.Method != selector)
                continue;
            CustomDebug.Log("Scheduler: update interval for method " + selector + " from: " + task.Interval + " to: " + interval);
            task.Interval = interval;
            task.Elapsed = 0f;
            found = true;
        }
        return found;
    }

    private void QueueRemoval(List<SchedulerTask> list, object target, Action? selector)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var task = list[i];
            if (ReferenceEquals(task.Target, target) && (selector is null || task.Method == selector))
                removeList.Add(task);
        }
    }

    private void SetPaused(object target, Action? selector, bool paused)
    {
        SetPaused(schedulers, target, selector, paused);
        SetPaused(addList, target, selector, paused);
    }

    private static void SetPaused(List<SchedulerTask> list, object target, Action? selector, bool paused)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var task = list[i];
            if (ReferenceEquals(task.Target, target) && (selector is null || task.Method == selector))
                task.Paused = paused;
        }
    }
}
