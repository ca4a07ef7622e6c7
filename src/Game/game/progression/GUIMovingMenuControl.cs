/*
 * Tracks whether a menu row is open and plays its visibility control to match. A click only raises
 * the static event with this row as its argument; the row opens or closes when MarkVisible is
 * called. Initialize closes the control at once and then calls MarkVisible, so each row starts
 * from a known state. Derived rows extend this through Refresh, UpdateShowControl and the enable
 * and disable steps.
 */
using PolarBat.Engine;

/// <summary>
/// An expandable menu row: its icon asks the menu to open it, and what shows only while it is open lives in its
/// visibility control.
/// </summary>
public class GUIMovingMenuControl : GUIControl
{
    public const string NO_TRACK_REASON = "no_track";

    /// <summary>The row's icon was clicked.</summary>
    public static event Action<GUIMovingMenuControl>? OnIconButtonClick;

    [SerializeField] public sprkUIItem? iconButton;
    [SerializeField] public GUIControl? visibilityControl;
    [SerializeField] public float visibilityChangeDuration = 0.2f;
    [SerializeField] public float showHideDuration = 0.3f;
    [SerializeField] public sprkBaseSprite? iconSprite;
    [SerializeField] public HapticFeedbackType upgradeVibrationType = HapticFeedbackType.LightImpact;

    protected bool isVisible;

    public bool IsVisible => isVisible;

    protected override void OnEnable()
    {
        base.OnEnable();
        EnableStep();
    }

    protected override void OnDisable()
    {
        DisableStep();
        base.OnDisable();
    }

    protected virtual void EnableStep()
    {
        if (iconButton is not null)
            iconButton.OnClick += IconButton_OnClick;
    }

    protected virtual void DisableStep()
    {
        if (iconButton is not null)
            iconButton.OnClick -= IconButton_OnClick;
    }

    /// <summary>Places the row in its panel cell, closed unless <paramref name="isVisible"/>.</summary>
    public virtual void Initialize(Transform parentCell, float showSize, float hideSize, float additionalRightSize, bool isVisible)
    {
        Transform.SetParent(parentCell, false);
        if (visibilityControl is not null)
        {
            // The durations are set before any show or hide that MarkVisible starts, so the row's
            // own setting applies from the first one.
            for (int i = 0; i < visibilityControl.TweensData.Count; i++)
                if (visibilityControl.TweensData[i].tween is { } tween)
                    tween.duration = visibilityChangeDuration;
            visibilityControl.HideImmediately();
        }
        MarkVisible(isVisible, false);
    }

    public virtual void MarkVisible(bool isUpgradeVisible, bool isImmediately)
    {
        // Recorded even when there is no visibility control, so IsVisible reflects the last
        // request rather than the animation.
        isVisible = isUpgradeVisible;
        if (visibilityControl is null)
            return;
        // The IsShown and IsHidden checks stop a repeated request from replaying the animation.
        if (isUpgradeVisible && !visibilityControl.IsShown)
        {
            // The hook gets true before showing begins and false once a show or hide has finished,
            // so overrides can tell the two moments apart.
            UpdateShowControl(true);
            visibilityControl.Show(_ => UpdateShowControl(false), NO_TRACK_REASON, isImmediately, true);
        }
        else if (!isUpgradeVisible && !visibilityControl.IsHidden)
        {
            visibilityControl.Hide(_ => UpdateShowControl(false), isImmediately, true);
        }
    }

    public virtual void Refresh()
    {
    }

    protected virtual void UpdateShowControl(bool isForcedDisappear)
    {
    }

    protected virtual void IconButton_OnClick() => OnIconButtonClick?.Invoke(this);
}
