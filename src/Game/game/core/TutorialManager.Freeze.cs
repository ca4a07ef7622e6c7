using Modules.General;

public sealed partial class TutorialManager
{
    /// <summary>The slow motion before the kick, with the kick hint.</summary>
    internal bool IsHitTutorialFreezeActive
    {
        get => isHitTutorialFreezeActive;
        set
        {
            if (isHitTutorialFreezeActive == value)
                return;
            isHitTutorialFreezeActive = value;
            var gameManager = GameManager.Instance;
            if (value)
            {
                if (currentHitTutorialInfo is { } info)
                    gameManager?.ChangeTimeScale(1f, info.timeScale, info.timeScaleDecreasingDuration);
            }
            else if (isMissed)
            {
                gameManager?.ChangeTimeScale(1f);
            }
            else if (currentHitTutorialInfo is { } info && gameManager is not null)
            {
                gameManager.ChangeTimeScale(gameManager.TimeScale, 1f, info.timeScaleIncreasingDuration);
            }
            Tutorial?.EnableKickTutorial(value);
        }
    }

    /// <summary>The stop before a tutorial obstacle, with the ability hint.</summary>
    public bool IsAbilityTutorialFreezeActive
    {
        get => isAbilityTutorialFreezeActive;
        set
        {
            isAbilityTutorialFreezeActive = value;
            if (CameraController.Instance is { } camera)
                camera.isFlyingZoomingAvailable = !value;
            GameManager.Instance?.ChangeTimeScale(value ? 0f : 1f);
            Tutorial?.EnableAbilityTutorial(value);
        }
    }

    /// <summary>The game screen's hint overlay, looked up until found.</summary>
    private TutorialSubScreen? Tutorial
    {
        get
        {
            if (tutorial is null || !IsAlive(tutorial))
                tutorial = GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game)?.Tutorial;
            return tutorial;
        }
    }

    /// <summary>Stops the game with the ability hint until the player uses the ability.</summary>
    public void StartGrumbuckAbilityMiniHelp()
    {
        Tutorial?.EnableAbilityTutorial(true);
        isAbilityTutorialFreezeWasActivated = true;
        IsAbilityTutorialFreezeActive = true;
    }

    /// <summary>The player used the ability at the hint; with no tutorial obstacle left the tutorial is done.</summary>
    public void StopGrumbuckAbilityMiniHelp(bool canDisableAbility)
    {
        Tutorial?.EnableAbilityTutorial(false);
        canFinishGrumbuckAbilityTutorial = true;
        if (!canDisableAbility)
            IsGrumbuckAbilityTutorialFinished = true;
        isAbilityTutorialFreezeWasActivated = !canDisableAbility;
        IsAbilityTutorialFreezeActive = false;
    }

    private void SwitchHitFreezeOn()
    {
        pendingHitFreeze = null;
        IsHitTutorialFreezeActive = true;
    }

    // A kick that comes before the delay runs out must not leave the flight in slow motion.
    private void CancelPendingHitFreeze()
    {
        if (pendingHitFreeze is null)
            return;
        Scheduler.InstanceIfExist?.UnscheduleTask(pendingHitFreeze);
        pendingHitFreeze = null;
    }
}
