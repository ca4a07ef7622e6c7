using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A one-axis scroll view: its content follows a drag on the background touch item, glides on after a swipe,
/// resists and springs back at its ends and can snap to the nearest child. It moves in the touch manager's
/// per-frame input update, on the UI clock.
/// </summary>
public partial class sprkUIScrollView : Behaviour
{
    public bool isInverse;
    public bool isMapScroll;
    public float speedCoof;
    public float contentLength = 1f;
    public float leftLimitFactor = 1f;
    public float rightLimitFactor = 1f;
    public Transform? contentContainer;
    public sprkUIItem? backgroundBtn;
    public ScrollDirection scrollDirection = ScrollDirection.Vertical;
    public bool momentum = true;
    public bool snap;
    public bool snapFirstLast;
    public int pageSize = -1;
    public float scrollSpeed = 40f;
    public float smoothTime = 0.1f;
    public bool limitedMaxVelocity;
    public float maxVelocity = 50f;
    public float SWIPE_THRESHOLD = 0.02f;
    public float INPUT_CHANGE_APPLY_FACTOR = 0.5f;
    public float SWIPE_VELOCITY_FACTOR = 1f;
    public float TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS = 5f;
    public float TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS = 30f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS = 1f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS = 1f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_TO_ONE_OF_LIMITS = 5f;

    protected bool isDown;
    protected bool resetChild;
    protected bool isInProgress;
    protected bool isSnap;
    protected float swipeVelocity;
    protected float snapToLimitsVelocity;
    protected float startTouchValue;
    protected float previousTouchWorldValue;
    protected float cachedTouchWorldValue;
    protected float beginContentOffsetValue;
    protected float downOffsetValue;
    protected float fromSnapValue;
    protected float toSnapValue;
    protected float startSnapVelocity;
    protected float currentSnapVelocity;
    protected Transform? snapItem;

    private Transform? cachedTransform;
    private Action<sprkUIItem>? downHandler;
    private Action<sprkUIItem>? upHandler;
    private Action? overUpdateHandler;
    private sprkUIItem? subscribedButton;

    public event Action? OnContentPositionChange;
    public event Action<Transform?>? OnStartSnap;
    public event Action<Transform?>? OnFinishedSnap;

    /// <summary>The content container's local coordinate on the scroll axis.</summary>
    public float ContentOffsetValue
    {
        get => contentContainer is null ? 0f : contentContainer.LocalPosition[(int)scrollDirection];
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException("ContentOffsetValue is NaN.", nameof(ContentOffsetValue));
            if (contentContainer is not null)
            {
                var p = contentContainer.LocalPosition;
                p[(int)scrollDirection] = value;
                contentContainer.LocalPosition = p;
            }
            FireOnContentPositionChangedEvent();
        }
    }

    public ScrollDirection Axis => scrollDirection;

    /// <summary>The screen axis a drag is read on: a depth scroll follows the vertical one.</summary>
    public int AxisZ => scrollDirection == ScrollDirection.ByZ ? (int)ScrollDirection.Vertical : (int)scrollDirection;

    public bool IsInverse => isInverse;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public float MinLimit => scrollDirection == ScrollDirection.Horizontal ? -contentLength : 0f;

    public float MaxLimit => scrollDirection == ScrollDirection.Horizontal ? 0f : contentLength;

    public bool BackgroundBtnEnabled
    {
        get => backgroundBtn is not null;
        set
        {
            if (backgroundBtn is null)
                return;
            backgroundBtn.Enabled = value;
            if (backgroundBtn.GetComponent<BoxCollider>() is { } box)
                box.Enabled = backgroundBtn.Enabled;
            if (backgroundBtn.GetComponent<Collider2D>() is { } flat)
                flat.Enabled = backgroundBtn.Enabled;
        }
    }

    public static float Abs(float value) => MathF.Abs(value);

    public static float Clamp01(float value) => value < 0f ? 0f : MathF.Min(value, 1f);

    public static float LerpToZero(float from, float factor) => factor < 0f ? from : from * (1f - MathF.Min(factor, 1f));

    public static float Lerp(float from, float to, float factor)
    {
        float c = Clamp01(factor);
        return from * (1f - c) + to * c;
    }

    public static bool OutsideLimits(float min, float max, float value) => value < min || value > max;

    /// <summary>Starts a snap that brings <paramref name="item"/> to the view's origin.</summary>
    public void ScrollTo(Transform? item, float velocity)
    {
        // Without an item there is nowhere to go.
        if (item is null)
            return;
        float v = MathF.Max(MathF.Abs(velocity), 1f);
        snapItem = item;
        startSnapVelocity = currentSnapVelocity = v;
        fromSnapValue = ContentOffsetValue;
        toSnapValue = -item.LocalPosition[AxisZ];
        swipeVelocity = snapToLimitsVelocity = 0f;
        isInProgress = false;
        isSnap = true;
        isDown = false;
        OnStartSnap?.Invoke(item);
    }

    public void ResetContentPosition() => ContentOffsetValue = 0f;

    /// <summary>For code that moved the container itself.</summary>
    public void ContentPositionChangedManually() => FireOnContentPositionChangedEvent();

    public void Stop()
    {
        isInProgress = false;
        isSnap = false;
        isDown = false;
    }

    /// <summary>The touch of <paramref name="btn"/> at the item's depth, in this view's local space.</summary>
    public Vector3 CurrentTouchWorldPosition(sprkUIItem btn)
    {
        var camera = TouchCamera();
        if (camera is null)
            return Vector3.Zero;
        float itemZ = btn.Transform.Position.Z;
        float depth = itemZ - camera.Transform.Position.Z;
        var world = camera.ScreenToWorldPoint(new Vector3(btn.Touch.position, depth));
        return CachedTransform.InverseTransformPoint(new Vector3(world.X, world.Y, itemZ));
    }

    /// <summary>
    /// Lays the container's children out from the first at a fixed interval (the cells after the first one offset
    /// further), the first at its own scale, and brings the container and the snap mark back to the start. Returns
    /// the sign in which cells follow one another along the axis.
    /// </summary>
    protected float LayOutCellsAtInterval(float interval, float offset, float activeScale, float inactiveScale, Transform? snapMark,
        float sign)
    {
        if (scrollDirection == ScrollDirection.Horizontal)
            sign = 1f;
        else if (scrollDirection == ScrollDirection.Vertical)
            sign = -1f;
        if (isInverse)
            sign = -sign;
        if (contentContainer is null)
            return sign;
        int axis = (int)scrollDirection;
        for (int i = 0; i < contentContainer.ChildCount; i++)
        {
            var child = contentContainer.GetChild(i);
            var p = child.LocalPosition;
            p[axis] = (interval * i + offset * Math.Min(i, 1)) * sign;
            child.LocalPosition = p;
            child.LocalScale = new Vector3(i == 0 ? activeScale : inactiveScale);
        }
        contentContainer.LocalPosition = new Vector3(0f, 0f, contentContainer.LocalPosition.Z);
        if (snapMark is not null)
            snapMark.LocalPosition = new Vector3(0f, 0f, contentContainer.LocalPosition.Z);
        return sign;
    }

    /// <summary>The camera that shows this view, through which its touches are read.</summary>
    protected virtual Camera? TouchCamera() => sprkUIManager.GetUICameraForControl(GameObject);

    protected virtual float SwipeThreshold() => sprkUIManager.Instance.SwipeThreshold;

    /// <summary>The active child of the container nearest <paramref name="destination"/> on the touch axis.</summary>
    protected virtual Transform? GetChildForSnap(float destination)
    {
        if (contentContainer is null)
            return null;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        int axis = AxisZ;
        for (int i = 0; i < contentContainer.ChildCount; i++)
        {
            var child = contentContainer.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            float distance = MathF.Abs(child.LocalPosition[axis] - destination);
            if (distance < bestDistance)
            {
                best = child;
                bestDistance = distance;
            }
        }
        return best;
    }

    protected virtual void FireOnContentPositionChangedEvent() => OnContentPositionChange?.Invoke();

    /// <summary>For views that decide their own snaps on release.</summary>
    protected void RaiseStartSnap(Transform? item) => OnStartSnap?.Invoke(item);

    protected void RaiseFinishedSnap(Transform? item) => OnFinishedSnap?.Invoke(item);

    protected override void OnEnable()
    {
        downHandler ??= Down;
        upHandler ??= Up;
        overUpdateHandler ??= OverUpdate;
        if (backgroundBtn is not null)
        {
            subscribedButton = backgroundBtn;
            backgroundBtn.OnDownUIItem += downHandler;
            backgroundBtn.OnUpUIItem += upHandler;
        }
        sprkUIManager.Instance.OnInputUpdate += overUpdateHandler;
    }

    protected override void OnDisable()
    {
        if (subscribedButton is not null)
        {
            subscribedButton.OnDownUIItem -= downHandler;
            subscribedButton.OnUpUIItem -= upHandler;
            subscribedButton = null;
        }
        if (sprkUIManager.Instance__NoCreate is { } manager)
            manager.OnInputUpdate -= overUpdateHandler;
        isDown = false;
        isInProgress = false;
        swipeVelocity = 0f;
        snapToLimitsVelocity = 0f;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            Stop();
    }
}
