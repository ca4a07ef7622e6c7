using PolarBat.Engine;

/// <summary>
/// A node that shows and hides. This version has no animation yet: a show or hide completes at once and calls
/// back in the same call.
/// </summary>
public class GUIControl : Behaviour
{
    private bool isShown;

    public bool IsShown => isShown;

    public bool IsHidden => !isShown;

    public string LastShowReason { get; private set; } = string.Empty;

    public void ShowImmediately(string showReason) => Show(showReason, null);

    public void Show(string showReason) => Show(showReason, null);

    public void Hide() => Hide(null);

    /// <summary>Shows, then calls <paramref name="onFinished"/> with this control.</summary>
    public virtual void Show(string showReason, Action<GUIControl>? onFinished)
    {
        LastShowReason = showReason;
        isShown = true;
        CommonUtility.SetObjectActive(GameObject, true);
        OnShowFinished();
        onFinished?.Invoke(this);
    }

    /// <summary>Hides, then calls <paramref name="onFinished"/> with this control.</summary>
    public virtual void Hide(Action<GUIControl>? onFinished)
    {
        isShown = false;
        OnHideFinished();
        onFinished?.Invoke(this);
    }

    protected virtual void OnShowFinished()
    {
    }

    protected virtual void OnHideFinished()
    {
    }
}
