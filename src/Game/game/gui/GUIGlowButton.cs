/*
 * Runs a glow as a chain: SetGlowAnimation plays it once, the completion handler schedules the
 * next play after a random pause, and that calls SetGlowAnimation again. While it plays, the
 * animation's events set the sprite's alpha. Both handlers sit on one animation state, remembered
 * in subscribedState so that they are attached once and removed from the same state.
 */
using Modules.General;
using Modules.General.Abstraction;
using PolarBat.Engine;

/// <summary>
/// Plays a glow animation over a button and drives the glow sprite's alpha from the animation's glow event; looped,
/// the glow comes back after a random pause.
/// </summary>
public sealed class GUIGlowButton : Behaviour
{
    public SkeletonAnimation? glowAnimation;
    public string glowAnimationName = "";
    public string glowEventName = "";
    public float alphaEventMaxValue = 100f;
    public sprkBaseSprite? glowSprite;
    public bool isPlayOnStart = true;
    public bool isLooped = true;
    public float minLoopDelay = 1.5f;
    public float maxLoopDelay = 2f;

    private PolarBat.Engine.Animation? cachedGlowAnimation;
    private EventData? cachedGlowEvent;
    private bool isLooping;
    private SchedulerTask? currentTask;
    private AnimationState? subscribedState;

    public bool IsLooping => isLooping;

    public void Play(bool looping)
    {
        isLooping = looping;
        SetGlowAnimation();
    }

    public void Stop()
    {
        // Cancels the replay that is waiting its turn; otherwise the glow would come back after
        // the stop.
        if (currentTask is not null)
            Scheduler.Instance.UnscheduleTask(currentTask);
        currentTask = null;
        if (glowSprite is not null)
            glowSprite.color = Color.Clear;
        glowAnimation?.AnimationState?.ClearTracks();
    }

    protected override void OnEnable()
    {
        // Enabling restores the configured looping, whatever the last Play asked for.
        isLooping = isLooped;
        Subscribe();
    }

    protected override void Start()
    {
        // Tried again here because the animation state may not have existed yet in OnEnable; if it
        // did, the call changes nothing.
        Subscribe();
        if (isPlayOnStart)
            Play(isLooped);
    }

    protected override void OnDisable()
    {
        if (subscribedState is not null)
        {
            subscribedState.Event -= OnAnimationEvent;
            subscribedState.Complete -= OnAnimationComplete;
        }
        subscribedState = null;
    }

    private void Subscribe()
    {
        var state = glowAnimation?.AnimationState;
        if (state is null || ReferenceEquals(state, subscribedState))
            return;
        // Called directly to let go of an earlier state before the new one is taken.
        OnDisable();
        state.Event += OnAnimationEvent;
        state.Complete += OnAnimationComplete;
        subscribedState = state;
    }

    private void SetGlowAnimation()
    {
        var state = glowAnimation?.AnimationState;
        if (state is null)
            return;
        cachedGlowAnimation ??= state.Data.FindAnimation(glowAnimationName);
        // Played without looping, because the pause between glows comes from the scheduler.
        if (cachedGlowAnimation is not null)
            state.SetAnimation(0, cachedGlowAnimation, false);
    }

    private void OnAnimationEvent(TrackEntry entry, PolarBat.Engine.Event e)
    {
        cachedGlowEvent ??= glowAnimation?.AnimationState?.Data.FindEvent(glowEventName);
        if (glowSprite is null || cachedGlowEvent is null || !ReferenceEquals(e.Data, cachedGlowEvent))
            return;
        // The event's whole number is scaled to an alpha: with a maximum of 100, a value of 50
        // gives 0.5.
        glowSprite.color = new Color(1f, 1f, 1f, e.Int / alphaEventMaxValue);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        // A single play, or a component no longer active, ends the chain here.
        if (!isLooping || !IsActiveAndEnabled)
            return;
        currentTask = Scheduler.Instance.CallMethodWithDelay(this, SetGlowAnimation, PolarBat.Engine.Random.Range(minLoopDelay, maxLoopDelay));
    }
}
