using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// A show and hide node of the GUI: showing runs its tweens to their end states and shows its child controls, each
/// after its own delay; hiding runs them back. Once the whole tree is at rest the caller is called back, and a hidden
/// control scaled to nothing switches itself off.
/// </summary>
public partial class GUIControl : Behaviour
{
    public const string TweenNotSetError = ": Tween on GUIControl component not set!";
    public const string ControlNotSetError = ": Child control on GUIControl component not set!";

    [SerializeField] private List<TweenData> tweensData = new();
    [SerializeField] private List<ControlData> controlsData = new();
    [SerializeField] private bool notUsedForScreenAnimatingCondition;

    /// <summary>The completion routine waits in real time, so it notices rest while the game is slowed.</summary>
    public bool isAnimatingIgnoreTimeScale;

    /// <summary>Switched on by every show, switched off when the control is found hidden.</summary>
    public GameObject?[] deactivateOnHideObjects = [];

    private Transform? cachedTransform;

    /// <summary>The reason of the last show.</summary>
    public string? ShowReason { get; set; }

    /// <summary>The reason of the last show, empty before the first.</summary>
    public string LastShowReason => ShowReason ?? string.Empty;

    public List<TweenData> TweensData => tweensData;

    public List<ControlData> ControlsData => controlsData;

    public bool NotUsedForScreenAnimatingCondition
    {
        get => notUsedForScreenAnimatingCondition;
        set => notUsedForScreenAnimatingCondition = value;
    }

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>Every counted tween is at its end state and every counted child is shown; destroyed ones never come to rest and are not counted.</summary>
    public bool IsShown
    {
        get
        {
            for (int i = 0; i < tweensData.Count; i++)
                if (tweensData[i].tween is { IsDestroyed: false } tween && !tween.NotUsedForScreenAnimatingCondition && !tween.IsEndStateSet)
                    return false;
            for (int i = 0; i < controlsData.Count; i++)
                if (controlsData[i].control is { IsDestroyed: false } child && !child.notUsedForScreenAnimatingCondition && !child.IsShown)
                    return false;
            return true;
        }
    }

    /// <summary>Every counted tween is at its begin state and every counted child is hidden.</summary>
    public bool IsHidden
    {
        get
        {
            for (int i = 0; i < tweensData.Count; i++)
                if (tweensData[i].tween is { IsDestroyed: false } tween && !tween.NotUsedForScreenAnimatingCondition && !tween.IsBeginStateSet)
                    return false;
            for (int i = 0; i < controlsData.Count; i++)
                if (controlsData[i].control is { IsDestroyed: false } child && !child.notUsedForScreenAnimatingCondition && !child.IsHidden)
                    return false;
            return true;
        }
    }

    public bool IsAnimating => !IsHidden && !IsShown;

    /// <summary>The longest show of the tree, delays included, variances not.</summary>
    public float ShowDuration
    {
        get
        {
            float longest = 0f;
            for (int i = 0; i < tweensData.Count; i++)
                if (tweensData[i] is { tween: { } tween } entry)
                    longest = MathF.Max(longest, entry.showDelay + tween.duration * entry.showDurationScale);
            for (int i = 0; i < controlsData.Count; i++)
                if (controlsData[i] is { control: { } child } entry)
                    longest = MathF.Max(longest, entry.showDelay + child.ShowDuration);
            return longest;
        }
    }

    /// <summary>The longest hide of the tree, delays included, variances not.</summary>
    public float HideDuration
    {
        get
        {
            float longest = 0f;
            for (int i = 0; i < tweensData.Count; i++)
                if (tweensData[i] is { tween: { } tween } entry)
                    longest = MathF.Max(longest, entry.hideDelay + tween.duration * entry.hideDurationScale);
            for (int i = 0; i < controlsData.Count; i++)
                if (controlsData[i] is { control: { } child } entry)
                    longest = MathF.Max(longest, entry.hideDelay + child.HideDuration);
            return longest;
        }
    }

    /// <summary>Switches on this control's object, its tweens' objects and, recursively, its child controls.</summary>
    public void ActivateControl() => SetControlActive(true);

    public void DeactivateControl() => SetControlActive(false);

    private void SetControlActive(bool active)
    {
        GameObject.SetActive(active);
        for (int i = 0; i < tweensData.Count; i++)
            if (tweensData[i].tween is { } tween && !tween.IsDestroyed)
                tween.GameObject.SetActive(active);
        for (int i = 0; i < controlsData.Count; i++)
            if (controlsData[i].control is { } child && !child.IsDestroyed)
                child.SetControlActive(active);
    }

    private void DeactivateObjectsToHide() => SetObjectsToHideActive(false);

    private void SetObjectsToHideActive(bool active)
    {
        for (int i = 0; i < deactivateOnHideObjects.Length; i++)
            if (deactivateOnHideObjects[i] is { } go && !go.IsDestroyed)
                go.SetActive(active);
    }

    // Uniform in [-variance / 2, variance / 2], drawn once per entry per call.
    // A control without a spread draws nothing, so the GUI on screen never shifts the run's random sequence.
    private static float Spread(float variance) => variance == 0f ? 0f : PolarBat.Engine.Random.Range(-variance * 0.5f, variance * 0.5f);

    /// <summary>Called when a show of this control has come to rest, just before its caller is called back.</summary>
    protected virtual void OnShowFinished()
    {
    }

    /// <summary>Called when a hide of this control has come to rest, just before its caller is called back.</summary>
    protected virtual void OnHideFinished()
    {
    }
}
