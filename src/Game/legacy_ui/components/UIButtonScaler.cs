/*
 * Drives an object's scale between a resting and a pressed value from its touch item's events.
 * OnEnable hooks ButtonDown and ButtonUp to the item; each stops the opposite routine, takes the
 * current scale as its start and runs Animate toward its own target. Both routines share
 * fromScale, toScale and elapsedTime, so only one may run at a time. Scale changes go through
 * LocalScale, which also resizes the box collider. Awake has to settle upScale before OnEnable
 * applies it.
 */
using System.Collections;
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// Squeezes a button while it is pressed and lets it spring back on release; its touch area keeps its size on
/// screen. The animations run as routines, one frame at a time.
/// </summary>
public sealed class UIButtonScaler : Behaviour
{
    [SerializeField] private sprkUIItem? myItem;
    public float downDuration = 0.1f;
    public float upDuration = 0.5f;
    public Vector3 downScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 upScale = Vector3.One;
    public bool cachedUpScaleOnAwake = true;
    public Method downMethod = Method.Linear;
    public Method upMethod = Method.Linear;
    public bool useDownCurve = true;
    public bool useUpCurve = true;
    public AnimationCurve downCurve = StraightCurve();
    public AnimationCurve upCurve = StraightCurve();
    [SerializeField] private bool useOnReleaseInsteadOfOnUp;
    [SerializeField] private bool isIgnoringTimeScale;
    [SerializeField] private bool isScaleBoxCollider;

    private Transform? cachedTransform;
    private BoxCollider? cachedBoxCollider;
    /// <summary>
    /// Records that the lookup was made, so an object without a collider is not searched again on
    /// each scale change.
    /// </summary>
    private bool isBoxColliderLookedUp;
    private Vector3 cachedBoxColliderOriginSize;
    private Vector3 toScale = Vector3.One;
    private Vector3 fromScale = Vector3.One;
    private float elapsedTime;
    private Coroutine? pressRoutine;
    private Coroutine? releaseRoutine;
    private Action? down;
    private Action? up;

    public bool UseOnReleaseInsteadOfOnUp => useOnReleaseInsteadOfOnUp;

    public bool IsIgnoringTimeScale => isIgnoringTimeScale;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public sprkUIItem? MyItem => IsAlive(myItem) ? myItem : myItem = GetComponent<sprkUIItem>();

    public BoxCollider? CachedBoxCollider
    {
        get
        {
            if (isBoxColliderLookedUp)
                return cachedBoxCollider;
            isBoxColliderLookedUp = true;
            cachedBoxCollider = GetComponent<BoxCollider>();
            // The size is taken once, before LocalScale first changes it; later sizes are computed
            // from it, so repeated presses do not add up errors.
            if (cachedBoxCollider is not null)
                cachedBoxColliderOriginSize = cachedBoxCollider.Size * (sprkSystem.IsRetina ? 2f : 1f);
            return cachedBoxCollider;
        }
    }

    /// <summary>The local scale; unless the collider scales along, the collider shrinks back so the touch area keeps its world size.</summary>
    public Vector3 LocalScale
    {
        get => CachedTransform.LocalScale;
        set
        {
            CachedTransform.LocalScale = value;
            if (isScaleBoxCollider || CachedBoxCollider is not { } box)
                return;
            // The transform's scale multiplies the collider's size, so dividing by it cancels out:
            // at scale 0.9 a width of 90 becomes 100, and 100 * 0.9 is 90 again. X alone sets the
            // factor for all three axes, and a zero is replaced by 1 to avoid dividing by it.
            float k = MathF.Abs(value.X);
            if (k == 0f)
                k = 1f;
            box.Size = cachedBoxColliderOriginSize / k;
        }
    }

    public void Configure(bool releaseInsteadOfUp, bool ignoringTimeScale, bool scaleBoxCollider)
    {
        useOnReleaseInsteadOfOnUp = releaseInsteadOfUp;
        isIgnoringTimeScale = ignoringTimeScale;
        isScaleBoxCollider = scaleBoxCollider;
    }

    public void ButtonDown()
    {
        StopRoutine(ref releaseRoutine);
        // A duration of zero or less sets the scale at once, which also keeps Animate from
        // dividing by zero.
        if (downDuration > 0f)
        {
            StopRoutine(ref pressRoutine);
            toScale = downScale;
            fromScale = LocalScale;
            pressRoutine = StartCoroutine(Animate(downDuration, downMethod, useDownCurve, downCurve));
            return;
        }
        LocalScale = downScale;
    }

    public void ButtonUp()
    {
        StopRoutine(ref pressRoutine);
        if (upDuration > 0f)
        {
            StopRoutine(ref releaseRoutine);
            toScale = upScale;
            // Starting from the present scale, not from downScale, avoids a jump when the release
            // cuts a press short.
            fromScale = LocalScale;
            releaseRoutine = StartCoroutine(Animate(upDuration, upMethod, useUpCurve, upCurve));
            return;
        }
        LocalScale = upScale;
    }

    public static float ApplyMethod(float t, Method method) => Tweener.Ease(t, method, steeper: true);

    /// <summary>The shaping curve of a fresh scaler: a straight ramp from (0, 0) to (1, 1).</summary>
    public static AnimationCurve StraightCurve() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    protected override void Awake()
    {
        if (!cachedUpScaleOnAwake)
            return;
        // Init runs before the scale is read, so the scale it leaves is the one kept as upScale.
        GetComponent<SizeSetter>()?.Init();
        upScale = CachedTransform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (MyItem is { } item)
        {
            down ??= ButtonDown;
            up ??= ButtonUp;
            item.OnDown += down;
            // OnUp also fires when the finger slides off the item, while OnRelease waits for the
            // item's Release; the flag picks which one springs the button back.
            if (useOnReleaseInsteadOfOnUp)
                item.OnRelease += up;
            else
                item.OnUp += up;
        }
        elapsedTime = 0f;
        LocalScale = upScale;
    }

    protected override void OnDisable()
    {
        if (myItem is not { } item)
            return;
        item.OnDown -= down;
        // Both are removed because Configure may have changed the flag since OnEnable; removing a
        // handler that was not added does nothing.
        item.OnRelease -= up;
        item.OnUp -= up;
    }

    private IEnumerator Animate(float duration, Method method, bool useCurve, AnimationCurve? curve)
    {
        elapsedTime = 0f;
        while (elapsedTime < duration)
        {
            float f = ApplyMethod(MathF.Min(elapsedTime / duration, 1f), method);
            if (useCurve && curve is not null)
                f = curve.Evaluate(f);
            // From 1 to 0.9 with f at 0.5 the scale is 0.95; a curve that rises above 1 overshoots
            // the target.
            LocalScale = fromScale * (1f - f) + toScale * f;
            yield return null;
            elapsedTime += isIgnoringTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        // Lands exactly on the target, whatever the last frame's time or the curve's end value.
        LocalScale = toScale;
    }

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
            StopCoroutine(routine);
        routine = null;
    }
}
