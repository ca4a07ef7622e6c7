/*
 * Opens the membership page when the cancel button is pressed, and sends a subscription event for
 * the opening, for the cancel press and for a close without one. Result links the two ends: the
 * cancel press sets it to RESULT_ACCEPT, and Hide reads it to decide whether a close still has to
 * be reported. Button handlers are attached while the window is enabled and detached when it is
 * disabled.
 */
using PolarBat.Engine;

namespace Tarn.UI.QUILLOMAR;

/// <summary>Sends the player to the store's membership page and reports how the window was left.</summary>
public sealed class WindowCancelMembership : GUIPopup
{
    public const string SUBSCRIPTION_ID = "diamond";

    [SerializeField] private string membershipURL = string.Empty;
    [SerializeField] private sprkUIItem? cancelMemberShipButton;
    [SerializeField] private sprkUIItem[] closeButtons = [];

    private Action? cancelClicked, closeClicked;

    /// <summary>
    /// Call this while the window is disabled: OnEnable subscribes to the buttons held at that
    /// moment and OnDisable unsubscribes from those held later, so a swap in between would leave
    /// handlers on the old buttons.
    /// </summary>
    public void Configure(string url, sprkUIItem cancel, sprkUIItem[] closes)
    {
        membershipURL = url;
        cancelMemberShipButton = cancel;
        closeButtons = closes;
    }

    public sprkUIItem? CancelButton => cancelMemberShipButton;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        GameManager.InstanceIfExist?.SendSubscriptionEvent(showReason, "open", SUBSCRIPTION_ID);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Hide(onFinished, immediately, delay, callInvokes);
        // An accepted window has already sent its own "cancel" event from the button handler, so
        // "close" is reported just for the other ways out.
        if (Result != RESULT_ACCEPT)
            GameManager.InstanceIfExist?.SendSubscriptionEvent("click_cancel_subscription", "close", SUBSCRIPTION_ID);
    }

    protected override void OnEnable()
    {
        cancelClicked ??= CancelButton_OnClick;
        closeClicked ??= CloseButton_OnClick;
        if (cancelMemberShipButton is not null)
            cancelMemberShipButton.OnClick += cancelClicked;
        foreach (var button in closeButtons)
            if (button is not null)
                button.OnClick += closeClicked;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (cancelMemberShipButton is not null)
            cancelMemberShipButton.OnClick -= cancelClicked;
        foreach (var button in closeButtons)
            if (button is not null)
                button.OnClick -= closeClicked;
        base.OnDisable();
    }

    private void CancelButton_OnClick()
    {
        Result = RESULT_ACCEPT;
        // The desktop has no store page; an address that is not configured opens nothing.
        if (string.IsNullOrEmpty(membershipURL))
            Log.Warning("No membership page is configured; nothing to open.");
        else
            Application.OpenURL(membershipURL);
        GameManager.InstanceIfExist?.SendSubscriptionEvent("click_apply_cancel_subscription", "cancel", SUBSCRIPTION_ID);
    }
}
