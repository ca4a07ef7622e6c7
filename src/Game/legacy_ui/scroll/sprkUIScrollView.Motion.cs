/*
 * Moves the scroll view's content through drag, snap and glide. Down records where the press
 * began, Up decides whether the release snaps or glides, and OverUpdate advances one frame,
 * testing isDown, then isSnap, then isInProgress. Each branch that moves the content writes
 * ContentOffsetValue, which also raises the position event. Swipe velocity is measured by
 * AddChangeInputValue during the drag and handed on through the shared fields to Up and the glide.
 */
using PolarBat.Engine;

public partial class sprkUIScrollView
{
    // A prediction that never slows down (no decay, or a broken velocity) still ends.
    private const int MaxPredictionSteps = 10000;

    protected virtual void Down(sprkUIItem btn)
    {
        // Content with no length to scroll ignores the press; isDown stays unset, so the matching
        // Up returns early too.
        if (contentLength <= float.Epsilon)
            return;
        startTouchValue = btn.Touch.position[AxisZ];
        previousTouchWorldValue = cachedTouchWorldValue = CurrentTouchWorldPosition(btn)[AxisZ];
        beginContentOffsetValue = downOffsetValue = ContentOffsetValue;
        swipeVelocity = snapToLimitsVelocity = 0f;
        // The drag is armed but not moving yet: AddChangeInputValue sets isInProgress once the
        // finger has passed SWIPE_THRESHOLD.
        isInProgress = false;
        isDown = true;
        resetChild = false;
    }

    protected virtual void Up(sprkUIItem btn)
    {
        if (!isDown)
            return;
        isDown = false;
        isInProgress = true;
        swipeVelocity *= SWIPE_VELOCITY_FACTOR;
        float min = MinLimit, max = MaxLimit;

        // A release this close to the press counts as a tap: it reports a finished snap with no
        // item and starts none. isInProgress is already set, so later updates can still glide or
        // spring back.
        if (MathF.Abs(btn.Touch.position[AxisZ] - startTouchValue) <= SwipeThreshold())
        {
            snapItem = GetChildForSnap(0f);
            OnFinishedSnap?.Invoke(null);
            return;
        }
        if (!snap)
            return;

        float destination = CalculateDestinationValue(swipeVelocity, min, max);
        // A child sits at the view's origin when the offset is minus its local position, hence the
        // sign change: a destination of -290 picks the child nearest 290.
        snapItem = GetChildForSnap(-destination);
        bool outside = OutsideLimits(min, max, destination);
        // The snap is only announced here; the content glides and springs back to its limit, and
        // OverUpdate raises OnFinishedSnap when it settles there.
        if (outside && !snapFirstLast)
        {
            OnStartSnap?.Invoke(snapItem);
            return;
        }
        // Nothing to snap to: the swipe just glides.
        if (snapItem is null)
            return;
        // At least 1, because OverUpdate divides by the start velocity.
        float v = MathF.Max(MathF.Abs(swipeVelocity), 1f);
        startSnapVelocity = currentSnapVelocity = v;
        fromSnapValue = ContentOffsetValue;
        toSnapValue = -snapItem.LocalPosition[AxisZ];
        swipeVelocity = snapToLimitsVelocity = 0f;
        isInProgress = false;
        isSnap = true;
        // Past a limit, the overshoot becomes the start velocity, so a larger overshoot takes
        // longer to decay and gives a longer snap.
        if (destination < min)
            startSnapVelocity = currentSnapVelocity = MathF.Abs(destination - min);
        else if (destination > max)
            startSnapVelocity = currentSnapVelocity = MathF.Abs(destination - max);
        OnStartSnap?.Invoke(snapItem);
    }

    /// <summary>One frame of drag, snap or glide, on the UI clock.</summary>
    protected virtual void OverUpdate()
    {
        float min = MinLimit, max = MaxLimit;
        float pos = ContentOffsetValue;
        float dt = sprkUITime.deltaTime;
        float next;

        if (isDown)
        {
            float v = AddChangeInputValue(pos);
            // Until the threshold is passed the content stays put, although the swipe velocity is
            // already being tracked.
            if (!isInProgress)
                return;
            // Beyond a limit the drag is resisted: with min -200, v -240 and a factor of 1, half
            // the overshoot is taken off and next is -220. Clearing the velocity makes a release
            // out here spring back instead of gliding.
            if (v < min)
            {
                swipeVelocity = 0f;
                next = v - 0.5f * (v - min) / leftLimitFactor;
                // A factor below 0.5 would correct by more than the overshoot and throw the
                // content back inside, so it stops at the limit.
                if (next >= min)
                    next = min;
            }
            else if (v > max)
            {
                next = v - 0.5f * (v - max) / rightLimitFactor;
                swipeVelocity = 0f;
            }
            else
                next = v;
        }
        else if (isSnap)
        {
            currentSnapVelocity *= Decay(dt * TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS);
            // Decay alone only approaches zero; cutting it off here makes t exactly 1 and ends the
            // snap.
            if (MathF.Abs(currentSnapVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS)
                currentSnapVelocity = 0f;
            // Progress is the share of velocity already lost: from 20 down to 5 gives t = 0.75.
            float t = 1f - currentSnapVelocity / startSnapVelocity;
            next = Lerp(fromSnapValue, toSnapValue, t);
            if (t >= 1f)
            {
                swipeVelocity = 0f;
                isInProgress = false;
                isSnap = false;
                // State and position are final before the event, so a handler may call ScrollTo;
                // the return keeps this frame from overwriting what it did.
                ContentOffsetValue = next;
                OnFinishedSnap?.Invoke(snapItem);
                return;
            }
        }
        else if (isInProgress)
        {
            if (!OutsideLimits(min, max, pos))
            {
                next = pos + swipeVelocity * dt * scrollSpeed;
                swipeVelocity *= Decay(dt * TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS);
                if (MathF.Abs(swipeVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS)
                {
                    swipeVelocity = 0f;
                    isInProgress = false;
                }
            }
            else if (swipeVelocity != 0f)
            {
                // Outside the limits the swipe decays by its own, by default stronger, factor.
                // isInProgress stays set, so the spring below takes over once the velocity reaches
                // zero.
                next = pos + swipeVelocity * dt * scrollSpeed;
                swipeVelocity *= Decay(dt * TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS);
                if (MathF.Abs(swipeVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS)
                    swipeVelocity = 0f;
            }
            else
            {
                float target = pos < min ? min : max;
                next = Mathf.SmoothDamp(pos, target, ref snapToLimitsVelocity, smoothTime, float.PositiveInfinity, dt);
                // Once the spring is slow enough, the content is put exactly on the limit rather
                // than creeping towards it.
                if (MathF.Abs(snapToLimitsVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_TO_ONE_OF_LIMITS)
                {
                    snapToLimitsVelocity = 0f;
                    isInProgress = false;
                    ContentOffsetValue = target;
                    if (snap && !snapFirstLast)
                        OnFinishedSnap?.Invoke(snapItem);
                    return;
                }
            }
        }
        else
            return;

        ContentOffsetValue = next;
    }

    /// <summary>Follows the finger: one screen pixel to one local unit, eased by the apply factor each frame.</summary>
    public float AddChangeInputValue(float source)
    {
        var btn = backgroundBtn;
        if (btn is null)
            return source;
        if (momentum)
        {
            float w = CurrentTouchWorldPosition(btn)[AxisZ];
            // Velocity is the touch's movement per update, not per second. When the touch reads
            // the same value again, the last movement still counts: readings of 10, 14, 14 give 4
            // both times.
            swipeVelocity = w - previousTouchWorldValue;
            if (swipeVelocity == 0f)
                swipeVelocity = w - cachedTouchWorldValue;
            if (limitedMaxVelocity && MathF.Abs(swipeVelocity) > maxVelocity)
                swipeVelocity = MathF.CopySign(maxVelocity, swipeVelocity);
            if (previousTouchWorldValue != w)
                cachedTouchWorldValue = previousTouchWorldValue;
            previousTouchWorldValue = w;
        }
        float d = btn.Touch.position[AxisZ] - startTouchValue;
        // resetChild limits this to one call per press; Down arms it again.
        if (!resetChild && MathF.Abs(d) > SwipeThreshold())
        {
            sprkUIManager.Instance.OverrideClearAllChildrenPresses(btn);
            resetChild = true;
        }
        if (isMapScroll)
            d *= speedCoof;
        if (!isInProgress)
        {
            if (MathF.Abs(d) <= SWIPE_THRESHOLD)
                return source;
            isInProgress = true;
            // Takes out the distance already dragged so the content starts without a jump: from
            // 100 with d = 3 the base becomes 97, and 97 + 3 is still 100.
            beginContentOffsetValue -= d;
        }
        // The factor applies per update, whatever its duration: at 0.5, content at 100 with a
        // target of 105 moves to 102.5.
        float c = Clamp01(INPUT_CHANGE_APPLY_FACTOR);
        return (beginContentOffsetValue + d) * c + source * (1f - c);
    }

    /// <summary>Where a glide at <paramref name="velocity"/> would stop, stepped frame by frame at the current frame time.</summary>
    public float CalculateDestinationValue(float velocity, float min, float max)
    {
        // Repeats the glide's own step and decay, so a change to either in OverUpdate must be made
        // here as well.
        float pos = ContentOffsetValue;
        float dt = sprkUITime.deltaTime;
        // In a frame of no length nothing moves.
        if (!(dt > 0f))
            return pos;
        bool outside = OutsideLimits(min, max, pos);
        float v = velocity;
        for (int i = 0; i < MaxPredictionSteps; i++)
        {
            float timeFactor = outside ? TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS : TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS;
            float endVelocity = outside ? VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS : VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS;
            pos += dt * v * scrollSpeed;
            v *= Decay(dt * timeFactor);
            if (MathF.Abs(v) < endVelocity)
                return pos;
            // With paging on, the prediction ends once it is more than a page from the offset at
            // press, or began the step outside the limits. It steps back using the already decayed
            // velocity.
            if (pageSize > 0 && (MathF.Abs(pos - downOffsetValue) > pageSize || outside))
                return pos - dt * v * scrollSpeed;
            outside = OutsideLimits(min, max, pos);
        }
        return pos;
    }

    /// <summary>
    /// The share of velocity kept: 0.02 s at a factor of 5 keeps 0.9. A product of 1 or more keeps
    /// nothing, so a long frame stops the motion instead of reversing it.
    /// </summary>
    private static float Decay(float factor) => factor < 0f ? 1f : 1f - MathF.Min(factor, 1f);
}
