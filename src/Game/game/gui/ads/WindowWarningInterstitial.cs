/*
 * Pauses the game as the warning is shown and releases it from either button. The Show overloads
 * here take the pause before passing on to the base, and both button handlers close the window
 * first and release the pause after. The no-ads button then goes on to open the subscription
 * popup.
 */
using PolarBat.Engine;

namespace Tarn.UI.QUILLOMAR;

/// <summary>
/// Warns that an advert follows and holds the game's pause until one of its two buttons is pressed; the second leads
/// to the membership offer. It has no close button, as a close would leave the pause held.
/// </summary>
public sealed class WindowWarningInterstitial : GUIPopup
{
    public const string NO_ADS_REASON = "ads_time_popup";

    [SerializeField] private sprkUIItem? okButton;
    [SerializeField] private sprkUIItem? noAdsButton;

    private Action? okClicked, noAdsClicked;

    public void Configure(sprkUIItem ok, sprkUIItem noAds)
    {
        okButton = ok;
        noAdsButton = noAds;
    }

    public sprkUIItem? OkButton => okButton;

    public sprkUIItem? NoAdsButton => noAdsButton;

    public override void Show(string showReason)
    {
        HoldPause();
        base.Show(showReason);
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason)
    {
        HoldPause();
        base.Show(onFinished, showReason);
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, bool callInvokes)
    {
        HoldPause();
        base.Show(onFinished, showReason, immediately, callInvokes);
    }

    protected override void OnEnable()
    {
        okClicked ??= OkButton_OnClick;
        noAdsClicked ??= NoAdsButton_OnClick;
        if (okButton is not null)
            okButton.OnClick += okClicked;
        if (noAdsButton is not null)
            noAdsButton.OnClick += noAdsClicked;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (okButton is not null)
            okButton.OnClick -= okClicked;
        if (noAdsButton is not null)
            noAdsButton.OnClick -= noAdsClicked;
        base.OnDisable();
    }

    /// <summary>
    /// Names this window as the holder of the pause, so the button handlers must pass the same
    /// object to release it. Without a GameManager instance nothing is held.
    /// </summary>
    private void HoldPause() => GameManager.InstanceIfExist?.PauseGame(true, this);

    private void OkButton_OnClick()
    {
        CloseButton_OnClick();
        GameManager.InstanceIfExist?.PauseGame(false, this);
    }

    private void NoAdsButton_OnClick()
    {
        // Set before the close, so that code reading Result while the window closes sees the
        // acceptance.
        Result = RESULT_ACCEPT;
        CloseButton_OnClick();
        GameManager.InstanceIfExist?.PauseGame(false, this);
        // Comes after the release, so this window's hold is gone before the offer opens.
        // NO_ADS_REASON tells the offer that it was reached from this warning.
        GUIPopupManager.Instance?.ShowPopup(GUIPopupType.RenewableSubscription, NO_ADS_REASON, null, true, false, false);
    }
}
