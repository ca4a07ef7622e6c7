/*
 * Runs the whole game in a test world and checks its life from first awake to tear-down: the order
 * of events, the managers made, which screen opens first, the version notice and the stepping of
 * the level. Most tests start through GameStartup.Run and then read the static managers; those
 * that need control of the first frames call GameBootstrap.Start themselves. Saved preferences
 * decide the path through start-up, so tests write them before starting. Handlers put on static
 * events are removed in a finally block, so that a failing test does not leave them behind.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using Tarn;

namespace PolarBat.Game.Tests.Core;

public class GameLifeCycleTests
{
    [Fact]
    public void Start_up_raises_the_life_cycle_events_in_order()
    {
        using var t = new TestWorld();
        // The log has to exist before the game starts, since awake is raised during start-up.
        using var log = new GameEventLog();
        bool inputLockedAtPreLoad = false;
        // The lock is sampled inside the event because input is enabled again by the time start-up
        // is over.
        Action preLoad = () => inputLockedAtPreLoad = !GUIManager.IsInputEnabled;
        GameManager.OnGamePreLoad += preLoad;
        try
        {
            GameStartup.Run(t);
            t.StepFrames();
        }
        finally
        {
            GameManager.OnGamePreLoad -= preLoad;
        }

        // The game screen appears within the tick here, so the run starts before the post-load event.
        Assert.Equal(["awake", "preload", "start", "postload", "techdata", "suspend-leave"], log.Events);
        // Index 2 is "start" and the last entry is "suspend-leave", so everything from the start
        // of the run onwards happens within one frame.
        Assert.Equal(log.Frames[2], log.Frames[^1]);
        Assert.True(inputLockedAtPreLoad);
        Assert.True(GUIManager.IsInputEnabled);
        // Start-up reports leaving a suspend that was never entered: entered is false, isStart is
        // true and the interval is zero.
        Assert.Equal((false, true, TimeSpan.Zero), log.Suspends[0]);
    }

    [Fact]
    public void Managers_are_made_from_both_lists_in_order_as_named_children()
    {
        using var t = new TestWorld();
        var gameManager = GameStartup.Run(t);

        var names = new List<string>();
        foreach (var manager in gameManager.LoadedManagers)
        {
            Assert.Same(gameManager.Transform, manager.Transform.Parent);
            names.Add(manager.Name);
        }
        Assert.Equal(
            ["LocalizationManager", "GUIManager", "GUIScreenManager", "GUIPopupManager", "StatisticsManager", "AudioManager", "SoundsManager",
             "VibrationManager", "ParticleSystemManager", "ContentManager", "TutorialManager", "BitManager", "CheatController",
             "UpgradeManager", "RouletteManager", "ProposalManager", "GiftManager", "NotificationManager", "MissionsManager", "LeagueManager", "GameCenterManager", "SocialManager", "InviteManager", "BackgroundManager", "ObstacleManager", "CameraController", "FatalityManager",
             "LevelsManager"], names);
        // Index 4 is the StatisticsManager in the list above. The static Instance must be that
        // very component and not a second one made on first access.
        Assert.Same(gameManager.LoadedManagers[4].GetComponent<StatisticsManager>(), StatisticsManager.Instance);
        Assert.NotNull(LevelsManager.Instance!.CurrentLevel);
        Assert.True(sprkBaseMesh.globalDisableRoundShift);
        Assert.True(QvPromoFetchManager.IsInitialized);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void The_game_lays_its_gui_out_for_the_landscape_screen()
    {
        using var t = new TestWorld();
        GameStartup.Run(t);

        Assert.NotNull(GUIOrientationManager.InstanceIfExist);
        Assert.Equal(GUILayouterRotationType.Landscape, GUIOrientationManager.CurrentRotationType);
        Assert.Equal((1136, 640), (SizeHelperSettings.Instance.baseWidth, SizeHelperSettings.Instance.baseHeight));
        Assert.Equal(1f, SizeHelper.WidthFactor, 5);
        Assert.Equal(1f, SizeHelper.HeightFactor, 5);
    }

    [Fact]
    public void An_empty_manager_entry_is_skipped()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate(nameof(GameManager)).AddComponent<GameManager>();
        // One null opens the first list and one closes the second, so skipping is tried in both
        // lists and at both ends.
        template.SetManagerTemplates([null, ManagerTemplates.Manager<StatisticsManager>()], [ManagerTemplates.Manager<ContentManager>(), null]);

        // The template is instantiated directly, so only the two managers named here are loaded
        // and the list of names shows no gap.
        var gameManager = EngineObject.Instantiate(template);
        t.StepFrames();

        Assert.Equal(["StatisticsManager", "ContentManager"], gameManager.LoadedManagers.Select(m => m.Name));
    }

    [Fact]
    public void First_start_of_an_installation_plays_the_hit_tutorial_at_once()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        GameStartup.Run(t);
        t.StepFrames();

        var screens = GUIScreenManager.Instance!;
        Assert.Equal(GUIScreenType.Game, screens.CurrentScreen!.ScreenType);
        Assert.Equal("start_game", screens.CurrentScreen.LastShowReason);
        Assert.Equal(LevelState.WaitingJump, LevelsManager.Instance!.CurrentLevel!.CurrentLevelState);
        Assert.True(SoundsManager.IsPlaying("main_menu_theme"), "the menu theme plays during the hit tutorial");
        Assert.Equal(1, StatisticsManager.Instance!.SessionsCount);
        Assert.True(CustomPlayerPrefs.GetBool(GameManager.FIRST_LAUNCH_COMPLETE_KEY));
        Assert.Equal("1.0.0", CustomPlayerPrefs.GetString(GameManager.APPLICATION_VERSION_KEY));
        // With no version stored there is nothing to compare with, so the version is saved without
        // an announcement.
        Assert.Equal(0, log.Count("version"));
        Assert.Equal(1, log.Count("techdata"));
    }

    [Fact]
    public void After_the_hit_tutorial_the_game_opens_on_the_menu()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        // This must be stored before the start. It is why techdata is not requested here, while
        // the first launch above requests it once.
        CustomPlayerPrefs.SetBool(GameManager.FIRST_LAUNCH_COMPLETE_KEY, true);
        GameStartup.Run(t, hitTutorialFinished: true);

        var current = GUIScreenManager.Instance!.CurrentScreen!;
        Assert.Equal(GUIScreenType.Menu, current.ScreenType);
        Assert.Equal("start_application", current.LastShowReason);
        Assert.Equal(0, log.Count("start"));
        Assert.Equal(0, log.Count("techdata"));
        // The menu itself starts its music when it shows.
        Assert.True(SoundsManager.IsPlaying("main_menu_theme"));
    }

    /// <summary>
    /// The rows are a new installation, an unchanged version and an update from 0.9.0 to 1.0.0.
    /// Only the last raises the event, but the running version is stored in all three.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0", 0)]
    [InlineData("1.0.0", "1.0.0", 0)]
    [InlineData("0.9.0", "1.0.0", 1)]
    public void A_new_application_version_is_announced_once(string? stored, string running, int announcements)
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        t.World.Application.Version = running;
        // A null row leaves the key unwritten, as on a new installation.
        if (stored is not null)
            CustomPlayerPrefs.SetString(GameManager.APPLICATION_VERSION_KEY, stored);

        GameStartup.Run(t, hitTutorialFinished: true);

        Assert.Equal(announcements, log.Count("version"));
        Assert.Equal(running, CustomPlayerPrefs.GetString(GameManager.APPLICATION_VERSION_KEY));
    }

    [Fact]
    public void The_game_manager_registers_in_the_locator_and_says_goodbye_when_destroyed()
    {
        using var t = new TestWorld();
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        Assert.Same(gameManager, StaticContainer.Get(StaticType.GameManager));
        Assert.Equal("[GameManager] GameManager", gameManager.Description);

        var listener = new RecordingSubscriber();
        gameManager.AddSubscriber(listener);
        // Immediate destruction lets the locator and the listener be checked without stepping a
        // frame.
        EngineObject.DestroyImmediate(gameManager.GameObject);

        Assert.Null(StaticContainer.Get(StaticType.GameManager));
        Assert.Equal([(Message.DestroyStatic, (object)StaticType.GameManager)], listener.Received);
    }

    [Fact]
    public void The_level_is_stepped_every_frame_from_the_frame_after_the_first_tick()
    {
        using var t = new TestWorld();
        // GameStartup.Run is avoided because it may step several frames; here the first one has to
        // be counted exactly.
        var gameManager = GameBootstrap.Start(false, false);
        Run.RunStartup.InstallScriptedCharacters();
        t.StepFrames();
        var penguin = (Run.ScriptedPenguin)LevelsManager.Instance!.CurrentLevel!.CurrentFlyingCharacter!;
        Assert.True(gameManager.IsRunning);
        // The first tick sets IsRunning but does not yet step the level, so the five frames that
        // follow give exactly 5 steps.
        Assert.Equal(0, penguin.Steps);

        t.StepFrames(5);

        Assert.Equal(5, penguin.Steps);
    }

    [Fact]
    public void A_game_closed_while_the_cover_of_a_screen_change_is_still_growing_is_torn_down_without_playing_on()
    {
        using var t = new TestWorld();
        GameStartup.Run(t, hitTutorialFinished: true);
        t.RunUntil(() => LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }, 600, "the menu");
        int restarts = 0;
        void Count() => restarts++;
        GameManager.OnGameRestart += Count;
        try
        {
            // As the result screen's close does: under the cover, the level restarts once the screen is gone.
            GUIScreenManager.Instance!.HideCurrentScreen(_ => GameManager.Instance!.RestartGame(), isNeedSwitchPlane: true);
            // Three frames leave the cover half grown. The next assertion guards this, for with a
            // finished cover the test would no longer close the game in the middle of the change.
            t.StepFrames(3);
            Assert.True(GUIScreenManager.Instance.SwitchPlane?.MainControl is { IsAnimating: true }, "the cover is still growing");

            // The world is closed here and not at the end of the test, so that errors logged
            // during the tear-down can still be counted.
            t.World.Dispose();
        }
        finally
        {
            GameManager.OnGameRestart -= Count;
        }

        // The failure text lists the logged errors, each cut to 300 characters; Math.Min keeps the
        // range valid for shorter messages.
        Assert.True(t.LogCapture.Count(LogLevel.Error) == 0, string.Join("\n", t.LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message[..Math.Min(300, e.Message.Length)])));
        // The callback given to HideCurrentScreen would restart the game, so a count of zero shows
        // that the tear-down did not run it.
        Assert.Equal(0, restarts);
    }

    [Fact]
    public void The_headless_start_up_runs_six_hundred_frames()
    {
        using var t = new TestWorld();
        // No scripted characters are installed here, unlike in GameStartup.Run, so the frames run
        // with what the bootstrap itself sets up.
        GameBootstrap.Start(false, false);
        t.StepFrames(600);
        Assert.True(GameManager.Instance!.IsRunning);
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void A_popup_analytics_hook_waits_until_someone_listens()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        var heard = new List<(GUIPopupType, string)>();
        Action<GUIPopupType, string> listener = (type, reason) => heard.Add((type, reason));

        // Nobody listens yet. The call must be held over the next three frames and then delivered
        // once, with its arguments unchanged, after the listener is added.
        game.SendPopUpShow(GUIPopupType.Pause, "game_suspend");
        t.StepFrames(3);
        GameManager.OnPopupShow += listener;
        try
        {
            t.StepFrames(3);
        }
        finally
        {
            GameManager.OnPopupShow -= listener;
        }

        Assert.Equal([(GUIPopupType.Pause, "game_suspend")], heard);
    }

    [Fact]
    public void Steady_frames_of_the_running_game_allocate_nothing_even_during_a_ramp()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        // These frames and the wait for the sounds let first-use allocations happen before the
        // measurement starts.
        t.StepFrames(30);
        Run.RunStartup.WaitForSoundLoads(t);
        // The ramp lasts 4 seconds, about 240 frames, so it is still running through all 120
        // measured frames. One frame is stepped after it begins to keep the cost of starting it
        // out of the count.
        game.ChangeTimeScale(1f, 0.5f, 4f);
        t.StepFrames();

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Row one has the ratios 1280/2272 = 0.5634 and 720/1280 = 0.5625 and expects the height's,
    /// the smaller. Row two has 2560/2272 = 1.1268 and 1440/1280 = 1.125 and expects the width's,
    /// the larger. In both, the ratio further from 1 wins, so a plain minimum would fail row two. A
    /// layout of zero size gives 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2272, 1280, 720f / 1280f)]
    [InlineData(2560, 1440, 2272, 1280, 2560f / 2272f)]
    [InlineData(1280, 720, 0, 0, 1f)]
    public void The_default_zoom_compares_the_screen_with_the_layout(int sw, int sh, int lw, int lh, float expected) =>
        Assert.Equal(expected, GameManager.ComputeCameraZoom(sw, sh, lw, lh), 1e-5f);
}
