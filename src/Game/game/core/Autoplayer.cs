using PolarBat.Engine;

/// <summary>
/// The scripted player behind --autoplay: starts runs from the menu, makes the penguin jump and taps the kick at an
/// angle drawn around the ideal band, through the same game-screen button a player presses.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    private float _aimAngle = float.NaN;
    private float _sinceLastTap;
    private float _sinceResult;

    public int Taps { get; private set; }

    protected override void Update()
    {
        _sinceLastTap += Time.DeltaTime;
        if (GameManager.Instance is not { IsRunning: true } game || LevelsManager.Instance?.CurrentLevel is not { } level)
            return;
        switch (level.CurrentLevelState)
        {
            case LevelState.MainMenu:
                if (level.IsGameStartAvailable && _sinceLastTap >= AutoplayTuning.TAP_INTERVAL)
                {
                    _sinceLastTap = 0f;
                    game.StartGame(false);
                }
                break;
            case LevelState.WaitingJump:
                if (level.IsGameStartAvailable && _sinceLastTap >= AutoplayTuning.TAP_INTERVAL)
                    Tap();
                break;
            case LevelState.WaitingKick:
                TapAtAim(level);
                break;
            case LevelState.WhackAMole:
                if (_sinceLastTap >= AutoplayTuning.TAP_INTERVAL)
                    Tap();
                break;
            case LevelState.Finish:
                CloseResultWhenSeen();
                break;
            default:
                _aimAngle = float.NaN;
                break;
        }
    }

    private void CloseResultWhenSeen()
    {
        if (GUIScreenManager.Instance?.CurrentScreen is not { ScreenType: GUIScreenType.LeaderBoard } result)
        {
            _sinceResult = 0f;
            return;
        }
        _sinceResult += Time.DeltaTime;
        if (_sinceResult < AutoplayTuning.RESULT_VIEW_SECONDS)
            return;
        _sinceResult = 0f;
        if (StatisticsManager.Instance is { IsGameChestGot: true })
        {
            OpenChest();
            return;
        }
        result.Hide();
    }

    // The chest the run collected is opened as a player would: its popup, then the free claim once it is up.
    private static void OpenChest()
    {
        if (GUIPopupManager.Instance is not { } popups)
            return;
        var chest = popups.GetComponentInChildren<GameChestPopup>();
        if (chest is null || chest.IsDestroyed)
        {
            popups.ShowPopup(GUIPopupType.GameChest, GameChestPopup.END_GAME_HAS_CHEST_REASON, null, false, false, false);
            return;
        }
        if (chest.IsShown)
            chest.ClaimButton_OnClick();
    }

    private void TapAtAim(Level level)
    {
        if (level.CurrentFlyingCharacter is not { IsJumpDown: true } penguin || level.CurrentBeatingCharacter is not { } bear)
            return;
        if (float.IsNaN(_aimAngle))
        {
            float middle = 0.5f * (bear.minIdealAngle + bear.maxIdealAngle);
            _aimAngle = middle + PolarBat.Engine.Random.Range(-AutoplayTuning.AIM_SPREAD_DEGREES, AutoplayTuning.AIM_SPREAD_DEGREES);
        }
        float angle = bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME));
        if (angle == BeatingCharacter.NO_ANGLE)
            return;
        if (angle <= _aimAngle)
        {
            Tap();
            _aimAngle = float.NaN;
        }
    }

    private void Tap()
    {
        _sinceLastTap = 0f;
        if (GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game) is not { } screen)
            return;
        Taps++;
        screen.MainButtonClick();
        screen.MainButtonRelease();
    }
}
