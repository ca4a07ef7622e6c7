/*
 * Replays one scale tween as a bounce while the control is shown. Show ends in Play, which starts
 * the first bounce after startDelay; from then on the tween's finished callback, BounceDone, works
 * out the next pause and starts the tween again, so the loop runs through callbacks and Update
 * only counts session time. IsActive carries the loop: once it is cleared, the current bounce may
 * end but no other follows.
 */
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>A control that, once shown, bounces its scale tween again and again with pauses between bounces.</summary>
public class GUIBounceControl : GUIControl
{
    private const float Percent = 100f;

    public TweenScale? bounceTween;
    public bool loopBounce;
    public float startDelay;
    public float middleDelay;
    public bool randomMiddleDelay;
    public float randomMiddleDelayPercent;
    public float duration = 0.8f;
    public float bounceSessionTime = -1f;
    public float bounceSessionDelay = -1f;

    private float sessionTime;
    private TweenCallback? bounceDone;

    public bool IsActive { get; private set; }

    private TweenScale BounceTween
    {
        get
        {
            if (!IsAlive(bounceTween))
                bounceTween = GetComponent<TweenScale>() ?? GameObject.AddComponent<TweenScale>();
            return bounceTween!;
        }
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        Play();
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Hide(onFinished, immediately, delay, callInvokes);
        Stop(immediately);
    }

    public void SetLoop(bool looped) => loopBounce = looped;

    protected override void Update()
    {
        if (IsActive)
            sessionTime += Time.DeltaTime;
    }

    protected override void OnEnable()
    {
        if (IsActive)
            BounceTween.Enabled = true;
    }

    protected override void OnDisable()
    {
        // Uses the field, not the property, so switching off never adds a tween component.
        // IsActive is left as it is, which lets OnEnable switch the tween back on.
        if (IsAlive(bounceTween))
            bounceTween!.Enabled = false;
        base.OnDisable();
    }

    private void Play()
    {
        var tween = BounceTween;
        tween.duration = duration;
        tween.SetBeginStateImmediately();
        tween.SetEndState(startDelay, bounceDone ??= BounceDone);
        sessionTime = 0f;
        IsActive = true;
    }

    private void Stop(bool immediately)
    {
        IsActive = false;
        // A gradual hide leaves the running bounce to finish, and BounceDone then stops on
        // IsActive; an immediate one has to drop the callback and halt the tween here.
        if (!immediately)
            return;
        var tween = BounceTween;
        tween.SetOnFinishedDelegate(null);
        tween.SetBeginStateImmediately();
        tween.Enabled = false;
    }

    private void BounceDone(ITweener finished)
    {
        var tween = BounceTween;
        tween.SetOnFinishedDelegate(null);
        if (!IsActive)
            return;
        if (!loopBounce || !GameObject.ActiveSelf)
        {
            IsActive = false;
            return;
        }
        IsActive = GameObject.ActiveInHierarchy;
        if (!IsActive)
            return;
        float next = middleDelay;
        // With middleDelay 2 and a percentage of 25, the pause falls between 1.5 and 2.5 seconds.
        if (randomMiddleDelay)
            next += middleDelay * PolarBat.Engine.Random.Range(-randomMiddleDelayPercent, randomMiddleDelayPercent) / Percent;
        if (bounceSessionTime > 0f && sessionTime > bounceSessionTime)
        {
            next += bounceSessionDelay;
            // Starting below zero keeps the long pause out of the next session: with a delay of 3
            // the count starts at -3 and is back at 0 after those 3 seconds.
            sessionTime = -bounceSessionDelay;
        }
        tween.SetBeginStateImmediately();
        tween.SetEndState(next, bounceDone);
    }
}
