using PolarBat.Engine;
using Tarn.UI.QUILLOMAR;

/// <summary>
/// The scripted player behind --autoplay: plays the whole loop as a player would. It starts runs from the menu, makes
/// the penguin jump and taps the kick at an angle drawn around the ideal band through the game screen's button,
/// dives now and then in flight, closes the result, opens a collected chest, buys an upgrade in the menu every few runs, and on its first visit to
/// the menu opens every popup the game has once, looks at it and leaves it by its own button. Any popup that comes up
/// by itself is looked at and left the same way. Each finished run is reported.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    private float _aimAngle = float.NaN;
    private float _sinceLastTap;
    private float _sinceResult;
    private float _diveHeld = -1f;

    private bool _isInRun;
    private bool _hasRunFinished;
    private float _runStartCoins;
    private float _runDistance;
    private BitKickType _runRating;
    private int _runsPlayed;
    private int _runsSinceUpgrade;

    private List<GUIPopupType>? _tourLeft;
    private readonly HashSet<GUIPopupType> _popupsVisited = new();
    private GUIPopup? _watchedPopup;
    private float _watchedSeconds;
    private bool _hasLeftWatched;
    private float _tourRequestSeconds;
    private bool _isTourRequestPending;

    /// <summary>A run has ended and its result was closed.</summary>
    public event Action<AutoplayRunReport>? RunFinished;

    public int Taps { get; private set; }

    public int RunsPlayed => _runsPlayed;

    /// <summary>How many times the scripted player pressed for a dive.</summary>
    public int Dives { get; private set; }

    public int UpgradesBought { get; private set; }

    /// <summary>The popups that have been open while the scripted player played, its tour's and the game's own.</summary>
    public IReadOnlyCollection<GUIPopupType> PopupsVisited => _popupsVisited;

    /// <summary>Whether every popup of the tour has been opened and left.</summary>
    public bool IsPopupTourDone => _tourLeft is { Count: 0 } && !_isTourRequestPending;

    protected override void Update()
    {
        _sinceLastTap += Time.DeltaTime;
        if (GameManager.Instance is not { IsRunning: true } game || LevelsManager.Instance?.CurrentLevel is not { } level)
            return;
        TrackRun(level);
        if (WatchPopups())
            return;
        if (_diveHeld >= 0f && level.CurrentLevelState != LevelState.Flying)
            ReleaseDive();
        // The menu can come up while the next attempt already waits for its jump: the player sees the menu.
        if (level.CurrentLevelState == LevelState.MainMenu || GUIScreenManager.Instance?.CurrentScreen is { ScreenType: GUIScreenType.Menu })
        {
            VisitMenu(game, level);
            return;
        }
        switch (level.CurrentLevelState)
        {
            case LevelState.WaitingJump:
                if (level.IsGameStartAvailable && _sinceLastTap >= AutoplayTuning.TAP_INTERVAL)
                    Tap();
                break;
            case LevelState.WaitingKick:
                TapAtAim(level);
                break;
            case LevelState.Flying:
                DiveNowAndThen(level);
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

    private void VisitMenu(GameManager game, Level level)
    {
        if (!level.IsGameStartAvailable || !GUIManager.IsInputEnabled || OpenNextTourPopup() || BuyUpgradeWhenDue())
            return;
        if (_sinceLastTap < AutoplayTuning.TAP_INTERVAL)
            return;
        _sinceLastTap = 0f;
        if (GUIScreenManager.Instance?.CurrentScreen is MenuScreen { startButton: { } play })
            play.SimulateClick();
        else
            game.StartGame(false);
    }

    // A run starts when the penguin first waits to jump and ends when the level is back at the start after a finish.
    private void TrackRun(Level level)
    {
        var state = level.CurrentLevelState;
        if (_hasRunFinished && state is LevelState.MainMenu or LevelState.WaitingJump)
        {
            _hasRunFinished = false;
            _isInRun = false;
            _runsPlayed++;
            _runsSinceUpgrade++;
            float coins = StatisticsManager.InstanceIfExist?.Coins ?? 0f;
            RunFinished?.Invoke(new AutoplayRunReport(_runsPlayed, _runDistance, coins - _runStartCoins, _runRating));
        }
        if (!_isInRun && state is LevelState.WaitingJump or LevelState.WaitingKick)
        {
            _isInRun = true;
            _runStartCoins = StatisticsManager.InstanceIfExist?.Coins ?? 0f;
            _runDistance = 0f;
            _runRating = BitKickType.NONE;
        }
        if (!_isInRun)
            return;
        if (state is LevelState.Flying or LevelState.Finish)
            _runDistance = level.Distance;
        // The finish forgets the kick, so it is read while the penguin flies.
        if (state == LevelState.Flying)
            _runRating = level.KickType;
        if (state == LevelState.Finish)
            _hasRunFinished = true;
    }

    // The popup on top is looked at for a moment and then left as a player leaves it; true while one is open.
    private bool WatchPopups()
    {
        if (GUIPopupManager.InstanceIfExist is not { } popups)
            return false;
        if (_isTourRequestPending)
        {
            _tourRequestSeconds += Time.UnscaledDeltaTime;
            if (popups.IsAnyPopupActive || _tourRequestSeconds >= AutoplayTuning.POPUP_GIVE_UP_SECONDS)
                _isTourRequestPending = false;
            else
                return true;
        }
        if (!popups.IsAnyPopupActive)
        {
            _watchedPopup = null;
            return false;
        }
        var top = popups.ActivePopups[popups.ActivePopups.Count - 1];
        if (top.IsDestroyed)
            return true;
        if (!ReferenceEquals(top, _watchedPopup))
        {
            _watchedPopup = top;
            _watchedSeconds = 0f;
            _hasLeftWatched = false;
            _popupsVisited.Add(top.PopupType);
        }
        // A popup holding the pause slows scaled time to a crawl, so its moment is counted in real time.
        _watchedSeconds += Time.UnscaledDeltaTime;
        if (_watchedSeconds >= AutoplayTuning.POPUP_VIEW_SECONDS + AutoplayTuning.POPUP_GIVE_UP_SECONDS)
        {
            Log.Warning($"The scripted player could not leave the {top.PopupType} popup; it hides it.");
            top.Hide();
            _watchedSeconds = AutoplayTuning.POPUP_VIEW_SECONDS;
            return true;
        }
        // The tutorial popup offers its button only once its obstacle has shown what it does.
        if (_hasLeftWatched || !top.IsShown || !GUIManager.IsInputEnabled || _watchedSeconds < AutoplayTuning.POPUP_VIEW_SECONDS
            || top is TutorialPopup { IsClaimButtonRevealed: false })
            return true;
        _hasLeftWatched = true;
        Leave(top);
        return true;
    }

    // The way out a player takes: a found chest is opened, other popups are left by their close button, else by
    // their only button or their plain claim.
    private static void Leave(GUIPopup popup)
    {
        var exit = popup is GameChestPopup chest ? chest.claimButton : popup.CloseButton ?? popup switch
        {
            EndGamePopup endGame => endGame.OkButton,
            // A reward is taken, not thrown away: its plain claim.
            SubscriptionRewardPopup welcome => welcome.claimButton,
            MoneyOfflinePopup money => money.claimButton,
            WindowWarningInterstitial warning => warning.OkButton,
            TutorialPopup tutorial => tutorial.claimButton,
            _ => null,
        };
        if (exit is not null)
            exit.SimulateClick();
        else
            popup.Hide();
    }

    // The first visit to the menu opens each popup the game has in turn; the chest's comes with a collected chest and
    // the tutorial's with the obstacle it explains.
    private bool OpenNextTourPopup()
    {
        if (GUIPopupManager.InstanceIfExist is not { } popups)
            return false;
        if (_tourLeft is null)
        {
            _tourLeft = new List<GUIPopupType>();
            foreach (var template in popups.PopupTemplates)
                if (template is not null && template is not GameChestPopup and not TutorialPopup && !_tourLeft.Contains(template.PopupType))
                    _tourLeft.Add(template.PopupType);
        }
        while (_tourLeft.Count > 0)
        {
            var type = _tourLeft[0];
            _tourLeft.RemoveAt(0);
            if (_popupsVisited.Contains(type))
                continue;
            _isTourRequestPending = true;
            _tourRequestSeconds = 0f;
            popups.ShowPopup(type, AutoplayTuning.POPUP_TOUR_REASON);
            return true;
        }
        return false;
    }

    // Every few runs the cheapest upgrade row the coins reach is bought by its button in the menu.
    private bool BuyUpgradeWhenDue()
    {
        if (_runsSinceUpgrade < AutoplayTuning.RUNS_BETWEEN_UPGRADES)
            return false;
        _runsSinceUpgrade = 0;
        if (GUIScreenManager.Instance?.CurrentScreen is not MenuScreen menu)
            return false;
        GUIUpgradeControl? cheapest = null;
        var rows = menu.MovingMenuControls;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i] is GUIUpgradeControl { IsPurchaseAvailable: true, upgradeButton: not null, CurrentUpgradeInfo: { IsMaxLevel: false } info } row
                && (cheapest is null || info.CurrentPrice < cheapest.CurrentUpgradeInfo!.CurrentPrice))
                cheapest = row;
        if (cheapest is null)
            return false;
        var upgrade = cheapest.CurrentUpgradeInfo!;
        int level = upgrade.Level;
        float coins = StatisticsManager.InstanceIfExist?.Coins ?? 0f;
        cheapest.upgradeButton!.SimulateClick();
        if (upgrade.Level <= level)
            return false;
        UpgradesBought++;
        // Coins spent in the menu are not the run's.
        if (_isInRun)
            _runStartCoins -= coins - (StatisticsManager.InstanceIfExist?.Coins ?? 0f);
        return true;
    }

    // The result is looked at, then left by its close button once the board shows it; the chest and the popups
    // that follow come up by themselves.
    private void CloseResultWhenSeen()
    {
        if (GUIScreenManager.Instance?.CurrentScreen is not LeaderBoardScreen result)
        {
            _sinceResult = 0f;
            return;
        }
        _sinceResult += Time.DeltaTime;
        if (_sinceResult < AutoplayTuning.RESULT_VIEW_SECONDS || result.crossButton is not { GameObject.ActiveInHierarchy: true } close)
            return;
        _sinceResult = 0f;
        close.SimulateClick();
    }

    // A press in flight dives for as long as it is held; the scripted player dives now and then as the penguin comes down.
    private void DiveNowAndThen(Level level)
    {
        if (_diveHeld >= 0f)
        {
            _diveHeld += Time.UnscaledDeltaTime;
            if (_diveHeld >= AutoplayTuning.DIVE_HOLD_SECONDS)
                ReleaseDive();
            return;
        }
        // The dive tutorial stops the game with its hint until the player dives: the hint is followed at once.
        bool isHinted = TutorialManager.InstanceIfExist is { IsAbilityTutorialFreezeActive: true };
        if (!isHinted && (_sinceLastTap < AutoplayTuning.DIVE_INTERVAL || level.CurrentFlyingCharacter is not { } penguin || penguin.FlyingVelocity.Y >= 0f))
            return;
        _sinceLastTap = 0f;
        if ((!isHinted && PolarBat.Engine.Random.Value >= AutoplayTuning.DIVE_CHANCE)
            || GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game) is not { } screen)
            return;
        Taps++;
        Dives++;
        _diveHeld = 0f;
        screen.MainButtonClick();
    }

    private void ReleaseDive()
    {
        _diveHeld = -1f;
        GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game)?.MainButtonRelease();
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
