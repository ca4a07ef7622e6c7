public partial class GUIControl
{
    /// <summary>
    /// The shorter overloads all end in the one that takes a delay, so overriding that one catches
    /// every hide, including those a parent control passes down.
    /// </summary>
    public virtual void Hide() => Hide(null);

    public virtual void HideImmediately() => Hide(null, true, true);

    public virtual void Hide(Action<GUIControl>? onFinished) => Hide(onFinished, false, true);

    public virtual void Hide(Action<GUIControl>? onFinished, bool immediately, bool callInvokes) =>
        Hide(onFinished, immediately, 0f, callInvokes);

    /// <summary>Hides the tree after <paramref name="delay"/> seconds and calls back once it is at rest.</summary>
    public virtual void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // An inactive object cannot run the completion routine, so the hide is redone as an
        // immediate one, through the virtual method; the tweens then ignore the delay.
        if (!GameObject.ActiveInHierarchy && !immediately)
        {
            Hide(onFinished, true, delay, callInvokes);
            return;
        }
        HideControls(immediately, delay, callInvokes);
        if (immediately)
        {
            // The caller is called back before this method returns, without a routine. Unlike
            // Complete, this path does not switch off the control's own object.
            DeactivateObjectsToHide();
            OnHideFinished();
            onFinished?.Invoke(this);
            return;
        }
        if (GameObject.ActiveInHierarchy)
            StartCompletion(onFinished, isShow: false);
    }

    public virtual void HideControls() => HideControls(false, 0f, true);

    /// <summary>
    /// Delays add up down the tree: with delay 0.5 and an entry's hideDelay of 0.2, the child gets
    /// 0.7 and adds its own entries' delays to that. Children get no callback, since the caller
    /// waits on the state of the whole tree.
    /// </summary>
    public virtual void HideControls(bool immediately, float delay, bool callInvokes)
    {
        HideTweenData(immediately, delay);
        for (int i = 0; i < controlsData.Count; i++)
        {
            var entry = controlsData[i];
            if (entry.control is not { } child || child.IsDestroyed)
            {
                CustomDebug.LogError(GameObject.Name + ControlNotSetError, this);
                continue;
            }
            child.Hide(null, immediately, entry.hideDelay + Spread(entry.hideDelayVariance) + delay, callInvokes);
        }
    }

    protected virtual void HideTweenData(bool immediately, float delay)
    {
        for (int i = 0; i < tweensData.Count; i++)
        {
            var entry = tweensData[i];
            if (entry.tween is not { } tween || tween.IsDestroyed)
            {
                CustomDebug.LogError(GameObject.Name + TweenNotSetError, this);
                continue;
            }
            if (immediately)
            {
                tween.SetBeginStateImmediately();
                tween.Enabled = false;
                continue;
            }
            // The same tween serves show and hide, each with its own duration scale, so the scale
            // is set before each run.
            tween.scaleDuration = entry.hideDurationScale;
            tween.SetBeginState(entry.hideDelay + Spread(entry.hideDelayVariance) + delay, null);
        }
    }
}
