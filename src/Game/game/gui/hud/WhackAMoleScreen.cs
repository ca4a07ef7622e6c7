/*
 * Runs the step in which one tap triggers the whack: the main button passes the tap to the current
 * level, which must still be in the WhackAMole state. Show places the hint and reveals it only up
 * to a set number of matches, and Hide takes it away with the screen.
 */
using PolarBat.Engine;

/// <summary>The screen after a missed kick: a tap makes the bear whack the penguin; a hint helps during the first matches.</summary>
public sealed class WhackAMoleScreen : GUIScreen, IGUIScreenBackButton
{
    public sprkUIItem? mainButton;
    /// <summary>
    /// Inclusive: with 9, the hint shows at 9 matches and no longer at 10.
    /// </summary>
    public int maxMatchNumberWithMiniHelp = 9;
    public TweensControlInfo miniHelpControlInfo = new();

    private Action? mainButtonClicked;

    public bool IsMiniHelpShown => miniHelpControlInfo.Control is { IsHidden: false };

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        miniHelpControlInfo.InitializeOffsetCellPosition(TutorialManager.InstanceIfExist?.MiniHelpPosition ?? System.Numerics.Vector3.Zero);
        if (miniHelpControlInfo.Control is not { } hint)
            return;
        // Reset first, so a hint left over from an earlier show does not stay once the match limit
        // is passed.
        hint.HideImmediately();
        if ((StatisticsManager.InstanceIfExist?.MatchesCount ?? 0) <= maxMatchNumberWithMiniHelp)
            hint.Show(showReason);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (miniHelpControlInfo.Control is { IsHidden: false } hint)
            hint.Hide();
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>Back to the menu under the cover; the game restarts once the menu has shown.</summary>
    public void ApplyBackAction() =>
        GUIScreenManager.InstanceIfExist?.HideCurrentAndShow(GUIScreenType.Menu, "click_back",
            _ => GameManager.InstanceIfExist?.RestartGame(), isNeedSwitchPlane: true);

    protected override void OnEnable()
    {
        base.OnEnable();
        // The delegate is kept so that OnDisable removes the very instance added here.
        if (mainButton is not null)
            mainButton.OnClick += mainButtonClicked ??= MainButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (mainButton is not null && mainButtonClicked is not null)
            mainButton.OnClick -= mainButtonClicked;
        base.OnDisable();
    }

    private static void MainButton_OnClick()
    {
        // The state is checked at the moment of the tap, so one that comes before or after the
        // whacking phase does nothing.
        if (LevelsManager.InstanceIfExist?.CurrentLevel is { CurrentLevelState: LevelState.WhackAMole } level)
            level.WhackAMole();
    }
}
