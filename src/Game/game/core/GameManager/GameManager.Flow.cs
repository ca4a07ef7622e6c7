using System.Collections;
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class GameManager
{
    public const string START_GAME_REASON = "start_game";
    public const string STOP_GAME_REASON = "stop_game";
    public const string START_APPLICATION_REASON = "start_application";
    public const string OPEN_MENU_REASON = "open_menu";
    public const string LOAD_SCREEN_STEP = "02_load_screen";

    private int forcedStartAttempts;

    /// <summary>Attempts of the forced start still waiting for the level; 0 when none is pending.</summary>
    public int ForcedStartAttempts => forcedStartAttempts;

    /// <summary>
    /// Starts a run from the menu. A forced start (the first tick's) waits for the level to be ready, trying again
    /// every <see cref="INTERVAL_BETWEEN_FORCED_GAME_START"/> scaled seconds, and gives up with an error after
    /// <see cref="GameCoreTuning.FORCED_GAME_START_MAX_ATTEMPTS"/> attempts.
    /// </summary>
    public void StartGame(bool isForced)
    {
        if (StatisticsManager.Instance is { } record)
        {
            record.CoinsGetOnLevel = 0;
            record.ComboRewardOnLevel = 0;
        }
        var level = CachedLevelsManager?.CurrentLevel;
        if (level is not null && level.IsGameStartAvailable)
        {
            forcedStartAttempts = 0;
            CachedGUIScreenManager?.HideCurrentAndShow(GUIScreenType.Game, START_GAME_REASON, GameScreenShown, false, true, false);
            return;
        }
        if (!isForced)
            return;
        forcedStartAttempts++;
        if (forcedStartAttempts >= GameCoreTuning.FORCED_GAME_START_MAX_ATTEMPTS)
        {
            Log.Error($"The run could not start: the level was not ready after {forcedStartAttempts} attempts.");
            forcedStartAttempts = 0;
            return;
        }
        Scheduler.Instance.CallMethodWithDelay(this, ForcedStartGame, INTERVAL_BETWEEN_FORCED_GAME_START);
    }

    /// <summary>Ends a run towards a result screen.</summary>
    public void StopGame(GUIScreenType nextScreenType)
    {
        SendRunTotals();
        CachedGUIScreenManager?.HideCurrentAndShow(nextScreenType, STOP_GAME_REASON, GameStopScreenShown, false, true, false);
    }

    /// <summary>Rebuilds the level for the next attempt, back at normal speed.</summary>
    public void RestartGame()
    {
        SendRunTotals();
        ChangeTimeScale(1f);
        CachedLevelsManager?.CurrentLevel?.RestartLevel();
        OnGameRestart?.Invoke();
    }

    private void ForcedStartGame() => StartGame(true);

    private void GameScreenShown(GUIScreen? screen)
    {
        CachedLevelsManager?.CurrentLevel?.StartLevel();
        OnGameStart?.Invoke();
    }

    private void GameStopScreenShown(GUIScreen? screen)
    {
        CachedLevelsManager?.CurrentLevel?.StopLevel();
        OnGameStop?.Invoke();
    }

    private void SendRunTotals()
    {
        if (StatisticsManager.Instance is not { } record)
            return;
        record.SendAnalyticCoinsGetOnLevel();
        record.SendAnalyticComboGetOnLevel();
        record.CoinsGetOnLevel = 0;
        record.ComboRewardOnLevel = 0;
    }

    private void FirstTick()
    {
        var record = StatisticsManager.Instance;
        if (TutorialManager.Instance is { IsHitTutorialActive: true })
        {
            if (record is not { IsReceivedSubscriptionReward: true })
                GUIPopupManager.Instance?.ShowPopup(GUIPopupType.SubscriptionReward, OPEN_MENU_REASON, null, false, true, false);
            AudioManager.Instance?.PlayAudioWithKey(MAIN_MENU_THEME_SOUND);
            StartGame(true);
        }
        else
        {
            CachedGUIScreenManager?.ShowScreen(GUIScreenType.Menu, START_APPLICATION_REASON, null, false);
        }
        OnGamePostLoad?.Invoke();
        CheckApplicationVersion();
        CheckSuspendEvent(false, true);
        if (record is not null)
            record.SessionsCount++;
        isPrivacyCallbackReturned = true;
        GUIManager.InputEnable(this);
        SendTechnicalStep(LOAD_SCREEN_STEP);
        if (!CustomPlayerPrefs.HasKey(FIRST_LAUNCH_COMPLETE_KEY))
        {
            SendTechDataRequested?.Invoke();
            CustomPlayerPrefs.SetBool(FIRST_LAUNCH_COMPLETE_KEY, true);
        }
    }

    private void CheckApplicationVersion()
    {
        string stored = CustomPlayerPrefs.GetString(APPLICATION_VERSION_KEY, string.Empty);
        string running = Application.Version;
        if (stored == running)
            return;
        CustomPlayerPrefs.SetString(APPLICATION_VERSION_KEY, running);
        if (stored.Length > 0)
            OnApplicationVersionChanged?.Invoke();
    }

    /// <summary>Raises the suspend event: entering the background at once, leaving it at the end of the frame.</summary>
    public void CheckSuspendEvent(bool isEnteredBackground, bool isStartApplication)
    {
        IsStartApplication = isStartApplication;
        var now = DeviceClock.UtcNow;
        // Read after now: a first start-up, with nothing stored, then reports no time away rather than a sliver.
        var interval = DeviceClock.Between(LastBackgroundStateChangeTime, now);
        if (interval < TimeSpan.Zero)
            interval = TimeSpan.Zero;
        if (isEnteredBackground)
            OnGameSuspend?.Invoke(true, isStartApplication, interval);
        else
            StartCoroutine(RaiseSuspendAtEndOfFrame(isStartApplication, interval));
        LastBackgroundStateChangeTime = now;
    }

    private static IEnumerator RaiseSuspendAtEndOfFrame(bool isStartApplication, TimeSpan interval)
    {
        yield return new WaitForEndOfFrame();
        OnGameSuspend?.Invoke(false, isStartApplication, interval);
    }
}
