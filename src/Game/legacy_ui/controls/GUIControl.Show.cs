public partial class GUIControl
{
    public virtual void Show(string showReason) => Show(null, showReason);

    public virtual void ShowImmediately(string showReason) => Show(null, showReason, true, true);

    public virtual void Show(Action<GUIControl>? onFinished, string showReason) => Show(onFinished, showReason, false, true);

    public virtual void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, bool callInvokes) =>
        Show(onFinished, showReason, immediately, 0f, callInvokes);

    /// <summary>Shows the tree after <paramref name="delay"/> seconds and calls back once it is at rest.</summary>
    public virtual void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        GameObject.SetActive(true);
        ShowReason = showReason;
        SetObjectsToHideActive(true);
        if (!GameObject.ActiveInHierarchy && !immediately)
        {
            Show(onFinished, showReason, true, delay, callInvokes);
            return;
        }
        ShowTweenData(immediately, delay);
        for (int i = 0; i < controlsData.Count; i++)
        {
            var entry = controlsData[i];
            if (entry.control is { } child && !child.IsDestroyed)
                child.Show(null, showReason, immediately, entry.showDelay + Spread(entry.showDelayVariance) + delay, callInvokes);
        }
        if (GameObject.ActiveInHierarchy)
        {
            StartCompletion(onFinished, isShow: true);
            return;
        }
        // Under a switched-off parent the tree is shown at once; its caller must not wait for a routine that cannot run.
        OnShowFinished();
        onFinished?.Invoke(this);
    }

    /// <summary>Shows with a reason, then calls <paramref name="onFinished"/>; the order older callers use.</summary>
    public void Show(string showReason, Action<GUIControl>? onFinished) => Show(onFinished, showReason);

    protected virtual void ShowTweenData(bool immediately, float delay)
    {
        for (int i = 0; i < tweensData.Count; i++)
        {
            var entry = tweensData[i];
            if (entry.tween is not { } tween || tween.IsDestroyed)
                continue;
            if (immediately)
            {
                tween.SetEndStateImmediately();
                tween.Enabled = false;
                continue;
            }
            tween.scaleDuration = entry.showDurationScale;
            tween.SetBeginStateImmediately();
            tween.SetEndState(entry.showDelay + Spread(entry.showDelayVariance) + delay, null);
        }
    }
}
