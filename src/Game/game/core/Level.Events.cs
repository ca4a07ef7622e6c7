/*
 * Ties the level to the outside world: screens, characters, popups, upgrades and the app's own
 * suspend all reach it through events that OnEnable joins and OnDisable leaves. The handlers turn
 * those events into level state, mission progress, character reactions and rebuilt score markers.
 * A flight passes through here twice: the penguin's Flying state starts the flying level, and its
 * Finish state leads to FinishFlight, at once or after a delay. The combo count and the score
 * multiplier are shared with the rest of the level, which resets or reads them as a run goes on.
 */
using System.Numerics;
using Modules.General;

public sealed partial class Level
{
    /// <summary>
    /// The events belong to types, not to instances, so the level keeps hearing them when a restart
    /// swaps the penguin and the bear. Each line needs its twin in OnDisable: without it a disabled
    /// level would still react, and enabling it again would run the handler twice per event.
    /// </summary>
    protected override void OnEnable()
    {
        GameScreen.OnMainButtonClicked += GameScreen_OnMainButtonClicked;
        GameScreen.OnMainButtonReleased += GameScreen_OnMainButtonReleased;
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
        FlyingCharacter.OnCollide += FlyingCharacter_OnCollide;
        FlyingCharacter.OnWhackFinished += FlyingCharacter_OnWhackFinished;
        FlyingCharacter.OnCrapStart += FlyingCharacter_OnCrapStart;
        BeatingCharacter.OnBeat += BeatingCharacter_OnBeat;
        BeatingCharacter.OnShot += BeatingCharacter_OnShot;
        BeatingCharacter.OnWhack += BeatingCharacter_OnWhack;
        GUIScreen.OnShow += GUIScreen_OnShow;
        GUIScreen.OnHide += GUIScreen_OnHide;
        GameManager.OnGameStart += GameManager_OnGameStart;
        GameManager.OnGameSuspend += GameManager_OnGameSuspend;
        LeaderboardScrollView.OnScrollFinish += LeaderboardScrollView_OnScrollFinish;
        GUIUpgradeControl.OnUpgradeBought += GUIUpgradeControl_OnUpgradeBought;
        BackgroundManager.OnNeedChangeBackground += BackgroundManager_OnNeedChangeBackground;
        BitsChoosingPopup.OnNewBitSelected += BitsChoosingPopup_OnNewBitSelected;
        DeadCharacter.OnDeadFlyingCharacterRemoved += DeadCharacter_OnDeadFlyingCharacterRemoved;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        Board.OnBoardAppeared += Board_OnBoardAppeared;
        BigboardMap.OnBigboardAppear += BigboardMap_OnBigboardAppear;
        IceHoleObstacle.OnIceHoleEntered += IceHoleObstacle_OnIceHoleEntered;
    }

    protected override void OnDisable()
    {
        GameScreen.OnMainButtonClicked -= GameScreen_OnMainButtonClicked;
        GameScreen.OnMainButtonReleased -= GameScreen_OnMainButtonReleased;
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
        FlyingCharacter.OnCollide -= FlyingCharacter_OnCollide;
        FlyingCharacter.OnWhackFinished -= FlyingCharacter_OnWhackFinished;
        FlyingCharacter.OnCrapStart -= FlyingCharacter_OnCrapStart;
        BeatingCharacter.OnBeat -= BeatingCharacter_OnBeat;
        BeatingCharacter.OnShot -= BeatingCharacter_OnShot;
        BeatingCharacter.OnWhack -= BeatingCharacter_OnWhack;
        GUIScreen.OnShow -= GUIScreen_OnShow;
        GUIScreen.OnHide -= GUIScreen_OnHide;
        GameManager.OnGameStart -= GameManager_OnGameStart;
        GameManager.OnGameSuspend -= GameManager_OnGameSuspend;
        LeaderboardScrollView.OnScrollFinish -= LeaderboardScrollView_OnScrollFinish;
        GUIUpgradeControl.OnUpgradeBought -= GUIUpgradeControl_OnUpgradeBought;
        BackgroundManager.OnNeedChangeBackground -= BackgroundManager_OnNeedChangeBackground;
        BitsChoosingPopup.OnNewBitSelected -= BitsChoosingPopup_OnNewBitSelected;
        DeadCharacter.OnDeadFlyingCharacterRemoved -= DeadCharacter_OnDeadFlyingCharacterRemoved;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        Board.OnBoardAppeared -= Board_OnBoardAppeared;
        BigboardMap.OnBigboardAppear -= BigboardMap_OnBigboardAppear;
        IceHoleObstacle.OnIceHoleEntered -= IceHoleObstacle_OnIceHoleEntered;
    }

    private void GameManager_OnGameStart()
    {
        // The pattern also matches when there is no tutorial manager, so the start of the game
        // then counts as the first tap and makes the penguin jump. While the hit tutorial is
        // active the tap is left to the player.
        if (TutorialManager.Instance is not { IsHitTutorialActive: true })
            GameScreen_OnMainButtonClicked();
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        // Any penguin can raise this event, and without the check another one's finish would end
        // the current run.
        if (character != CurrentFlyingCharacter)
            return;
        // Set on each state change of the current penguin, so moving from a swimming state to any
        // other one switches the camera's swimming off again.
        CameraController.Instance?.EnableSwimming(state is FlyingCharacterState.Swimming or FlyingCharacterState.DeathSwimming
            or FlyingCharacterState.DeathSwimmingSliding);
        switch (state)
        {
            case FlyingCharacterState.Finish:
                // An eaten penguin finishes after killingPiranhasDelay. The level state stays as
                // it is until then, and the task is kept so that RestartLevel can cancel it.
                if (character.DeathType == FlyingCharacterDeathType.Eaten)
                    delayedFinishTask = Scheduler.Instance.CallMethodWithDelay(this, FinishFlight, killingPiranhasDelay);
                else
                    FinishFlight();
                break;
            case FlyingCharacterState.Flying:
                CurrentLevelState = LevelState.Flying;
                if (TutorialManager.Instance is { IsHitTutorialActive: true })
                    GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game)?.ShowDistanceBar(true);
                break;
        }
    }

    /// <summary>
    /// Counts hits since the last reset: Add raises the count, Reset zeroes it, and another
    /// reaction leaves it alone. Listeners are told in all of these cases, so they also receive the
    /// 0 after a reset.
    /// </summary>
    private void FlyingCharacter_OnCollide(CollidableType type, CollisionReactionType reaction)
    {
        if (reaction == CollisionReactionType.Reset)
        {
            countCollisionsBetweenCollisionWithGround = 0;
        }
        else if (reaction == CollisionReactionType.Add)
        {
            countCollisionsBetweenCollisionWithGround++;
            var missions = MissionsManager.Instance;
            missions?.SetMissionProgress(MissionType.ComboGod, countCollisionsBetweenCollisionWithGround);
            // Equality makes a chain pay once. If the minimum were 3, the third hit would add 1 to
            // Combinator, and the fourth and fifth nothing until a reset starts a new chain.
            if (countCollisionsBetweenCollisionWithGround == MIN_COMBO_COLLIDES_COUNT)
                missions?.AddMissionProgress(MissionType.Combinator, 1f);
        }
        OnCollisionWithObstacle?.Invoke(countCollisionsBetweenCollisionWithGround, CurrentFlyingCharacterPosition);
    }

    private void FlyingCharacter_OnCrapStart() => CurrentBeatingCharacter?.ReactToCrap();

    private void GUIUpgradeControl_OnUpgradeBought(UpgradeType type)
    {
        if (beatingCharacterUpgradeTypes.Contains(type))
            CurrentBeatingCharacter?.PlayUpgradeJoyAnimation();
        else if (flyingCharacterUpgradeTypes.Contains(type))
            CurrentFlyingCharacter?.PlayUpgradeJoyAnimation();
    }

    private void BackgroundManager_OnNeedChangeBackground(BackgroundType type)
    {
        // A location without a template leaves the current one in place rather than no location at all.
        if (BackgroundManager.Instance?.CreateBackground(type, Transform, true, true) is { } background)
            currentBackground = background;
    }

    /// <summary>
    /// The multiplier turns travelled x into distance, so a record lies at another x once it
    /// changes: at twice the multiplier, half the travel reaches it. The new value is stored before
    /// listeners are told and before the markers are rebuilt, so both work with it.
    /// </summary>
    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type)
    {
        if (type != UpgradeType.VelocityIncreasing)
            return;
        float previous = currentScoreMultiplier;
        currentScoreMultiplier = VelocityIncreasingDistanceMultiplier();
        if (currentScoreMultiplier == previous)
            return;
        OnScoreMultiplierUpdate?.Invoke(currentScoreMultiplier);
        DestroyBestScoreMarkers();
        CreateBestScoreMarkers();
    }

    private void BitsChoosingPopup_OnNewBitSelected() => CurrentBeatingCharacter?.ReceiveNewBit();

    private void GameManager_OnGameSuspend(bool isEnteredBackground, bool isStartApplication, TimeSpan currentTimeInterval)
    {
        // Only going to the background in mid-flight asks for a pause; coming back, or leaving in
        // another state, does nothing.
        if (!isEnteredBackground || currentLevelState != LevelState.Flying)
            return;
        // Players with fewer than minPausePopupMatches matches get no popup, and neither does a
        // game without statistics.
        if (StatisticsManager.Instance is not { } record || record.MatchesCount < minPausePopupMatches)
            return;
        if (GUIPopupManager.Instance is { } popups && !popups.IsPopupActive(GUIPopupType.Pause))
            popups.ShowPopup(GUIPopupType.Pause, GAME_SUSPEND_REASON, null, false, false, false);
    }
}
