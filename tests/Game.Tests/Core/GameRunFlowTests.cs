/*
 * Checks how a run is started, retried, stopped and restarted, and what happens to the screens on
 * the way. The scripted penguin's IsReady flag holds the level back, so a test decides when
 * StartGame can succeed. An unforced start then gives up at once, while a forced one tries again
 * at a fixed interval until it succeeds or runs out of attempts. The event log and
 * ForcedStartAttempts show which path was taken.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class GameRunFlowTests
{
    /// <summary>
    /// Rounds up, so the frames last at least the time asked for and a part of a frame counts as a
    /// whole one.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep);

    [Fact]
    public void An_unforced_start_while_the_level_is_not_ready_does_nothing()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        var level = LevelsManager.Instance!.CurrentLevel!;
        ((Run.ScriptedPenguin)level.CurrentFlyingCharacter!).IsReady = false;

        gameManager.StartGame(false);
        // A full second passes to show that no later retry was scheduled either.
        t.StepFrames(FramesFor(1f));

        Assert.Equal(0, log.Count("start"));
        Assert.Equal(GUIScreenType.Menu, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.Equal(0, gameManager.ForcedStartAttempts);
    }

    [Fact]
    public void A_forced_start_succeeds_on_the_first_retry_at_which_the_level_is_ready()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        var level = LevelsManager.Instance!.CurrentLevel!;
        ((Run.ScriptedPenguin)level.CurrentFlyingCharacter!).IsReady = false;

        gameManager.StartGame(true);
        // Two and a half intervals hold the try made at once and the retries after one and two
        // intervals, hence 3 attempts. The extra half keeps the check well away from the moment of
        // a retry.
        t.StepFrames(FramesFor(GameManager.INTERVAL_BETWEEN_FORCED_GAME_START * 2.5f));
        Assert.Equal(0, log.Count("start"));
        Assert.Equal(3, gameManager.ForcedStartAttempts);

        ((Run.ScriptedPenguin)level.CurrentFlyingCharacter!).IsReady = true;
        // The next retry is at most one interval away; the extra frame allows for rounding.
        t.RunUntil(() => log.Count("start") == 1, FramesFor(GameManager.INTERVAL_BETWEEN_FORCED_GAME_START) + 1, "the retried start");

        Assert.Equal(GUIScreenType.Game, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        // Success sets the counter back to zero, so the next forced start has its full number of
        // attempts.
        Assert.Equal(0, gameManager.ForcedStartAttempts);
    }

    [Fact]
    public void A_forced_start_that_never_can_start_gives_up_and_reports_it()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        ((Run.ScriptedPenguin)LevelsManager.Instance!.CurrentLevel!.CurrentFlyingCharacter!).IsReady = false;

        gameManager.StartGame(true);
        // The longest time the retries can take; the wait below adds ten frames of slack.
        float retries = GameCoreTuning.FORCED_GAME_START_MAX_ATTEMPTS * GameManager.INTERVAL_BETWEEN_FORCED_GAME_START;
        t.RunUntil(() => t.LogCapture.Contains(LogLevel.Error, "could not start"), FramesFor(retries) + 10, "the failed start report");
        var scheduler = (Modules.General.Scheduler)Modules.General.Scheduler.Instance;
        // One more second after the report shows that no retry task is left in the scheduler and
        // that the error is not logged twice.
        t.StepFrames(FramesFor(1f));

        Assert.Equal(0, log.Count("start"));
        Assert.Equal(0, scheduler.ActiveTaskCount);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void Stop_and_restart_report_the_run_totals_and_reset_them()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        // Without the finished tutorial the game goes straight into a run, so there is one to
        // stop.
        var gameManager = GameStartup.Run(t);
        var record = StatisticsManager.Instance!;
        var reports = new List<(string Category, string Item, int Amount)>();
        Action<string, string, int> soft = (c, i, a) => reports.Add((c, i, a));
        StatisticsManager.OnSoftChangeAnalytic += soft;
        try
        {
            record.CoinsGetOnLevel = 40;
            record.ComboRewardOnLevel = 7;
            gameManager.StopGame(GUIScreenType.LeaderBoard);
            // Clearing the coins between the calls proves that the 40 came from StopGame, since
            // RestartGame would only find 0.
            record.CoinsGetOnLevel = 0;
            gameManager.RestartGame();
        }
        finally
        {
            StatisticsManager.OnSoftChangeAnalytic -= soft;
        }

        // The exact list also shows that neither total is reported a second time, although both
        // calls were made.
        Assert.Equal([("gameplay_reward", "coin_get_on_level", 40), ("gameplay_reward", "reward_combo", 7)], reports);
        Assert.Equal(0, record.CoinsGetOnLevel);
        Assert.Equal(0, record.ComboRewardOnLevel);
        Assert.Equal(GUIScreenType.LeaderBoard, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.Equal("stop_game", GUIScreenManager.Instance.CurrentScreen.LastShowReason);
        Assert.Equal(["stop", "restart"], log.Events.Where(e => e is "stop" or "restart"));
    }

    [Fact]
    public void Switching_screens_destroys_the_hidden_one()
    {
        using var t = new TestWorld();
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        // The menu is kept in a variable because CurrentScreen points to the game screen after the
        // switch.
        var menu = GUIScreenManager.Instance!.CurrentScreen!;

        gameManager.StartGame(false);
        t.StepFrames();

        Assert.True(menu.IsDestroyed);
        Assert.Single(GUIScreenManager.Instance.ScreensHistory);
        Assert.NotNull(GUIScreenManager.Instance.ScreenByType<GameScreen>(GUIScreenType.Game));
        Assert.Null(GUIScreenManager.Instance.ScreenByType<GameScreen>(GUIScreenType.Menu));
    }
}
