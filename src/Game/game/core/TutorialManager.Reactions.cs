/*
 * Connects the tutorials to the rest of the game through static events, taken in Awake and given
 * back in OnDestroy. While a hit or ability tutorial is active, a level waiting for the kick
 * schedules the hit freeze, and the main button or the flight ends it. The finish of a level
 * stores what was learned and then recalculates which tutorial is active. Misses, the closing menu
 * and bought upgrades lead to the same recalculation.
 */
using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;

public sealed partial class TutorialManager
{
    protected override void Awake()
    {
        base.Awake();
        canFinishGrumbuckAbilityTutorial = false;
        // Must be set before the level event is taken, since the handler passes it to the
        // scheduler without a null check.
        switchHitFreezeOn = SwitchHitFreezeOn;
        GameManager.OnGamePreLoad += RecalculateActiveTutorials;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        GameScreen.OnMainButtonClicked += GameScreen_OnMainButtonClicked;
        StatisticsManager.OnMissCountChanged += StatisticsManager_OnMissCountChanged;
        GUIScreen.OnHide += GUIScreen_OnHide;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
        TutorialPopupAnimationInfo.OnAnimationCycleEnded += TutorialPopupAnimationInfo_OnAnimationCycleEnded;
    }

    protected override void OnDestroy()
    {
        // The events are static, so a handler left here would keep the destroyed manager reachable
        // and still called. Each subscription in Awake needs its pair in this list.
        GameManager.OnGamePreLoad -= RecalculateActiveTutorials;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        GameScreen.OnMainButtonClicked -= GameScreen_OnMainButtonClicked;
        StatisticsManager.OnMissCountChanged -= StatisticsManager_OnMissCountChanged;
        GUIScreen.OnHide -= GUIScreen_OnHide;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
        TutorialPopupAnimationInfo.OnAnimationCycleEnded -= TutorialPopupAnimationInfo_OnAnimationCycleEnded;
        CancelPendingHitFreeze();
        base.OnDestroy();
    }

    private int MatchesCount => StatisticsManager.Instance?.MatchesCount ?? 0;

    private bool IsHitOrAbilityTutorialActive => isHitTutorialActive || isGrumbuckAbilityTutorialActive;

    private void Level_OnLevelStateChanged(LevelState state, Vector3 position)
    {
        if (state != LevelState.WaitingKick)
            CancelPendingHitFreeze();
        switch (state)
        {
            case LevelState.WaitingKick when IsHitOrAbilityTutorialActive:
                // The state can be raised again while a task waits; overwriting the field would
                // lose the only handle that can cancel it.
                CancelPendingHitFreeze();
                pendingHitFreeze = Scheduler.Instance.CallMethodWithDelay(this, switchHitFreezeOn!, hitTutorialSecondsBeforeFreezeJump);
                // A miss from an earlier try must not make this freeze end with a jump to full
                // speed instead of the gradual return.
                isMissed = false;
                break;
            case LevelState.Flying:
                // A beat started just before the freeze can land after it; the flight itself is never slowed.
                IsHitTutorialFreezeActive = false;
                break;
            case LevelState.Finish:
                if (IsHitOrAbilityTutorialActive && MatchesCount >= matchNumberForHitTutorialStart)
                    IsHitTutorialFreezeActive = false;
                if (canFinishGrumbuckAbilityTutorial)
                    IsGrumbuckAbilityTutorialFinished = true;
                // This flag is set in both hit tutorials, so the amazing one is told apart inside.
                // The flags are stored before the recalculation below, which reads them to move
                // on.
                if (isHitTutorialActive)
                {
                    if (isAmazingHitTutorialActive)
                        IsAmazingHitTutorialFinished = true;
                    else
                        IsHitTutorialFinished = true;
                }
                RecalculateActiveTutorials();
                break;
        }
    }

    private void GameScreen_OnMainButtonClicked()
    {
        if (!IsHitOrAbilityTutorialActive || !isHitTutorialFreezeActive)
            return;
        if (LevelsManager.Instance?.CurrentLevel is not { CurrentLevelState: LevelState.WaitingKick } level)
            return;
        IsHitTutorialFreezeActive = false;
        level.ForceBeat();
    }

    private void StatisticsManager_OnMissCountChanged(int missCount)
    {
        if (missCount >= minMissCountForHitTutorial && MatchesCount <= matchNumberForHitTutorialFinish)
            RecalculateActiveTutorials();
        // Set on every change of the count, whatever the thresholds say, because the freeze setter
        // reads it.
        isMissed = true;
    }

    private void GUIScreen_OnHide(GUIScreen screen)
    {
        if (screen.ScreenType != GUIScreenType.Menu)
            return;
        if (MatchesCount <= maxMatchesCountForUpgradeTutorial
            && (StatisticsManager.Instance?.UpgradesSkippedCount ?? 0) >= minSkippedUpgradesForUpgradeTutorial)
            RecalculateActiveTutorials();
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type)
    {
        if (!isUpgradeTutorialActive)
            return;
        // Cleared first because storing the finished flag raises OnUpgradeTutorialFinished, and
        // its listeners should already see the tutorial as inactive.
        isUpgradeTutorialActive = false;
        IsUpgradeTutorialFinished = true;
        RecalculateActiveTutorials();
        ObstacleManager.Instance?.SetFlyingCharacterDetection();
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        // Without this check a state change in an ordinary flight would reset a time scale that
        // something else had set.
        if (!isAbilityTutorialFreezeActive)
            return;
        if (state is FlyingCharacterState.Swimming or FlyingCharacterState.Rolling or FlyingCharacterState.DeathSliding)
        {
            IsAbilityTutorialFreezeActive = false;
            GameManager.Instance?.ChangeTimeScale(1f);
        }
    }

    private void TutorialPopupAnimationInfo_OnAnimationCycleEnded(TutorialType type)
    {
        // The seen flag is stored when an animation cycle ends, not when the popup opens, so a
        // popup closed earlier is still offered.
        var key = TutorialAnimationKey(type);
        if (key.Length > 0)
            CustomPlayerPrefs.SetBool(key, true);
    }
}
