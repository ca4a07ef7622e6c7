/*
 * Checks how GameManager sets the engine's time scale through pauses, ramps and restarts. A pause
 * is held by sender components and ends when the last holder releases it, which brings back the
 * scale from before the pause. ChangeTimeScale with one value sets the scale at once; with a
 * start, a goal and a duration it runs a ramp in unscaled time. The expected values assume 60
 * frames a second, so a ramp of one second is half done after 30 frames.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class PauseAndTimeScaleTests
{
    /// <summary>
    /// Ramp values are summed up from float frame times, so they are compared loosely; values set
    /// directly are compared exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static (GameManager Game, Component PausePopup, Component Notice) Start(TestWorld t)
    {
        var gameManager = GameStartup.Run(t, hitTutorialFinished: true);
        // Any component can hold a pause, so two plain sound objects serve as the senders.
        return (gameManager, t.Create<SoundObject>("PausePopup"), t.Create<SoundObject>("AdvertisingNotice"));
    }

    [Fact]
    public void The_pause_lasts_until_the_last_sender_releases_it()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var (game, popup, notice) = Start(t);
        // A scale other than 1 tells restoring the earlier value from resetting to normal speed.
        game.ChangeTimeScale(0.8f);

        game.PauseGame(true, popup);
        // The same sender pausing twice counts once, so its single release below is enough.
        game.PauseGame(true, popup);
        game.PauseGame(true, notice);
        Assert.Equal(GameCoreTuning.PAUSE_TIME_SCALE, Time.TimeScale);

        // A release from a component that holds no pause must leave the pause as it is.
        game.PauseGame(false, t.Create<SoundObject>("Stranger"));
        game.PauseGame(false, popup);
        Assert.True(game.IsGamePaused);
        Assert.Equal(GameCoreTuning.PAUSE_TIME_SCALE, Time.TimeScale);

        game.PauseGame(false, notice);
        Assert.False(game.IsGamePaused);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Equal(["pause", "resume"], log.Events.Where(e => e is "pause" or "resume"));
    }

    [Fact]
    public void Releasing_a_pause_nobody_holds_changes_nothing()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var (game, popup, _) = Start(t);

        game.PauseGame(false, popup);

        Assert.False(game.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, log.Count("resume"));
    }

    [Fact]
    public void A_ramp_runs_in_unscaled_time_from_the_next_frame()
    {
        using var t = new TestWorld();
        var (game, _, _) = Start(t);

        game.ChangeTimeScale(1f, 0.2f, 1f);
        Assert.Equal(1f, Time.TimeScale);
        t.StepFrames(30);
        // Halfway through: 1 + 0.5 × (0.2 − 1) = 0.6.
        Assert.Equal(0.6f, Time.TimeScale, Tolerance);
        t.StepFrames(30);
        Assert.Equal(0.2f, Time.TimeScale, Tolerance);
        // Two frames beyond the full second let the ramp end even if rounding leaves it just short
        // of its goal.
        t.StepFrames(2);
        Assert.False(game.IsTimeScaleRampRunning);
        t.StepFrames(10);
        Assert.Equal(0.2f, Time.TimeScale, Tolerance);
    }

    [Fact]
    public void A_new_target_during_a_ramp_becomes_its_goal()
    {
        using var t = new TestWorld();
        var (game, _, _) = Start(t);

        game.ChangeTimeScale(1f, 0.2f, 1f);
        t.StepFrames(30);
        // The scale jumps to 0.5 at once, but the ramp keeps its start of 1 and its elapsed half
        // second. At three quarters it therefore gives 1 + 0.75 × (0.5 − 1) = 0.625, above the new
        // goal, before it comes down to 0.5.
        game.ChangeTimeScale(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        t.StepFrames(15);
        Assert.Equal(1f + 0.75f * (0.5f - 1f), Time.TimeScale, Tolerance);
        t.StepFrames(15);

        Assert.Equal(0.5f, Time.TimeScale, Tolerance);
    }

    [Fact]
    public void A_ramp_started_before_a_pause_goes_on_during_it_and_after_it()
    {
        using var t = new TestWorld();
        var (game, popup, _) = Start(t);

        game.ChangeTimeScale(1f, 0.2f, 1f);
        t.StepFrames(15);
        float beforePause = Time.TimeScale;
        game.PauseGame(true, popup);
        Assert.Equal(GameCoreTuning.PAUSE_TIME_SCALE, Time.TimeScale);
        // The ramp keeps counting and writing during the pause, so after 30 frames in all the
        // scale is 0.6 and no longer the pause value.
        t.StepFrames(15);
        Assert.Equal(0.6f, Time.TimeScale, Tolerance);

        // Release puts back the 0.8 held when the pause began, a step back from 0.6. The ramp
        // overwrites it on later frames and still ends on time at 0.2.
        game.PauseGame(false, popup);
        Assert.Equal(beforePause, Time.TimeScale);
        t.StepFrames(30);
        Assert.Equal(0.2f, Time.TimeScale, Tolerance);
    }

    [Fact]
    public void Restart_during_a_slow_motion_is_at_normal_speed_at_once()
    {
        using var t = new TestWorld();
        using var log = new GameEventLog();
        var (game, _, _) = Start(t);
        game.ChangeTimeScale(0.2f, 0.1f, 1f);
        t.StepFrames(30);

        // Restart sets 1 at once and makes it the goal of the running ramp, which still starts
        // from 0.2. At three quarters that gives 0.2 + 0.75 × 0.8 = 0.8, and a quarter second
        // later 1.
        game.RestartGame();
        Assert.Equal(1f, Time.TimeScale);
        t.StepFrames(15);
        Assert.Equal(0.2f + 0.75f * (1f - 0.2f), Time.TimeScale, Tolerance);
        t.StepFrames(15);

        Assert.Equal(1f, Time.TimeScale, Tolerance);
        Assert.Equal(1, log.Count("restart"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_time_scale_is_refused_by_name(float value)
    {
        using var t = new TestWorld();
        var (game, _, _) = Start(t);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => game.ChangeTimeScale(value));
        Assert.Equal("targetTimeScale", refused.ParamName);
        // The value is refused before it reaches the engine, so the scale is still the 1 it had
        // before the call.
        Assert.Equal(1f, Time.TimeScale);
    }
}
