/*
 * Plays the level's run, from menu to kick, flight, result and back, with a scripted bear and
 * penguin, so that each test decides when a kick hits and where a flight ends. The unqualified
 * helpers come from the static import of RunStartup: Boot brings up the game, StartRun leads to
 * the wait for the kick, Kick hits, and FlyAndFinish ends the flight, and they are called in that
 * order. Each test builds its own TestWorld, and one that needs an unusual setup starts the game
 * itself. The level's events are static and outlive a world, so handlers added here are taken off
 * again in a finally block or by disposing the log.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

public class LevelRunTests
{
    /// <summary>
    /// Collects the states the level announces, in order. Tests create it after Boot, so the list
    /// starts with the first change the test itself causes, and after the world, so the using order
    /// removes the handler before the world goes.
    /// </summary>
    private sealed class StateLog : IDisposable
    {
        /// <summary>
        /// Kept in a field because removal needs an equal delegate; a second lambda written in
        /// Dispose would not match the one that was added.
        /// </summary>
        private readonly Action<LevelState, Vector3> handler;
        public readonly List<LevelState> States = new();

        public StateLog()
        {
            handler = (state, _) => States.Add(state);
            Level.OnLevelStateChanged += handler;
        }

        /// <summary>
        /// Without this the static event would go on holding the list and adding the states of
        /// later tests' levels to it.
        /// </summary>
        public void Dispose() => Level.OnLevelStateChanged -= handler;
    }

    [Fact]
    public void A_run_goes_from_the_menu_through_the_kick_and_the_flight_to_the_result_and_back_to_the_menu()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        using var log = new StateLog();
        var level = CurrentLevel;
        Assert.Equal(LevelState.MainMenu, level.CurrentLevelState);

        StartRun(t, gameManager);
        // StartRun passes through both waits, so the log already holds two states, though only
        // WaitingKick can still be read from the level.
        Assert.Equal([LevelState.WaitingJump, LevelState.WaitingKick], log.States);
        Assert.Equal(1, Bear.WindUps);
        Assert.Equal(1, Penguin.Jumps);
        Assert.Equal(1, StatisticsManager.Instance!.MatchesCount);

        Kick(t);
        Assert.Equal(LevelState.Flying, level.CurrentLevelState);
        Assert.Single(Bear.Beats);
        // An ordinary kick hands the bear's own velocity to the penguin unchanged; the dive
        // tutorial below is the exception.
        Assert.Equal(Bear.Velocity, Penguin.FlyingVelocity);
        Assert.True(ObstacleManager.Instance!.IsGenerationObstaclesAvailable);
        Assert.True(CameraController.Instance!.IsShaking);
        Assert.True(SoundsManager.IsPlaying(Level.MAIN_THEME_SOUND), "the run's theme plays after the kick");
        Assert.False(SoundsManager.IsPlaying(GameManager.MAIN_MENU_THEME_SOUND));

        // Held in a local because Penguin gives the replacement once the level has restarted, and
        // the old one must be checked as destroyed.
        var firstPenguin = Penguin;
        FlyAndFinish(t, 250f);
        Assert.Equal(LevelState.Finish, level.CurrentLevelState);
        Assert.Equal(GUIScreenType.LeaderBoard, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.True(level.IsRecordBroken);
        Assert.Equal(250f, StatisticsManager.Instance.MaxDistance);
        Assert.Equal(1, StatisticsManager.Instance.MatchesFinished);
        Assert.False(ObstacleManager.Instance.IsGenerationObstaclesAvailable);
        // The rating reads MISS at the end of a run that did fly, so it cannot be used to tell a
        // failed kick from a launch.
        Assert.Equal(BitKickType.MISS, level.KickType);

        GUIScreenManager.Instance.CurrentScreen.Hide();
        // The checks for the restart come after a stepped frame, not straight after Hide.
        t.StepFrames();

        // A restart keeps the Level object and replaces its penguin, so references to the level
        // stay usable across runs while references to its characters do not.
        Assert.Same(level, CurrentLevel);
        Assert.Equal(LevelState.MainMenu, level.CurrentLevelState);
        Assert.True(firstPenguin.IsDestroyed);
        Assert.NotSame(firstPenguin, Penguin);
        Assert.Equal(GUIScreenType.Menu, GUIScreenManager.Instance.CurrentScreen!.ScreenType);
        Assert.Equal(Level.FINISH_LEVEL_REASON, GUIScreenManager.Instance.CurrentScreen.LastShowReason);
        Assert.Equal([LevelState.WaitingJump, LevelState.WaitingKick, LevelState.Flying, LevelState.Finish, LevelState.MainMenu], log.States);
    }

    [Fact]
    public void A_missed_kick_leads_through_whack_a_mole_back_to_waiting_for_the_jump()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        using var log = new StateLog();
        StartRun(t, gameManager);
        // Set after StartRun and before Kick: the bear still swings, but no launch follows.
        Bear.Hits = false;

        Kick(t);
        // A miss announces no new state by itself; the level stays in WaitingKick until the
        // penguin's attempt is reported as finished.
        Assert.Equal(LevelState.WaitingKick, CurrentLevel.CurrentLevelState);
        Assert.Equal(BitKickType.MISS, CurrentLevel.KickType);
        Assert.False(SoundsManager.IsPlaying(Level.MAIN_THEME_SOUND));

        // Ending at distance 0 takes the level through Finish straight on to WhackAMole within
        // this call, which is why Finish shows up only in the log checked at the end.
        FlyAndFinish(t, 0f);
        Assert.Equal(LevelState.WhackAMole, CurrentLevel.CurrentLevelState);
        Assert.Equal(GUIScreenType.WhackAMole, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.Equal(1, StatisticsManager.Instance!.MissKicksCount);
        Assert.Equal(1, StatisticsManager.Instance.MissInARowCount);
        Assert.Equal(1, Bear.Aims);

        // Nobody taps here: the first whack comes by itself once the delay has run out. The extra
        // frame takes the clock past the delay rather than just up to it.
        t.StepFrames(FramesFor(LevelTuning.DELAY_BEFORE_AUTOMATIC_WHACK) + 1);
        Assert.Equal([true], Bear.WhackShots);

        ScriptedPenguin.WhackFinished();
        t.StepFrames();

        Assert.Equal(LevelState.WaitingJump, CurrentLevel.CurrentLevelState);
        Assert.Equal(GUIScreenType.Game, GUIScreenManager.Instance.CurrentScreen!.ScreenType);
        Assert.Equal(Level.WHACK_FINISHED_REASON, GUIScreenManager.Instance.CurrentScreen.LastShowReason);
        Assert.Equal(1, Penguin.Returns);
        // The penguin has to stand on its starting mark again, since distance is measured from
        // there; otherwise the next attempt would not begin at 0.
        Assert.Equal(RunTemplates.FlyingCharacterMark.X, Penguin.Transform.Position.X);
        Assert.Equal(0f, CurrentLevel.Distance);

        // The way back from whack-a-mole skips the menu, so a single tap starts the next attempt,
        // and that attempt counts as a second match.
        CurrentGameScreen.MainButtonClick();
        Assert.Equal(LevelState.WaitingKick, CurrentLevel.CurrentLevelState);
        Assert.Equal(2, StatisticsManager.Instance.MatchesCount);
        Assert.Equal(
            [LevelState.WaitingJump, LevelState.WaitingKick, LevelState.Finish, LevelState.WhackAMole, LevelState.WaitingJump, LevelState.WaitingKick],
            log.States);
    }

    /// <summary>
    /// The seeds only vary the draw. The expected length is read from the level, so no seed is tied
    /// to one outcome and a change in the order of random draws does not break the test.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(33)]
    public void A_whack_a_mole_phase_has_one_whack_or_continues_to_five(int seed)
    {
        using var t = new TestWorld(seed);
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Bear.Hits = false;
        Kick(t);
        FlyAndFinish(t, 0f);
        bool isOneWhack = CurrentLevel.IsOneWhackEnabled;

        // Ends when the bear goes back to idle, with WHACKS_COUNT as the upper bound, so a phase
        // that failed to end would fail the checks below instead of looping forever.
        for (int i = 0; i < LevelTuning.WHACKS_COUNT && Bear.BackToIdle == 0; i++)
        {
            // Two taps per round, but one shot is expected for each: the second tap, coming before
            // the whack has landed, must be ignored. A one-whack phase thus gets two taps and
            // records one shot.
            CurrentLevel.WhackAMole();
            CurrentLevel.WhackAMole();
            ScriptedBear.Whack();
            ScriptedBear.Shot();
        }

        int expected = isOneWhack ? 1 : LevelTuning.WHACKS_COUNT;
        Assert.Equal(expected, Bear.WhackShots.Count);
        Assert.True(Bear.WhackShots[0]);
        Assert.Equal(1, Bear.BackToIdle);
        // A single whack is reported as (true, 0), while a long phase numbers its whacks from 1.
        // The written-out list holds five entries, so it has to change together with WHACKS_COUNT.
        Assert.Equal(isOneWhack ? [(true, 0)] : [(false, 1), (false, 2), (false, 3), (false, 4), (false, 5)], Penguin.Whacks);
    }

    [Fact]
    public void Whack_a_mole_phases_come_in_both_lengths_across_seeds()
    {
        // A set of booleans can hold two values at most, so a count of 2 means that both a short
        // and a long phase were drawn. This does depend on the listed seeds: a changed draw order
        // may call for others.
        var lengths = new HashSet<bool>();
        foreach (int seed in new[] { 1, 7, 21, 33, 42, 55, 64, 77 })
        {
            using var t = new TestWorld(seed);
            var gameManager = Boot(t);
            StartRun(t, gameManager);
            Bear.Hits = false;
            Kick(t);
            FlyAndFinish(t, 0f);
            lengths.Add(CurrentLevel.IsOneWhackEnabled);
        }
        Assert.Equal(2, lengths.Count);
    }

    [Fact]
    public void After_all_tutorials_the_start_button_announces_the_distance_reset()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // Subscribed after Boot, so announcements made while the game starts do not count;
        // StartGame must then make exactly one, with 0.
        var announced = new List<float>();
        Action<float> handler = announced.Add;
        Level.OnDistanceChanged += handler;
        try
        {
            gameManager.StartGame(false);
        }
        finally
        {
            Level.OnDistanceChanged -= handler;
        }
        Assert.Equal([0f], announced);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 123.9 gives 123, where rounding would give 124. Below
    /// zero, -0.5 gives 0, where rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData(123.9f, 123f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(40f, 40f)]
    public void The_distance_is_announced_as_a_whole_number_toward_zero(float flown, float expected)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        // NaN equals none of the expected values, so the test also fails when no announcement
        // comes at all.
        float announced = float.NaN;
        Action<float> handler = d => announced = d;
        Level.OnDistanceChanged += handler;
        try
        {
            // The penguin flies toward negative X, so the flown distance is subtracted from the
            // mark; a negative distance puts it behind the start.
            Penguin.Transform.Position = new Vector3(RunTemplates.FlyingCharacterMark.X - flown, 0f, 0f);
            t.StepFrames();
        }
        finally
        {
            Level.OnDistanceChanged -= handler;
        }
        Assert.Equal(expected, announced);
        // Only the announcement is whole; the level keeps the fraction. Three decimals are
        // compared because subtracting floats from the mark can lose the last digits.
        Assert.Equal(flown, CurrentLevel.Distance, 3);
    }

    [Fact]
    public void Combo_counts_rise_on_adding_hits_and_start_again_on_a_reset()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        var combos = new List<int>();
        Action<int, Vector3> handler = (count, _) => combos.Add(count);
        Level.OnCollisionWithObstacle += handler;
        try
        {
            ScriptedPenguin.Collide(CollidableType.Seal, CollisionReactionType.Add);
            ScriptedPenguin.Collide(CollidableType.WalrusCarl, CollisionReactionType.Add);
            ScriptedPenguin.Collide(CollidableType.Coin, CollisionReactionType.None);
            ScriptedPenguin.Collide(CollidableType.Mushrooms, CollisionReactionType.Add);
            ScriptedPenguin.Collide(CollidableType.Ground, CollisionReactionType.Reset);
            ScriptedPenguin.Collide(CollidableType.Gem, CollisionReactionType.Nothing);
            ScriptedPenguin.Collide(CollidableType.Seal, CollisionReactionType.Add);
        }
        finally
        {
            Level.OnCollisionWithObstacle -= handler;
        }
        // Every collision is announced, even one that leaves the count alone: two Adds give 1 and
        // 2, None repeats 2, the next Add gives 3, Reset gives 0, Nothing leaves 0, and the last
        // Add begins again at 1.
        Assert.Equal([1, 2, 2, 3, 0, 0, 1], combos);
    }

    [Fact]
    public void A_tap_in_flight_farts_when_it_can_and_otherwise_uses_the_ability()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        int abilityStarts = 0;
        Action handler = () => abilityStarts++;
        Level.OnAbilityStartActive += handler;
        try
        {
            // Farting takes precedence: while it is possible the tap must not reach the ability,
            // so the counter stays at 0 until CanFart is turned off.
            Penguin.CanFart = true;
            CurrentGameScreen.MainButtonClick();
            Assert.Equal(0, Penguin.Abilities);

            Penguin.CanFart = false;
            CurrentGameScreen.MainButtonClick();
        }
        finally
        {
            Level.OnAbilityStartActive -= handler;
        }
        Assert.Equal(1, Penguin.Abilities);
        Assert.Equal(1, abilityStarts);

        // A release at the very spot where the ability began does not stop it. After 10 more units
        // and a frame in which the level can take in the new position, the same release does.
        CurrentGameScreen.MainButtonRelease();
        Assert.Equal(0, Penguin.AbilityStops);
        Penguin.Transform.Position -= new Vector3(10f, 0f, 0f);
        t.StepFrames();
        CurrentGameScreen.MainButtonRelease();
        Assert.Equal(1, Penguin.AbilityStops);
    }

    [Fact]
    public void During_the_dive_tutorial_every_kick_launches_with_the_tutorial_velocity()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t, Tutorials.Ability);
        // With the dive lesson still open, booting leads straight to WaitingJump instead of the
        // menu.
        Assert.Equal(LevelState.WaitingJump, CurrentLevel.CurrentLevelState);
        StartRun(t, gameManager);
        Assert.Equal(LevelState.WaitingKick, CurrentLevel.CurrentLevelState);

        Kick(t);

        // The launch uses the tutorial's fixed force in place of the bear's velocity, so the
        // lesson's flight does not hang on how well the player timed the kick.
        Assert.Equal(new Vector2(Level.GRUMBUCK_TUTORIAL_BEAT_FORCE_X, Level.GRUMBUCK_TUTORIAL_BEAT_FORCE_Y), Penguin.LastKick);
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);
    }

    [Fact]
    public void A_penguin_that_is_not_the_levels_changes_nothing()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        // Penguins report through events shared by their type, so the level hears this one too and
        // has to compare the sender with its own penguin.
        var stranger = t.Create<ScriptedPenguin>("Stranger");

        stranger.CurrentFlyingCharacterState = FlyingCharacterState.Swimming;
        stranger.FinishAt(-1000f);
        t.StepFrames();

        Assert.False(CameraController.Instance!.IsSwimmingEnabled);
        Assert.Equal(LevelState.WaitingKick, CurrentLevel.CurrentLevelState);
        // The counter-check: the same change made by the level's own penguin does switch the
        // camera, so the earlier false was not just an event that never arrived.
        Penguin.CurrentFlyingCharacterState = FlyingCharacterState.Swimming;
        Assert.True(CameraController.Instance.IsSwimmingEnabled);
    }

    [Fact]
    public void An_eaten_penguin_ends_the_run_a_second_later_and_generation_keeps_going()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);

        FlyAndFinish(t, 300f, FlyingCharacterDeathType.Eaten);
        // Being eaten does not finish the run at once as a landing does; the level stays in Flying
        // until the piranha delay is over.
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);

        t.RunUntil(() => CurrentLevel.CurrentLevelState == LevelState.Finish, FramesFor(LevelTuning.KILLING_PIRANHAS_DELAY) + 2, "the end after the piranhas");
        // After an ordinary landing this flag is false, as the first test checks; an eaten penguin
        // leaves it on.
        Assert.True(ObstacleManager.Instance!.IsGenerationObstaclesAvailable);
        Assert.Equal(GUIScreenType.LeaderBoard, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
    }

    [Fact]
    public void Leaving_the_game_in_flight_offers_the_pause_popup_once_enough_runs_were_played()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // Added before the first suspend, so that a missing popup below means the level declined
        // to show it, not that there was no template to show.
        AddPopupTemplates(GUIPopupType.Pause);
        StartRun(t, gameManager);
        gameManager.CheckSuspendEvent(true, false);
        Assert.Null(OpenPopup(GUIPopupType.Pause));

        // Exactly the minimum, so the count no longer stands in the way; what still blocks the
        // popup is that the penguin has not been launched.
        StatisticsManager.Instance!.MatchesCount = LevelTuning.MIN_PAUSE_POPUP_MATCHES;
        gameManager.CheckSuspendEvent(true, false);
        Assert.Null(OpenPopup(GUIPopupType.Pause));

        Kick(t);
        gameManager.CheckSuspendEvent(true, false);
        // A repeated suspend must neither open a second pause popup nor queue one, hence one open
        // and none waiting.
        gameManager.CheckSuspendEvent(true, false);
        Assert.Equal(Level.GAME_SUSPEND_REASON, OpenPopup(GUIPopupType.Pause)!.LastShowReason);
        Assert.Equal(1, GUIPopupManager.Instance!.OpenPopupsCount);
        Assert.Equal(0, GUIPopupManager.Instance.WaitingPopupsCount);
    }

    [Fact]
    public void A_level_without_a_start_scene_reports_it_and_stays_in_the_menu()
    {
        using var t = new TestWorld();
        StoreTutorials(Tutorials.Finished);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        // Swapped in after Start and before the first tick, with a snow location only, so the
        // level finds no start scene when it sets itself up.
        BackgroundManager.Instance!.SetBackgroundTemplates([RunTemplates.CreateLocationTemplate(BackgroundType.SnowArcticLocation)]);
        t.RunUntil(() => gameManager.IsRunning, MaxStartupFrames, "the first tick");

        Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
        Assert.Null(CurrentLevel.CurrentFlyingCharacter);
        Assert.False(CurrentLevel.IsGameStartAvailable);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Background with type StartLocation not found"));
        gameManager.StartGame(false);
        // Several frames pass so that a start that was merely delayed would show up too, not only
        // an immediate one.
        t.StepFrames(3);
        Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
        Assert.Equal(GUIScreenType.Menu, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
    }

    [Fact]
    public void A_level_without_characters_reports_it_and_stays_in_the_menu()
    {
        using var t = new TestWorld();
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        // Only the penguin gets a template. The level then keeps neither character, so code that
        // finds no bear cannot count on a penguin being there.
        ContentManager.Instance!.SetTemplates([RunTemplates.CreateFlyingCharacterTemplate()], null, null, null, null);
        t.RunUntil(() => gameManager.IsRunning, MaxStartupFrames, "the first tick");

        Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
        Assert.Null(CurrentLevel.CurrentFlyingCharacter);
        Assert.Null(CurrentLevel.CurrentBeatingCharacter);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "no bear"));
    }

    [Fact]
    public void A_disabled_level_no_longer_hears_taps()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        // Disabled while waiting for the kick, the moment when a tap and the bear's hit would
        // otherwise lead to a beat.
        CurrentLevel.Enabled = false;

        CurrentGameScreen.MainButtonClick();
        ScriptedBear.HitMoment();

        Assert.Empty(Bear.Beats);
        Assert.Equal(LevelState.WaitingKick, CurrentLevel.CurrentLevelState);
    }

    /// <summary>
    /// Deriving from the control gives access to its inherited RaiseUpgradeBought, so a purchase
    /// can be announced without building a shop row or paying.
    /// </summary>
    private sealed class UpgradeRow : GUIUpgradeControl
    {
        public static void Buy(UpgradeType type) => RaiseUpgradeBought(type);
    }

    /// <summary>
    /// The force upgrade belongs to the bear and the ground upgrade to the penguin; the generation
    /// upgrade concerns neither, so nobody cheers.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.BeatForce, 1, 0)]
    [InlineData(UpgradeType.GroundCollision, 0, 1)]
    [InlineData(UpgradeType.Generation, 0, 0)]
    public void A_bought_upgrade_makes_its_character_cheer(UpgradeType type, int bearJoys, int penguinJoys)
    {
        using var t = new TestWorld();
        Boot(t);

        UpgradeRow.Buy(type);

        Assert.Equal(bearJoys, Bear.JoyAnimations);
        Assert.Equal(penguinJoys, Penguin.JoyAnimations);
    }

    [Fact]
    public void The_penguins_poop_makes_the_bear_react()
    {
        using var t = new TestWorld();
        Boot(t);

        // No run is started first, so the bear has to react while the level is still in the menu.
        ScriptedPenguin.CrapStart();

        Assert.Equal(1, Bear.CrapReactions);
    }

    /// <summary>
    /// A null reason means the run goes on. The leaderboard ends it only when no chest was
    /// collected; with a chest, the roulette ends it instead. A roulette hidden without a chest
    /// renews the level, and the upgrade screen has no say.
    /// </summary>
    [Theory]
    [InlineData(GUIScreenType.LeaderBoard, false, Level.FINISH_LEVEL_REASON)]
    [InlineData(GUIScreenType.LeaderBoard, true, null)]
    [InlineData(GUIScreenType.Roulette, true, Level.FINISH_LEVEL_REASON)]
    [InlineData(GUIScreenType.Roulette, false, Level.RENEW_LEVEL_REASON)]
    [InlineData(GUIScreenType.Upgrade, false, null)]
    public void The_last_result_screen_to_hide_ends_the_run(GUIScreenType hidden, bool chestCollected, string? menuReason)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        FlyAndFinish(t, 120f);
        // Set after the landing and before the hide, so the case does not depend on what the
        // flight picked up.
        StatisticsManager.Instance!.IsGameChestGot = chestCollected;
        var penguin = Penguin;
        // A bare screen with the right type is enough: the level goes by the type of the screen
        // that hides, not by whether it is the current one.
        var screen = t.Create<GUIScreen>("Hidden");
        screen.ScreenType = hidden;

        screen.Hide();
        t.StepFrames();

        bool ended = menuReason is not null;
        Assert.Equal(ended, penguin.IsDestroyed);
        Assert.Equal(ended ? LevelState.MainMenu : LevelState.Finish, CurrentLevel.CurrentLevelState);
        if (ended)
            Assert.Equal(menuReason, GUIScreenManager.Instance!.CurrentScreen!.LastShowReason);
        // The chest is used up only when the roulette ends the run. The leaderboard case with a
        // chest keeps true, the roulette case with one turns to false, and the rest were false
        // from the start.
        Assert.Equal(chestCollected && !(ended && hidden == GUIScreenType.Roulette), StatisticsManager.Instance.IsGameChestGot);
    }

    [Fact]
    public void A_result_screen_hidden_before_the_flight_ended_renews_the_level()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        var screen = t.Create<GUIScreen>("Hidden");
        screen.ScreenType = GUIScreenType.LeaderBoard;

        screen.Hide();
        t.StepFrames();

        Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
        // Hiding the leaderboard in mid-flight still brings back the menu, but with the renew
        // reason, since no finished run stands behind it.
        Assert.Equal(Level.RENEW_LEVEL_REASON, GUIScreenManager.Instance!.CurrentScreen!.LastShowReason);
    }

    [Fact]
    public void Steady_flight_frames_allocate_nothing()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        var penguin = Penguin;
        void Fly(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                penguin.Transform.Position -= new Vector3(5f, 0f, 0f);
                t.StepFrames();
            }
        }
        // Warm-up: first uses, such as sounds starting to load, may allocate. The loads are waited
        // for, and ten more frames let their completion settle before measuring begins.
        Fly(30);
        WaitForSoundLoads(t);
        Fly(10);

        // The counter covers this thread alone, so allocations made meanwhile on other threads do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure the measured frames really were flight; a run that had ended early could
        // allocate nothing and prove nothing.
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);
        Assert.Equal(0, allocated);
    }
}
