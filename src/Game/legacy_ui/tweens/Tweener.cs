using Modules.General;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>
/// Base of the component tweens (Update phase): moves a factor from 0 (begin) to 1 (end) over its duration while the
/// component is switched on, eases it and hands it to the kind, and switches itself off at the end of a single run.
/// </summary>
public abstract partial class Tweener : IgnoreTimeScale, ITweener
{
    public const float TWEEN_FACTOR_EPSILON = 0.001f;
    public const string OldVersionDefaultKey = "oldVersionDefaultKey";

    private const float InstantRate = 10000f;

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
    public bool useCurve;
    public bool ignoreTimeScale = true;
    public float duration = 1f;
    public float scaleDuration = 1f;
    public bool steeperCurves = true;
    public InvokeData invokeWhenFinished = new();
    public bool shouldSetBeginStateAtStart;
    [SerializeField] private bool notUsedForScreenAnimatingCondition;

    private float cachedDuration = -1f;
    private float cachedScaleDuration = -1f;
    private float amountPerDelta = 1f;
    private float factor;
    private Transform? cachedTransform;
    private bool started;
    private float startTime;
    [SerializeField] private float delay;
    private bool isReversed;

    public TweenCallback? OnFinished;

    public bool NotUsedForScreenAnimatingCondition
    {
        get => notUsedForScreenAnimatingCondition;
        set => notUsedForScreenAnimatingCondition = value;
    }

    /// <summary>0 at the begin state, 1 at the end state.</summary>
    public float Factor => factor;

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The wait before the run; setting it restarts the wait.</summary>
    public float Delay
    {
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException("Delay is NaN.", nameof(Delay));
            delay = value;
            started = false;
        }
    }

    public bool IsReversed => isReversed;

    /// <summary>The factor per second, negative while running toward the begin state.</summary>
    public float AmountPerDelta
    {
        get
        {
            if (duration != cachedDuration || scaleDuration != cachedScaleDuration)
            {
                cachedDuration = duration;
                cachedScaleDuration = scaleDuration;
                float length = duration * scaleDuration;
                // A turned-back ping-pong keeps its way when the length changes mid-run.
                amountPerDelta = (length > 0f ? 1f / length : InstantRate) * (amountPerDelta < 0f ? -1f : 1f);
            }
            return isReversed ? -amountPerDelta : amountPerDelta;
        }
    }

    public virtual string TargetName => GameObject.Name;

    public bool IsRun => Enabled;

    public virtual bool IsBeginStateSet => !Enabled && factor < TWEEN_FACTOR_EPSILON;

    public virtual bool IsEndStateSet => !Enabled && factor > 1f - TWEEN_FACTOR_EPSILON;

    /// <summary>The kind of tween <typeparamref name="T"/> on <paramref name="go"/>, added when missing, at factor 0.</summary>
    public static T InitGO<T>(GameObject go) where T : Tweener, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.factor = 0f;
        return tween;
    }

    public static T InitGO<T>(GameObject go, float duration) where T : Tweener, new()
    {
        var tween = InitGO<T>(go);
        tween.duration = duration;
        return tween;
    }

    public virtual void SetBeginState() => SetBeginState(0f);

    public virtual void SetBeginState(float delay) => SetBeginState(delay, null);

    public virtual void SetBeginState(float delay, TweenCallback? callback) => StartRun(delay, callback, reversed: true);

    public virtual void SetEndState(float delay, TweenCallback? callback) => StartRun(delay, callback, reversed: false);

    public void SetBeginStateDefault() => SetBeginState();

    public void SetEndStateDefault() => SetEndState(0f, null);

    public virtual void SetBeginStateImmediately()
    {
        factor = 0f;
        Sample(0f, true);
    }

    public virtual void SetEndStateImmediately()
    {
        factor = 1f;
        Sample(1f, true);
    }

    public void Play(bool forward)
    {
        isReversed = !forward;
        Enabled = true;
    }

    public void Reverse() => isReversed = !isReversed;

    public void ResetTween(bool isFinished = false)
    {
        factor = isReversed ? 1f : 0f;
        Sample(factor, isFinished);
    }

    public void SwitchOnCurve() => useCurve = true;

    public void SwitchOffCurve() => useCurve = false;

    public void ResetScaleDuration() => scaleDuration = 1f;

    /// <summary>Applies an eased factor to the target.</summary>
    public abstract void TweenUpdateRuntime(float factor, bool isFinished);

    public virtual void TweenUpdateEditor(float factor) => TweenUpdateRuntime(factor, false);

    protected override void Awake()
    {
        if (shouldSetBeginStateAtStart)
            SetBeginStateImmediately();
        Enabled = false;
    }

    protected override void Update()
    {
        float dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float now = ignoreTimeScale ? Time.UnscaledTime : Time.GameTime;
        if (!started)
        {
            started = true;
            startTime = now + delay;
        }
        if (now < startTime)
            return;

        float old = factor;
        factor += dt * AmountPerDelta;
        FireTimedCallbacks(old, factor);

        if (style == Style.PingPong)
        {
            if (factor > 1f)
            {
                factor = 1f - (factor - MathF.Floor(factor));
                amountPerDelta = -amountPerDelta;
            }
            else if (factor < 0f)
            {
                factor = -factor - MathF.Floor(-factor);
                amountPerDelta = -amountPerDelta;
            }
        }
        else if (style == Style.Loop)
        {
            if (factor > 1f)
                factor -= MathF.Floor(factor);
            else if (factor < 0f)
                factor = 1f - factor;
        }

        if (style == Style.Once && (factor > 1f || factor < 0f))
        {
            factor = Mathf.Clamp01(factor);
            Sample(factor, true);
            Enabled = false;
            OnFinished?.Invoke(this);
            invokeWhenFinished.Call();
            return;
        }
        Sample(factor, false);
    }

    /// <summary>Eases <paramref name="value"/> and applies it.</summary>
    public void Sample(float value, bool isFinished)
    {
        float a = Ease(value, method, steeperCurves);
        if (useCurve && animationCurve is not null)
            a = animationCurve.Evaluate(a);
        TweenUpdateRuntime(a, isFinished);
    }

    /// <summary>A factor clamped to 0..1 and eased by the method, the steeper variants on request.</summary>
    public static float Ease(float value, Method method, bool steeper)
    {
        float a = Mathf.Clamp01(value);
        switch (method)
        {
            case Method.EaseIn:
            {
                float c = MathF.Sin((1f - a) * -MathF.PI * 0.5f) + 1f;
                return steeper ? c * c : c;
            }
            case Method.EaseOut:
                a = MathF.Sin(a * MathF.PI * 0.5f);
                return steeper ? 1f - (1f - a) * (1f - a) : a;
            case Method.EaseInOut:
                if (steeper)
                {
                    float c = 2f * a - 1f;
                    float s = c < 0f ? -1f : 1f;
                    float r = 1f - c * s;
                    return s * (1f - r * r) * 0.5f + 0.5f;
                }
                return a - MathF.Sin(2f * MathF.PI * a) / (2f * MathF.PI);
            default:
                return a;
        }
    }

    private void StartRun(float delay, TweenCallback? callback, bool reversed)
    {
        var go = GameObject;
        if (go.ActiveSelf && go.ActiveInHierarchy)
        {
            Delay = delay;
            OnFinished = callback;
            isReversed = reversed;
            Enabled = true;
            return;
        }
        // A component that never woke is still switched on; at rest it must read as off.
        Enabled = false;
        JumpToState(reversed, callback);
    }

    private void JumpToState(bool reversed, TweenCallback? callback)
    {
        if (reversed)
            SetBeginStateImmediately();
        else
            SetEndStateImmediately();
        callback?.Invoke(this);
    }

    // A single run whose object is switched off (or dies) can never finish: it ends at its state, so nobody waits on it.
    protected override void OnDisable()
    {
        if (!Enabled || style != Style.Once || GameObject.ActiveInHierarchy)
            return;
        Enabled = false;
        var callback = OnFinished;
        JumpToState(isReversed, callback);
        invokeWhenFinished.Call();
    }
}
