/*
 * Subscribes to the panel's OnChangeOptions and switches its own object on or off to match
 * DisableUI, in cheat builds only.
 */
namespace Tarn;

/// <summary>Marks a UI root that the cheat panel's "disable UI" switch hides in cheat builds.</summary>
public sealed class CheatUIRootMarker : CheatCheckerBase
{
    private bool subscribed;
    private Action? updateState;

    protected override void Start()
    {
        base.Start();
        Subscribe();
    }

    protected override void OnEnable()
    {
        Subscribe();
        UpdateState();
    }

    protected override void OnDestroy()
    {
        if (subscribed && CheatController is { } panel)
            panel.OnChangeOptions -= updateState;
        base.OnDestroy();
    }

    private void Subscribe()
    {
        // Called from both OnEnable and Start, because the panel may not be registered at the
        // first call; the flag keeps the handler from being added twice.
        if (subscribed || !ExtensionsBase.Exists(StaticType.CheatController) || CheatController is not { } panel)
            return;
        updateState ??= UpdateState;
        panel.OnChangeOptions += updateState;
        subscribed = true;
    }

    private void UpdateState()
    {
        if (!ExtensionsBase.Exists(StaticType.CheatController) || CheatController is not { CheatBuid: true } panel)
            return;
        // Hiding the object leaves the subscription in place, so switching the option off can show
        // it again.
        CommonUtility.SetObjectActive(GameObject, !panel.DisableUI);
    }
}
