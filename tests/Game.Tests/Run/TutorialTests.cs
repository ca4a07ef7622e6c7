/*
 * Walks through the tutorial chain (hit, amazing hit, dive ability, upgrade) and the obstacle
 * animation popups, booting a test world at a chosen stage and driving it with taps, kicks and
 * stepped frames. Results are read from the tutorial manager, the hints on the game screen and the
 * global time scale, which the freezes change. Boot has to run before the static shortcuts are
 * used, since they go through singleton instances. Waits are frame counts worked out from the
 * tuning constants, with a few frames of margin.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

public class TutorialTests
{
    /// <summary>
    /// Looked up on each access instead of being kept in a field, because a test can boot a second
    /// world and a field would go on holding the first world's manager.
    /// </summary>
    private static TutorialManager Tutorials => TutorialManager.Instance!;

    private static TutorialSubScreen Hints => CurrentGameScreen.Tutorial!;

    /// <summary>One run of the hit tutorial: the player's jump tap, the kick, a flight, and the result screen closing.</summary>
    private static void PlayTutorialRun(TestWorld t)
    {
        CurrentGameScreen.MainButtonClick();
        Kick(t);
        FlyAndFinish(t, 100f);
        GUIScreenManager.Instance!.CurrentScreen!.Hide();
        // Gives the closed result screen one frame, so that callers can check the level state that
        // follows it.
        t.StepFrames();
    }

    /// <summary>
    /// Both conditions are needed: the hint being on does not show that the slowdown has reached
    /// its lowest speed. The small tolerance absorbs float error at the end of the ramp. The frame
    /// limit covers the whole delay after the jump plus the ramp down, so it also suffices for
    /// callers that have already stepped part of the way.
    /// </summary>
    private static void WaitForTheFreeze(TestWorld t) =>
        t.RunUntil(() => CurrentGameScreen.Tutorial is { IsKickTutorialEnabled: true } && Time.TimeScale <= TutorialTuning.HIT_FREEZE_TIME_SCALE + 1e-4f,
            FramesFor(TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP + TutorialTuning.HIT_FREEZE_DECREASING_DURATION) + 3,
            "the kick freeze");

    [Fact]
    public void A_fresh_installation_plays_the_hit_then_the_amazing_hit_then_the_dive_tutorial()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        Assert.True(Tutorials.IsHitTutorialActive);
        Assert.False(Tutorials.IsAmazingHitTutorialActive);
        Assert.False(Tutorials.IsGrumbuckAbilityTutorialActive);
        Assert.Equal(GUIScreenType.Game, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.Equal(LevelState.WaitingJump, CurrentLevel.CurrentLevelState);

        PlayTutorialRun(t);
        Assert.True(CustomPlayerPrefs.GetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY));
        // The hit tutorial is already saved as finished here, yet it still counts as active
        // alongside the amazing hit. It goes inactive only after the second run, so the saved key
        // and the active flag must not be treated as opposites.
        Assert.True(Tutorials.IsHitTutorialActive);
        Assert.True(Tutorials.IsAmazingHitTutorialActive);
        Assert.Equal(Level.FINISH_LEVEL_WITH_TUTORIAL_REASON, GUIScreenManager.Instance.CurrentScreen!.LastShowReason);
        Assert.Equal(LevelState.WaitingJump, CurrentLevel.CurrentLevelState);

        PlayTutorialRun(t);
        Assert.True(Tutorials.IsAmazingHitTutorialFinished);
        Assert.False(Tutorials.IsHitTutorialActive);
        Assert.True(Tutorials.IsGrumbuckAbilityTutorialActive);
        // The first run closed with the tutorial reason and this one with the ordinary reason,
        // although the dive tutorial is now active.
        Assert.Equal(Level.FINISH_LEVEL_REASON, GUIScreenManager.Instance.CurrentScreen!.LastShowReason);
    }

    [Fact]
    public void Finished_tutorials_leave_none_active()
    {
        using var t = new TestWorld();
        // Booting without a tutorial argument gives the state in which the tutorials are done, so
        // the ability and the upgrades are both unlocked.
        Boot(t);
        Assert.False(Tutorials.IsAnyTutorialActive);
        Assert.True(Tutorials.IsAbilityAvailable);
        Assert.True(Tutorials.IsUpgradesAvailable);
    }

    [Fact]
    public void Waiting_for_the_kick_in_the_hit_tutorial_slows_the_game_until_the_tap_kicks()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        CurrentGameScreen.MainButtonClick();
        // Two frames before the freeze is due the speed must still be exactly 1, which shows that
        // the slowdown does not begin with the jump.
        t.StepFrames(FramesFor(TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP) - 2);
        Assert.Equal(1f, Time.TimeScale);

        WaitForTheFreeze(t);
        // No beat has started yet, so the beat found after the next tap must come from that tap.
        Assert.Empty(Bear.Beats);

        CurrentGameScreen.MainButtonClick();
        Assert.False(Hints.IsKickTutorialEnabled);
        Assert.NotEmpty(Bear.Beats);
        // The hint vanishes within the tap itself, but the speed climbs back over the increasing
        // duration, so it has to be waited for.
        t.RunUntil(() => Time.TimeScale == 1f, FramesFor(TutorialTuning.HIT_FREEZE_INCREASING_DURATION) + 2, "back to normal speed");
    }

    [Fact]
    public void A_quick_kick_cancels_the_freeze_that_was_still_to_come()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        CurrentGameScreen.MainButtonClick();
        Assert.True(Tutorials.IsHitTutorialFreezePending);
        // Half the delay puts the kick at a point where the freeze is scheduled but has not begun.
        t.StepFrames(FramesFor(TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP / 2f));

        Kick(t);
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);
        // Runs well past the moment the freeze was due: half the delay plus twice the delay is 2.5
        // times the delay after the jump. A freeze that had not been cancelled would have had time
        // to start.
        t.StepFrames(FramesFor(TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP * 2f));

        Assert.False(Tutorials.IsHitTutorialFreezePending);
        Assert.False(Hints.IsKickTutorialEnabled);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_a_miss_the_freeze_ends_at_once_instead_of_ramping()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        CurrentGameScreen.MainButtonClick();
        WaitForTheFreeze(t);

        // The miss is written straight into the statistics. With a count of 1 the next tap
        // restores full speed within the call, which is why no frame is stepped before the check.
        StatisticsManager.Instance!.MissInARowCount = 1;
        CurrentGameScreen.MainButtonClick();

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_dive_tutorial_stops_the_game_at_its_hint_until_the_ability_is_used()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t, RunStartup.Tutorials.Ability);
        StartRun(t, gameManager);
        Kick(t);
        // During the dive tutorial the ability stays locked in flight and opens only while a hint
        // holds the game still.
        Assert.False(Tutorials.IsAbilityAvailable);

        Tutorials.StartGrumbuckAbilityMiniHelp();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Hints.IsAbilityTutorialEnabled);
        Assert.False(CameraController.Instance!.isFlyingZoomingAvailable);
        Assert.True(Tutorials.IsAbilityAvailable);

        // Passing true ends the stop as if the ability had been used: time runs again and the
        // ability locks, but the tutorial stays unfinished.
        Tutorials.StopGrumbuckAbilityMiniHelp(true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Hints.IsAbilityTutorialEnabled);
        Assert.False(Tutorials.IsAbilityAvailable);
        Assert.False(Tutorials.IsGrumbuckAbilityTutorialFinished);

        Tutorials.StartGrumbuckAbilityMiniHelp();
        // Passing false finishes the tutorial on the spot, which unlocks the ability for good
        // measure of the flag checked below.
        Tutorials.StopGrumbuckAbilityMiniHelp(false);
        Assert.True(Tutorials.IsGrumbuckAbilityTutorialFinished);
        Assert.True(Tutorials.IsAbilityAvailable);
    }

    /// <summary>
    /// For example, Swimming expects the freeze to be off and the time scale to be 1, while Flying
    /// expects the freeze to stay on with the time scale at 0.
    /// </summary>
    [Theory]
    [InlineData(FlyingCharacterState.Swimming, true)]
    [InlineData(FlyingCharacterState.Rolling, true)]
    [InlineData(FlyingCharacterState.DeathSliding, true)]
    [InlineData(FlyingCharacterState.Flying, false)]
    public void Some_penguin_states_end_the_ability_stop(FlyingCharacterState state, bool endsTheStop)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t, RunStartup.Tutorials.Ability);
        StartRun(t, gameManager);
        Kick(t);
        Tutorials.StartGrumbuckAbilityMiniHelp();

        // Assigning the state is enough to end the stop; no frame is stepped before the checks.
        Penguin.CurrentFlyingCharacterState = state;

        Assert.Equal(!endsTheStop, Tutorials.IsAbilityTutorialFreezeActive);
        Assert.Equal(endsTheStop ? 1f : 0f, Time.TimeScale);
    }

    [Fact]
    public void A_run_finished_after_the_ability_was_used_at_a_hint_ends_the_dive_tutorial()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t, RunStartup.Tutorials.Ability);
        StartRun(t, gameManager);
        Kick(t);
        Tutorials.StartGrumbuckAbilityMiniHelp();
        Tutorials.StopGrumbuckAbilityMiniHelp(true);

        // The stop ended with true left the tutorial open, so it is the end of this run that
        // closes it and makes the upgrade tutorial active.
        FlyAndFinish(t, 500f);

        Assert.True(Tutorials.IsGrumbuckAbilityTutorialFinished);
        Assert.True(Tutorials.IsUpgradeTutorialActive);
    }

    [Fact]
    public void Buying_an_upgrade_in_the_upgrade_tutorial_finishes_it()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Ability);
        Tutorials.StopGrumbuckAbilityMiniHelp(false);
        // Finishing the dive tutorial by hand skips the end of a run, so the active tutorial has
        // to be worked out again before the upgrade stage shows up.
        Tutorials.RecalculateActiveTutorials();
        Assert.True(Tutorials.IsUpgradeTutorialActive);
        Assert.False(Tutorials.IsUpgradesAvailable);
        int finished = 0;
        Action handler = () => finished++;
        // The event is static and outlives the test world, so the handler is removed in the
        // finally block; otherwise it would stay attached during later tests.
        TutorialManager.OnUpgradeTutorialFinished += handler;
        try
        {
            UpgradeManager.Instance!.LevelUp(UpgradeType.BeatForce);
            // The second purchase checks that the event is raised once: the count must stay at 1
            // after two level-ups.
            UpgradeManager.Instance.LevelUp(UpgradeType.BeatForce);
        }
        finally
        {
            TutorialManager.OnUpgradeTutorialFinished -= handler;
        }
        Assert.Equal(1, finished);
        Assert.False(Tutorials.IsAnyTutorialActive);
        Assert.True(Tutorials.IsUpgradesAvailable);
        Assert.True(ObstacleManager.Instance!.CanDetectFlyingCharacterPositionWithGrumbuckAbility);
    }

    [Fact]
    public void After_the_upgrade_tutorial_waiting_too_long_for_the_jump_brings_the_menu_back()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Ability);
        // The flag is written to the prefs after booting, so it is in place while the level is
        // already waiting for the jump.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        Assert.Equal(LevelState.WaitingJump, CurrentLevel.CurrentLevelState);

        t.RunUntil(() => CurrentLevel.CurrentLevelState == LevelState.MainMenu,
            FramesFor(LevelTuning.MIN_TIME_FOR_AUTOMATIC_SHOWING_MENU_SCREEN) + 2, "the menu coming back");

        Assert.Equal(Level.TUTORIAL_COMPLETE_REASON, GUIScreenManager.Instance!.CurrentScreen!.LastShowReason);
    }

    [Fact]
    public void Each_obstacle_animation_is_offered_until_it_has_been_seen_once()
    {
        // The store is created outside both worlds, so what the first one saves is there for the
        // second, as after a restart.
        var store = new MemorySettingsStore();
        using (var t = new TestWorld(settings: store))
        {
            Boot(t);
            AddPopupTemplates(GUIPopupType.Tutorial);
            // None opens no popup and leaves the current type at None.
            Tutorials.ShowAnimationPopupByType(TutorialType.None);
            Assert.Null(OpenPopup(GUIPopupType.Tutorial));
            Assert.Equal(TutorialType.None, Tutorials.CurrentTutorialType);

            Tutorials.ShowAnimationPopupByType(TutorialType.WalrusSeal);
            Assert.Equal("show_tutorial_WalrusSeal", OpenPopup(GUIPopupType.Tutorial)!.LastShowReason);
            Assert.Equal(TutorialType.WalrusSeal, Tutorials.CurrentTutorialType);
            Assert.True(Tutorials.IsTutorialAniamtionAvailable(TutorialType.WalrusSeal));

            TutorialAnimationEvents.CycleEnded(TutorialType.WalrusSeal);
            // A cycle ending for the value 9 marks nothing as seen, so that value is still offered
            // below, as is Elk, whose cycle never ended.
            TutorialAnimationEvents.CycleEnded((TutorialType)9);
            Assert.False(Tutorials.IsTutorialAniamtionAvailable(TutorialType.WalrusSeal));
            Assert.True(Tutorials.IsTutorialAniamtionAvailable(TutorialType.Elk));
            Assert.True(Tutorials.IsTutorialAniamtionAvailable((TutorialType)9));
            Assert.True(store.GetInt("is_walrus_and_seal_tutorial_finished") == 1);
        }
        using (var t = new TestWorld(settings: store))
        {
            Boot(t);
            Assert.False(Tutorials.IsTutorialAniamtionAvailable(TutorialType.WalrusSeal));
        }
    }

    /// <summary>
    /// Derives from the popup class to reach its inherited raise method, so a test can end an
    /// animation cycle without playing one.
    /// </summary>
    private sealed class TutorialAnimationEvents : TutorialPopupAnimationInfo
    {
        public static void CycleEnded(TutorialType type) => RaiseAnimationCycleEnded(type);
    }
}
