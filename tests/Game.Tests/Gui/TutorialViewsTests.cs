/*
 * Checks the tutorial hints, the height arrow and the distance bar on the game screen of a booted
 * game. Tests go through RunStartup to boot and start a run, then change the game's state directly
 * and step frames until the view reacts. Waits are fractions of the delays held by the views,
 * placed just before and just after the moment a change is due. Taps are judged by whether they
 * reach the game screen's main button event.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Gui;

public class TutorialViewsTests
{
    /// <summary>
    /// Looks the overlay up through the current screen at each use, so it must not be read before
    /// the game screen exists.
    /// </summary>
    private static TutorialSubScreen Overlay => CurrentGameScreen.Tutorial!;

    /// <summary>
    /// Drops the depth, leaving a point that can be compared in screen pixels.
    /// </summary>
    private static Vector2 ScreenPointOf(Vector3 guiWorld)
    {
        var point = GUIManager.WorldToScreenPoint(guiWorld);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Taps once and gives the next three frames the chance to deliver the press. A result of 0
    /// means the tap was swallowed, 1 that it came through once.
    /// </summary>
    private static int CountPresses(TestWorld t, Vector2 at)
    {
        int presses = 0;
        Action pressed = () => presses++;
        // The event is static and outlives the test's world, so the handler is taken off in the
        // finally block even when a step throws. Left on, it would go on counting presses from
        // later tests.
        GameScreen.OnMainButtonClicked += pressed;
        try
        {
            t.TapAt(at);
            t.StepFrames(3);
        }
        finally
        {
            GameScreen.OnMainButtonClicked -= pressed;
        }
        return presses;
    }

    [Fact]
    public void A_hint_switched_on_over_another_replaces_it_and_restarts_the_blocker_which_outlasts_the_hint_in_real_time()
    {
        using var t = new TestWorld();
        var game = Boot(t);
        StartRun(t, game);
        var overlay = Overlay;
        float delay = overlay.delayBeforeTutorialPass;
        // The ability freeze stops the game: the hint and its blocker still run on real time.
        TutorialManager.Instance!.IsAbilityTutorialFreezeActive = true;
        Assert.Equal(0f, Time.TimeScale);
        t.RunUntil(() => overlay.abilityTutorialControlInfo.Control!.IsShown, FramesFor(1f), "the ability hint growing in");
        Assert.True(overlay.IsTouchBlocked);
        Assert.Equal(TutorialTemplates.TAP_TO_BUMP_SPRITE, overlay.abilityTapSprite!.CurrentSprite!.name);

        // The waits show which hint the blocker is timed from. After 0.6 + 0.6 the first hint is
        // 1.2 delays old and its blocker would have run out, but the kick hint is 0.6 old and
        // touches are still blocked.
        t.StepFrames(FramesFor(delay * 0.6f));
        overlay.EnableKickTutorial(true);
        Assert.True(overlay.abilityTutorialControlInfo.Control!.IsHidden);
        Assert.True(overlay.IsKickTutorialEnabled);
        Assert.False(overlay.IsAbilityTutorialEnabled);
        t.StepFrames(FramesFor(delay * 0.6f));
        Assert.True(overlay.IsTouchBlocked);
        Assert.Equal(0, CountPresses(t, new Vector2(640f, 200f)));

        overlay.EnableKickTutorial(false);
        // Switching the hint off does not lift the blocker. Another 0.5 brings the time since the
        // kick hint to 1.1 delays, and then it is gone.
        Assert.True(overlay.IsTouchBlocked);
        t.StepFrames(FramesFor(delay * 0.5f));
        Assert.False(overlay.IsTouchBlocked);
        t.RunUntil(() => overlay.kickTutorialControlInfo.Control!.IsHidden, FramesFor(1f), "the kick hint shrinking away");
        // The freeze is lifted before the second tap, which lands on the same point as the blocked
        // one, so the two counts can be compared.
        TutorialManager.Instance.IsAbilityTutorialFreezeActive = false;
        Assert.Equal(1, CountPresses(t, new Vector2(640f, 200f)));
    }

    [Fact]
    public void On_a_fresh_installation_the_kick_hint_with_its_tapping_finger_shows_over_the_bear_during_the_first_jump()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        CurrentGameScreen.MainButtonClick();
        t.RunUntil(() => Overlay.IsKickTutorialEnabled, FramesFor(5f), "the kick hint switching on");
        var hint = Overlay.kickTutorialControlInfo.Control!;
        t.RunUntil(() => hint.IsShown, FramesFor(1f), "the kick hint growing in");
        var finger = hint.GetComponentInChildren<SkeletonAnimation>()!;
        Assert.Equal(TutorialTemplates.FINGER_ANIMATION, finger.AnimationState!.GetCurrent(0)!.Animation.Name);
        // The track time is read twice, ten frames apart, because the right animation name alone
        // would also fit a finger standing still.
        float before = finger.AnimationState.GetCurrent(0)!.TrackTime;
        t.StepFrames(10);
        Assert.True(finger.AnimationState.GetCurrent(0)!.TrackTime > before, "the finger taps while the game is slowed");
        var bear = CameraController.WorldToScreenPoint(CurrentLevel.TutorialPosition);
        // Both positions are turned into screen points by their own cameras' conversions, GUI for
        // the hint and world for the bear, and may lie up to two pixels apart.
        Assert.InRange(Vector2.Distance(ScreenPointOf(hint.CachedTransform.Position), new Vector2(bear.X, bear.Y)), 0f, 2f);
    }

    // The penguin's height in screen heights, the arrow's animation and its size against its tallest. The ground line
    // sits above the screen's bottom, so a little under one screen height up the penguin is out of sight already.
    [Theory]
    [InlineData(0.95f, "idle_low", 0.5f)]
    [InlineData(1.2f, "idle_low", 0.5f)]
    [InlineData(2f, "idle_high", 0.5f)]
    [InlineData(2.6f, "idle_highest", 0.8f)]
    [InlineData(5f, "idle_highest", 1f)]
    public void Above_the_top_of_the_screen_the_height_arrow_appears_after_its_delay_and_grows_and_hurries_with_the_height(
        float screens, string animation, float size)
    {
        using var t = new TestWorld();
        var game = Boot(t);
        StartRun(t, game);
        Kick(t);
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);
        // Past the launch the camera keeps to its height, so the penguin leaves the top of the screen.
        Penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        var screen = CurrentGameScreen;
        // Sets the height again before each frame, since the flight would otherwise move the
        // penguin between steps. X and Z are kept, so the run goes on forwards. A height of 1 is
        // one screen height in world units.
        void Hold(float height, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                var at = Penguin.Transform.Position;
                Penguin.Transform.Position = new Vector3(at.X, height * CameraController.ScreenSizeInWorld.Y, at.Z);
                t.StepFrames();
            }
        }

        // The arrow's delay is bracketed: 0.8 of it passes without an arrow, and 0.8 + 0.4 = 1.2
        // is enough to bring it.
        Hold(screens, FramesFor(screen.arrowAppearanceDelay * 0.8f));
        Assert.False(screen.IsArrowShown);
        Hold(screens, FramesFor(screen.arrowAppearanceDelay * 0.4f));
        Assert.True(screen.IsArrowShown);
        Assert.Equal(animation, screen.CurrentArrowAnimationName);
        // The name the screen reports and the one the skeleton really plays are checked apart, as
        // the first could change without the second.
        Assert.Equal(animation, screen.arrowAnimation!.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(size, screen.CurrentArrowSize, 2);

        // There is no delay on the way back: one frame at half a screen height hides the arrow and
        // empties its name.
        Hold(0.5f, 1);
        Assert.False(screen.IsArrowShown);
        Assert.Equal(string.Empty, screen.CurrentArrowAnimationName);
    }

    [Fact]
    public void The_distance_bar_has_a_segment_per_location_of_the_track_the_start_shortest_and_the_last_longest()
    {
        using var t = new TestWorld();
        var game = Boot(t);
        StartRun(t, game);
        var bar = CurrentGameScreen.distanceBar!;
        var track = BackgroundManager.Instance!.BackgroundsChangeInfos;
        // The start location is not part of the track's list, so it is put in front. A track of
        // four changes therefore needs five segments, in track order.
        Assert.Equal([BackgroundType.StartLocation, .. track.Select(c => c.type)], bar.ProgressBarDistanceInfos.Select(i => i.backgroundType));
        var fills = bar.ProgressBarDistanceInfos.Select(i => i.progressBar!.fillAmount).ToList();
        Assert.Equal(bar.minFill, fills[0]);
        Assert.Equal(bar.maxFill, fills[^1]);
        // Comparing the list with its sorted self checks that the fills do not fall from one
        // segment to the next. Equal neighbours would pass.
        Assert.Equal(fills.OrderBy(f => f), fills);
        // Earlier locations lie in front of the later ones.
        var depths = bar.ProgressBarDistanceInfos.Select(i => i.progressBar!.Transform.LocalPosition.Z).ToList();
        Assert.Equal(depths.OrderBy(z => z), depths);
    }
}
