/*
 * Exercises the in-run GUI against a booted game: counters, announcers, combo labels, flying gems,
 * the sky diver timer, the game screen's buttons and its distance bar. Tests create a TestWorld,
 * boot the game, act through the managers or the HUD, then step frames until the effect can be
 * read. The managers are reached through static instances, so the boot must come before any access
 * to the HUD or the statistics. Some tests also measure allocated bytes or scheduler tasks, and
 * these first run the same action once or more, so that only repeated work is counted. The sky
 * diver and bar arithmetic is tested directly, without a world.
 */
using System.Numerics;
using PolarBat.Engine;
using Modules.General;
using PolarBat.Game.Tests.Run;
using PolarBat.Game.Tests.Sound;

namespace PolarBat.Game.Tests.Gui;

public class HudTests
{
    /// <summary>
    /// Upper limit in frames for the waits on announcers and labels; a wait ends as soon as its
    /// condition holds.
    /// </summary>
    private const int MaxAnnouncerFrames = 300;

    /// <summary>
    /// Looked up anew at each use, because the screen belongs to the game booted in the current
    /// test. It can be read only after that boot.
    /// </summary>
    private static UniversalScreen Hud => GUIScreenManager.Instance!.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;

    private static StatisticsManager Record => StatisticsManager.Instance!;

    /// <summary>
    /// Projects through the GUI's own conversion and drops the depth, which gives the point a tap
    /// needs to land on the transform.
    /// </summary>
    private static Vector2 ScreenPointOf(Transform transform)
    {
        var point = GUIManager.WorldToScreenPoint(transform.Position);
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void The_counters_show_the_players_coins_and_gems_whenever_they_change()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        Record.AddCoins(1234.7f, "test", "test");
        Record.AddGems(56f, "test", "test");
        t.StepFrames();
        Assert.Equal(Record.CoinsString, Hud.coinsLabel!.text);
        Assert.Equal("56", Hud.gemsLabel!.text);

        Record.DecreaseCoins(1000f, "test", "test");
        t.StepFrames();
        // Coins are held as a float and the cast cuts the fraction instead of rounding it: a
        // balance of 234.7 has to read 234.
        Assert.Equal(((int)Record.Coins).ToString(), Hud.coinsLabel.text);
    }

    [Fact]
    public void The_distance_counter_reaching_a_new_place_builds_no_sprite()
    {
        using var t = new TestWorld();
        var gameManager = RealGame.Boot(t);
        gameManager.StartGame(false);
        t.StepFrames(3);
        var counter = RunStartup.CurrentGameScreen.distanceLabel!;
        // A first small value does the one-time work and leaves two places showing, so the
        // measured call has to wake the other slots.
        counter.SetValue(12);

        // The byte count covers this thread only, and nothing but SetValue stands between the two
        // readings, so the difference is the cost of that call.
        long before = GC.GetAllocatedBytesForCurrentThread();
        counter.SetValue(1_234_567);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1_234_567, counter.ShownValue);
        // The value has seven digits, enough to need every slot the counter has.
        Assert.All(counter.digits, digit => Assert.True(digit!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_count_of_many_digits_stays_on_its_counter_s_plate()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        Record.AddCoins(123456789f, "test", "test");
        Record.AddGems(9999999f, "test", "test");
        t.StepFrames();
        foreach (var label in new[] { Hud.coinsLabel!, Hud.gemsLabel! })
        {
            // The width is measured on the formatted text, which is what gets drawn. Adding it to
            // the label's local X takes that X as the left edge of the text.
            float width = sprkTextGeomGen.GetMeshDimensionsForString(label.Data, label.FormattedText).X;
            float right = label.Transform.LocalPosition.X + width;
            // The plate is taken as centred on X zero, so its right edge is at half its width; the
            // text must stop at least 10 units before it.
            Assert.True(right <= HudTuning.COUNTER_PLATE_SIZE.X / 2f - 10f, $"\"{label.text}\" ends at {right} on a plate of {HudTuning.COUNTER_PLATE_SIZE.X}");
        }
    }

    [Fact]
    public void The_distance_counter_shows_every_digit_of_each_new_value_whatever_it_showed_before()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var counter = HudTemplates.Digits(new GameObject("Counter host").Transform, Vector3.Zero, 1f, 0, Color.White);
        // Growing and shrinking by a place, a slot woken again with its old digit, and more places than the slots.
        foreach (int value in new[] { 7, 12, 99, 100, 5, 90, 1234, 5, 100, 1034, 20, 98765432, 3 })
        {
            // One counter takes all the values in turn, so each starts from the slots and sprites
            // the previous one left behind.
            counter.SetValue(value);
            // Only the last digits that fit are expected. With seven slots, 98765432 would read
            // 8765432; a shorter value such as 20 is kept whole.
            string expected = value.ToString()[^Math.Min(value.ToString().Length, counter.digits.Length)..];
            var shown = new System.Text.StringBuilder();
            // Slot 0 holds the units, so the walk goes from the highest slot down to read the
            // number from left to right. Inactive slots are skipped, and the last character of a
            // sprite's name is taken as its digit.
            for (int i = counter.digits.Length - 1; i >= 0; i--)
                if (counter.digits[i] is { GameObject.ActiveSelf: true } digit)
                    shown.Append(digit.CurrentSprite!.name[^1]);
            Assert.Equal(expected, shown.ToString());
        }
    }

    // Counting up within a place, growing and shrinking by places, and the counter scaled between values (a pulse):
    // the digits stay centred on the counter and the unit stays just beyond the last digit.
    [Fact]
    public void The_distance_counter_keeps_its_digits_centred_and_its_unit_beyond_them_as_it_counts_and_scales()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var counter = HudTemplates.Digits(new GameObject("Counter host").Transform, Vector3.Zero, 1f, 0, Color.White);
        var unit = new GameObject("Unit", counter.Transform).Transform;
        unit.LocalPosition = new Vector3(0f, 3f, 1f);
        // Handing the unit over as the trailing transform makes the counter responsible for
        // placing it whenever a value is set.
        counter.trailingTransform = unit;
        (int Value, float Scale)[] shown = [(5, 1f), (6, 1.2f), (7, 1.2f), (12, 0.8f), (19, 1f), (20, 1.5f), (999, 1f), (1000, 1f), (1001, 0.9f), (3, 1f), (4, 1.1f)];
        foreach (var (value, scale) in shown)
        {
            // The scale is set before the value, because the unit's place depends on the scale at
            // the time of SetValue.
            counter.Transform.LocalScale = new Vector3(scale, scale, 1f);
            counter.SetValue(value);
            int count = value.ToString().Length;
            for (int i = 0; i < counter.digits.Length; i++)
            {
                var digit = counter.digits[i]!;
                Assert.Equal(i < count, digit.GameObject.ActiveSelf);
                // Slots are laid out from right to left around zero. For 12 the units sit at +0.5
                // steps and the tens at -0.5; for 999 the three slots sit at +1, 0 and -1 steps.
                if (i < count)
                    Assert.Equal(((count - 1) / 2f - i) * counter.digitStep, digit.Transform.LocalPosition.X);
            }
            // Half the row's width follows the counter's scale while the gap does not: 12 at scale
            // 0.8 puts the unit at 0.8 steps plus the gap. Y and Z must stay as they were set at
            // the start.
            Assert.Equal(new Vector3(count * counter.digitStep / 2f * scale + counter.trailingGap, 3f, 1f), unit.LocalPosition);
        }
    }

    // First request, second request, what shows once the second has been heard, how many wait behind it, what follows.
    [Theory]
    [InlineData(AnnouncerType.Cool, AnnouncerType.HighScore, AnnouncerType.Cool, 1, AnnouncerType.HighScore)]
    [InlineData(AnnouncerType.HighScore, AnnouncerType.Cool, AnnouncerType.HighScore, 0, AnnouncerType.None)]
    [InlineData(AnnouncerType.Cool, AnnouncerType.Cool, AnnouncerType.Cool, 0, AnnouncerType.None)]
    [InlineData(AnnouncerType.AmazingKick, AnnouncerType.Combo, AnnouncerType.AmazingKick, 0, AnnouncerType.None)]
    public void Announcers_show_one_at_a_time_and_a_request_waits_or_is_dropped_by_priority(
        AnnouncerType first, AnnouncerType second, AnnouncerType showing, int waiting, AnnouncerType next)
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = Hud;
        // Both requests are made with no frame between them, so the second always meets the first
        // still showing.
        hud.ShowInGameAnnouncer(first);
        hud.ShowInGameAnnouncer(second);
        Assert.Equal(showing, hud.ShowingAnnouncerType);
        Assert.Equal(waiting, hud.WaitingAnnouncersCount);

        t.RunUntil(() => hud.ShowingAnnouncerType != showing, MaxAnnouncerFrames, "the first announcer ending");
        // The wait stops at the first change of type, so a queued announcer must take over
        // directly, with no frame of None between the two.
        Assert.Equal(next, hud.ShowingAnnouncerType);
        // When nothing was queued, the wait above has already ended with no announcer showing, so
        // there is no second one to wait for.
        if (next != AnnouncerType.None)
            t.RunUntil(() => !hud.IsAnnouncerShowing, MaxAnnouncerFrames, "the queued announcer ending");
        Assert.Equal(0, hud.WaitingAnnouncersCount);
    }

    [Fact]
    public void Every_announcer_pays_twice_its_reward_and_a_repeat_in_its_hold_keeps_it_up_longer()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = Hud;
        // Reward and hold length are read from the HUD's own entry, so the expectations follow the
        // tuning data.
        var info = hud.announcersControlsInfos.First(entry => entry.info.type == AnnouncerType.AmazingKick).info;
        float coins = Record.Coins;
        hud.ShowInGameAnnouncer(AnnouncerType.AmazingKick);
        // No frame has been stepped since the request: the coins are paid when the announcer is
        // asked for, not when it ends. A reward of 5 adds 10.
        Assert.Equal(coins + 2 * info.reward, Record.Coins);

        t.RunUntil(() => hud.IsInSecondPhase, MaxAnnouncerFrames, "the hold");
        // Turns the hold from seconds into frames. With a hold of 1 second and a step of 0.05 that
        // is 20 frames: the repeat comes after 15, and 10 more reach 25, beyond the end of the
        // first hold but well inside a restarted one.
        int holdFrames = (int)(info.middleDuration / t.Step);
        t.StepFrames(holdFrames - 5);
        hud.ShowInGameAnnouncer(AnnouncerType.AmazingKick);
        t.StepFrames(10);
        Assert.True(hud.IsInSecondPhase, "the repeat restarted the hold");
        Assert.Equal(0, hud.WaitingAnnouncersCount);
        // The balance is still the one after the first request, so the repeat prolongs the hold
        // without paying again.
        Assert.Equal(coins + 2 * info.reward, Record.Coins);
    }

    [Fact]
    public void An_announcer_without_its_control_is_skipped_and_does_not_hold_back_the_next()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = Hud;
        // Only the control is taken away. The entry with its type and reward stays in the list, so
        // the request gets as far as looking for something to show.
        hud.announcersControlsInfos.First(entry => entry.info.type == AnnouncerType.Cool).control = null;
        float coins = Record.Coins;
        hud.ShowInGameAnnouncer(AnnouncerType.Cool);
        Assert.False(hud.IsAnnouncerShowing);
        // The reward depends on the announcer being shown: a skipped one pays nothing and leaves a
        // warning in the log.
        Assert.Equal(coins, Record.Coins);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Cant find announcer control with type : Cool"));

        hud.ShowInGameAnnouncer(AnnouncerType.HighScore);
        Assert.Equal(AnnouncerType.HighScore, hud.ShowingAnnouncerType);
    }

    [Fact]
    public void A_combo_of_three_hits_shows_three_labels_that_pay_six_coins_and_go_back_to_their_pool()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = Hud;
        var level = LevelsManager.Instance!.CurrentLevel!;
        float coins = Record.Coins;
        // Hit number N pays N coins, so three hits pay 1 + 2 + 3 = 6, both to the balance and to
        // the level's combo total.
        for (int hit = 1; hit <= 3; hit++)
            hud.ShowCollisionLabel(hit, level.CurrentFlyingCharacterPosition);
        Assert.Equal(coins + 6f, Record.Coins);
        Assert.Equal(6, Record.ComboRewardOnLevel);
        // Copied, because the HUD's own list lets go of labels that stop showing, while the wait
        // below has to watch these three until they are inactive.
        var labels = hud.ComboRewardControls.ToList();
        Assert.Equal(["+1", "+2", "+3"], labels.Select(label => label.GetComponent<ComboRewardControl>()!.coinsLabel!.text));

        t.RunUntil(() => labels.All(label => !label.ActiveSelf), MaxAnnouncerFrames, "the labels going back to their pool");
    }

    // A flight shows its "+N" labels and flying gems again and again: once seen, a label's show and a gem's steps
    // allocate nothing, and the labels' list keeps only the labels showing.
    [Fact]
    public void Combo_labels_and_flying_gems_seen_before_show_again_without_allocating()
    {
        using var t = new TestWorld();
        RealGame.Boot(t).StartGame(false);
        t.StepFrames(3);
        var hud = Hud;
        // Read once and reused, so that looking up the position is not part of the measured calls.
        var at = LevelsManager.Instance!.CurrentLevel!.CurrentFlyingCharacterPosition;
        void ShowLabels()
        {
            for (int hit = 1; hit <= 3; hit++)
                hud.ShowCollisionLabel(hit, at);
        }
        // Two full rounds come before the measurement: the labels and whatever else is made on
        // first use must exist and be back in the pool by then.
        for (int round = 0; round < 2; round++)
        {
            ShowLabels();
            t.RunUntil(() => hud.ComboRewardControls.All(label => !label.ActiveSelf), MaxAnnouncerFrames, "the labels going back to their pool");
        }

        // Only the three show calls are measured; no frame is stepped between the readings.
        long showing = GC.GetAllocatedBytesForCurrentThread();
        ShowLabels();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - showing);
        // Nine labels have been shown by now. A count of three proves that those of the earlier
        // rounds have left the list.
        Assert.Equal(3, hud.ComboRewardControls.Count);

        hud.PlayGemsFlyEffect(at, 5f);
        // The first 30 frames take in the launch of the gems and anything made on first use; only
        // the 10 steps after them, with the flight of 5 seconds meant to be under way, must
        // allocate nothing.
        t.StepFrames(30);
        long flying = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - flying);
    }

    // A long combo plays its sound every third hit, a second apart at least: once heard, it is queued again with a
    // task the scheduler made before.
    [Fact]
    public void A_combo_s_sound_queued_again_makes_no_scheduler_task()
    {
        using var t = new TestWorld();
        var gameManager = RunStartup.Boot(t);
        RunStartup.StartRun(t, gameManager);
        RunStartup.Kick(t);
        // Sounds must have finished loading before the hits, since the test counts the clips that
        // were heard.
        RunStartup.WaitForSoundLoads(t);
        var scheduler = (Scheduler)Scheduler.Instance;
        // One batch is three hits, enough for one combo sound, and then a pause half a second
        // longer than the shortest time allowed between two such sounds. Without the pause the
        // next batch could fall inside that interval and stay silent.
        void ThreeHits()
        {
            for (int i = 0; i < 3; i++)
            {
                ScriptedPenguin.Collide(CollidableType.Stone, CollisionReactionType.Add);
                t.StepFrames();
            }
            t.StepFrames(RunStartup.FramesFor(Hud.timeBetweenComboAudio + 0.5f));
        }
        // Counts the plays of the clip since the world began, so later checks compare with an
        // earlier count instead of with zero.
        int Heard() => SoundFixture.Heard(t).Count(clip => clip == AudioKeys.InGame.PENGUIN_COLLISION_POSITIVE);
        // The first batch lets the scheduler make the tasks it needs; the number made is noted
        // only afterwards.
        ThreeHits();
        int made = scheduler.MadeTaskCount;
        int heard = Heard();

        for (int round = 0; round < 3; round++)
            ThreeHits();

        // Shows that the run was still in flight after all the batches, so the counts below come
        // from hits in mid-flight.
        Assert.Equal(LevelState.Flying, RunStartup.CurrentLevel.CurrentLevelState);
        // Three batches give one sound each. Without this check an unchanged task count could
        // simply mean that nothing was queued.
        Assert.Equal(heard + 3, Heard());
        Assert.Equal(made, scheduler.MadeTaskCount);
    }

    // Time, then the digits shown (-1 for a cross); no digits below the lowest bound.
    [Theory]
    [InlineData(12.5f, new[] { 1, 2, 5, 0 })]
    [InlineData(3.25f, new[] { 3, 2, 5 })]
    [InlineData(150f, new[] { -1, -1, -1, -1 })]
    [InlineData(99.99f, new[] { 9, 9, 9, 9 })]
    [InlineData(0f, new int[0])]
    public void The_sky_diver_timer_shows_three_digits_then_four_then_crosses(float time, int[] expected)
    {
        // Room for the longest result. The method fills the span and returns how many entries it
        // used, so only that part is compared.
        Span<int> digits = stackalloc int[4];
        // The bounds are 0, 10 and 100. Below 10 there is one whole digit and two decimals (3.25
        // gives 3, 2, 5), from there up two and two (12.5 gives 1, 2, 5, 0), and 150 lies over the
        // top bound and gives four crosses. A time of 0 returns a count of 0.
        int count = UniversalScreen.SkyDiverDigits(time, 0f, 10f, 100f, digits);
        Assert.Equal(expected, digits[..count].ToArray());
    }

    [Fact]
    public void A_gem_in_flight_still_pays_when_the_menu_comes_and_one_of_no_duration_lands_at_once()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = Hud;
        var from = LevelsManager.Instance!.CurrentLevel!.CurrentFlyingCharacterPosition;
        int landed = 0;
        // The flight is given 5 seconds, so after three frames it is still far from landing and
        // the callback must not have run.
        hud.PlayGemsFlyEffect(from, 5f, () => landed++);
        t.StepFrames(3);
        Assert.Equal(0, landed);
        GUIScreenManager.Instance!.ShowScreen(GUIScreenType.Menu, "test");
        t.StepFrames(2);
        // Showing the menu ends the flight early, yet its callback still runs, exactly once, and
        // the HUD's list of moving effects is emptied.
        Assert.Equal(1, landed);
        Assert.Empty(hud.EffectMoveInfos);

        hud.PlayGemsFlyEffect(from, 0f, () => landed++);
        t.StepFrames();
        Assert.Equal(2, landed);
        Assert.Empty(hud.EffectMoveInfos);
    }

    [Fact]
    public void During_a_run_the_back_button_shows_the_pause_icon_and_a_tap_on_it_opens_the_pause_popup()
    {
        using var t = new TestWorld();
        var game = RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        game.StartGame(false);
        // Waits for the level and the button together: the level alone may be ready while the
        // button is still appearing and cannot be tapped yet.
        t.RunUntil(() => level.CurrentLevelState == LevelState.WaitingKick && Hud.backButtonAppearControl!.IsShown, 120, "the run starting");
        Assert.Equal(GUIScreenType.Game, Hud.AppliedSettingsScreen!.ScreenType);
        Assert.Equal("icon_pause", Hud.backButtonIconSprite!.CurrentSprite!.name);

        int kicks = 0;
        // The event is static and would keep the handler beyond this test, so the delegate is held
        // in a variable and the same one is removed later.
        Action kicked = () => kicks++;
        GameScreen.OnMainButtonClicked += kicked;
        t.TapAt(ScreenPointOf(Hud.backButton!.Transform));
        t.RunUntil(() => GUIPopupManager.Instance!.IsPopupActive(GUIPopupType.Pause), 60, "the pause popup opening");
        GameScreen.OnMainButtonClicked -= kicked;
        // The pause button lies over the area of the main button, so this proves that the tap was
        // not also taken as a kick.
        Assert.Equal(0, kicks);
    }

    [Fact]
    public void The_game_screens_main_button_raises_one_press_and_one_release_also_after_it_was_switched_off_and_on()
    {
        using var t = new TestWorld();
        var game = RealGame.Boot(t);
        game.StartGame(false);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        int presses = 0, releases = 0;
        Action pressed = () => presses++, released = () => releases++;
        GameScreen.OnMainButtonClicked += pressed;
        GameScreen.OnMainButtonReleased += released;
        // Switching off and on repeats the screen's enable work. If that hooked up the button
        // twice, the single tap below would count two presses.
        screen.Enabled = false;
        screen.Enabled = true;
        t.StepFrames(30);
        t.TapAt(new Vector2(300f, 300f));
        t.StepFrames(4);
        GameScreen.OnMainButtonClicked -= pressed;
        GameScreen.OnMainButtonReleased -= released;
        Assert.Equal((1, 1), (presses, releases));
    }

    [Fact]
    public void The_distance_bars_shine_goes_back_to_its_pool_when_the_game_screen_goes()
    {
        using var t = new TestWorld();
        var gameManager = RunStartup.Boot(t);
        RunStartup.StartRun(t, gameManager);
        RunStartup.Kick(t);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        // The flight runs towards negative X, so subtracting puts the penguin beyond the league's
        // greatest distance, which makes the bar show its shine.
        RunStartup.Penguin.Transform.Position -= new Vector3(LeagueManager.Instance!.MaxDistance + 1000f, 0f, 0f);
        t.StepFrames(2);
        // Held in a local, because the screen is destroyed below and the shine has to be inspected
        // after that.
        var shine = screen.ProgressBarEffect;
        Assert.NotNull(shine);

        GUIScreenManager.Instance.HideCurrentAndShow(GUIScreenType.Menu, "test");
        t.RunUntil(() => screen.IsDestroyed, 300, "the game screen to go");

        // The shine belongs to a pool and is only lent to the screen: it must be inactive but
        // alive, ready for the next use.
        Assert.False(shine!.IsDestroyed, "the shine was destroyed with its screen");
        Assert.False(shine.GameObject.ActiveSelf, "the shine is parked in its pool");
    }

    /// <summary>
    /// The part is distance over target, held at 1 from above: 500 of 1000 gives 0.5, and 3000 of
    /// 1000 gives 1, not 3. A target of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 0f)]
    [InlineData(500f, 1000f, 0.5f)]
    [InlineData(1000f, 1000f, 1f)]
    [InlineData(3000f, 1000f, 1f)]
    public void The_distance_bar_covers_the_part_of_the_league_target_flown_and_nothing_without_a_target(float distance, float target, float part) =>
        Assert.Equal(part, GameScreen.DistancePart(distance, target));
}
