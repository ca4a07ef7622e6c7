/// <summary>A plain timer its owner advances with a frame time: named time events, a finish event, loop, pause.</summary>
public class Timer
{
    /// <summary>Called on each advancing step with the timer and the frame time.</summary>
    public delegate void UpdateCallback(Timer timer, float deltaTime);

    /// <summary>A named moment of a run and what happens at it.</summary>
    public sealed class TimerEvent
    {
        /// <summary>
        /// Prevents a second firing in the same run; Start and each completed loop of LoopUpdate
        /// clear it.
        /// </summary>
        public bool isTriggered;
        public float time;
        public Action<Timer>? action;
    }

    public UpdateCallback? OnUpdate;

    protected float maxTime;
    /// <summary>
    /// Under Update this is the time within one run; under LoopUpdate it keeps growing across loops
    /// and is not wrapped.
    /// </summary>
    protected float currentTimer;
    protected bool isStarted;
    protected bool isPaused;
    /// <summary>
    /// True before the first Start and after Stop too, so it means "not running" rather than "ran
    /// to its end".
    /// </summary>
    protected bool isFinished = true;
    protected bool isLoop;
    // Kept in insertion order: events due in one step fire in the order they were added.
    protected readonly List<KeyValuePair<string, TimerEvent>> timerEvents = new();
    protected int loopCount;
    protected Action<Timer>? onFinishedCallback;

    public Timer(float maxTime, bool isLoop)
    {
        this.maxTime = maxTime;
        this.isLoop = isLoop;
    }

    public event Action<Timer>? OnFinished;

    public float MaxTime
    {
        get => maxTime;
        set
        {
            // Negative and NaN lengths are ignored and the old one stays.
            if (value >= 0f)
                maxTime = value;
        }
    }

    public bool IsLoop
    {
        get => isLoop;
        set => isLoop = value;
    }

    public float CurrentTime => currentTimer;
    public bool IsStarted => isStarted;
    public bool IsPaused => isPaused;
    public bool IsFinished => isFinished;
    public int LoopCount => loopCount;

    /// <summary>
    /// The test on maxTime avoids dividing by zero. The clamp matters because the last step may
    /// overshoot the length.
    /// </summary>
    public virtual float CurrentT => maxTime > 0f ? Math.Clamp(currentTimer / maxTime, 0f, 1f) : 0f;

    public virtual float LoopCurrentT
    {
        get
        {
            if (!(maxTime > 0f))
                return 0f;
            // Removes the whole loops: with a length of 2 and a time of 5, 5 - 2 * 2 leaves 1, so
            // the result is 0.5.
            float wrapped = currentTimer - MathF.Floor(currentTimer / maxTime) * maxTime;
            return Math.Clamp(wrapped / maxTime, 0f, 1f);
        }
    }

    /// <summary>A new timer, or none for a negative or undefined length.</summary>
    public static Timer? Create(float maxTime, bool isLoop)
    {
        // Written as a negated comparison so that NaN is rejected along with negative lengths.
        // Zero is accepted.
        if (!(maxTime >= 0f))
        {
            CustomDebug.LogError("Create Timer ERROR : maxTime < 0!!!");
            return null;
        }
        return new Timer(maxTime, isLoop);
    }

    public virtual void Start(Action<Timer>? onFinishedCallback = null)
    {
        // A running or paused timer is left alone, and the callback passed in that call is
        // dropped.
        if (isStarted)
            return;
        isFinished = false;
        isStarted = true;
        isPaused = false;
        currentTimer = 0f;
        ResetEvents();
        this.onFinishedCallback = onFinishedCallback;
    }

    public virtual void Pause()
    {
        if (isStarted && !isFinished)
            isPaused = true;
    }

    public virtual void Resume()
    {
        if (isStarted && !isFinished)
            isPaused = false;
    }

    /// <summary>
    /// Ends the run silently: neither OnFinished nor the callback is called.
    /// </summary>
    public virtual void Stop()
    {
        if (!isStarted || isFinished)
            return;
        isStarted = false;
        isPaused = false;
        isFinished = true;
        currentTimer = 0f;
    }

    /// <summary>One run: the step after the one that passes the length finishes it.</summary>
    public virtual void Update(float deltaTime)
    {
        if (!isStarted || isPaused || isFinished)
            return;
        // Compares the time before this step. With a length of 1 and steps of 0.6 the time goes to
        // 0.6, then 1.2, and the third call finishes. An event set exactly at the length therefore
        // fires before the finish.
        if (currentTimer <= maxTime)
        {
            currentTimer += deltaTime;
            OnUpdate?.Invoke(this, deltaTime);
            for (int i = 0; i < timerEvents.Count; i++)
            {
                var timerEvent = timerEvents[i].Value;
                if (timerEvent.isTriggered || timerEvent.time > currentTimer)
                    continue;
                timerEvent.isTriggered = true;
                timerEvent.action?.Invoke(this);
            }
            return;
        }
        // The state changes before anyone is notified, so a handler can call Start and have it
        // take effect.
        isFinished = true;
        isStarted = false;
        OnFinished?.Invoke(this);
        var callback = onFinishedCallback;
        // Cleared before the call, so a callback that restarts the timer with a new callback does
        // not lose it.
        onFinishedCallback = null;
        callback?.Invoke(this);
        // Restarts without a callback: the one given to Start runs at the first finish only, while
        // OnFinished is raised at every finish. If a handler has already restarted the timer, this
        // call does nothing.
        if (isLoop)
            Start();
    }

    /// <summary>Endless loops: never finishes, counts the loops, fires each event once per loop.</summary>
    public virtual void LoopUpdate(float deltaTime)
    {
        if (!isStarted || isPaused || isFinished)
            return;
        // Called before the time advances, so the callback sees the previous CurrentTime, whereas
        // Update calls it afterwards.
        OnUpdate?.Invoke(this, deltaTime);
        currentTimer += deltaTime;
        // The end of the current loop on the running clock: with a length of 2 and one loop done,
        // it is 4.
        if (currentTimer <= maxTime * (loopCount + 1))
        {
            // Event times are relative to a loop, so the loop's start is added before comparing.
            float offset = maxTime * loopCount;
            for (int i = 0; i < timerEvents.Count; i++)
            {
                var timerEvent = timerEvents[i].Value;
                if (timerEvent.isTriggered || timerEvent.time + offset > currentTimer)
                    continue;
                timerEvent.isTriggered = true;
                timerEvent.action?.Invoke(this);
            }
            return;
        }
        // The time is past the current loop's end here, so at least one loop is counted: with a
        // length of 2, a first crossing at 2.1 gives 1.05, rounded to 1. A zero length cannot be
        // divided by and counts one loop per step.
        int newLoopCount = maxTime > 0f ? (int)MathF.Round(currentTimer / maxTime, MidpointRounding.ToEven) : loopCount + 1;
        for (int loop = loopCount; loop < newLoopCount; loop++)
        {
            for (int i = 0; i < timerEvents.Count; i++)
            {
                var timerEvent = timerEvents[i].Value;
                // Events the loop had not reached yet still run before its OnFinished.
                if (!timerEvent.isTriggered)
                    timerEvent.action?.Invoke(this);
            }
            OnFinished?.Invoke(this);
        }
        loopCount = newLoopCount;
        // Events of the new loop that the overshoot has already passed fire on the next step.
        ResetEvents();
    }

    public void AddEvent(string eventName, float time, Action<Timer>? action)
    {
        // Invalid requests are dropped without a message: an empty or duplicate name, a negative,
        // NaN or too late time, or no action. The limit is the length at the time of this call.
        if (string.IsNullOrEmpty(eventName) || IndexOf(eventName) >= 0 || !(time >= 0f) || time > maxTime || action is null)
            return;
        timerEvents.Add(new KeyValuePair<string, TimerEvent>(eventName, new TimerEvent { time = time, action = action }));
    }

    public void SetEventTime(string eventName, float newTime)
    {
        int index = IndexOf(eventName);
        // An event that has already fired stays fired until the next reset, whatever its new time.
        if (index >= 0 && newTime >= 0f)
            timerEvents[index].Value.time = newTime;
    }

    public void SetEventAction(string eventName, Action<Timer>? action)
    {
        int index = IndexOf(eventName);
        // A null action is ignored and the old one stays; use RemoveEvent to drop an event.
        if (index >= 0 && action is not null)
            timerEvents[index].Value.action = action;
    }

    public void RemoveEvent(string eventName)
    {
        int index = IndexOf(eventName);
        if (index >= 0)
            timerEvents.RemoveAt(index);
    }

    /// <summary>
    /// Returns -1 for an empty or unknown name. AddEvent relies on this to keep names unique, so
    /// the first match is the only one.
    /// </summary>
    private int IndexOf(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
            return -1;
        for (int i = 0; i < timerEvents.Count; i++)
            if (timerEvents[i].Key == eventName)
                return i;
        return -1;
    }

    private void ResetEvents()
    {
        for (int i = 0; i < timerEvents.Count; i++)
            timerEvents[i].Value.isTriggered = false;
    }
}
