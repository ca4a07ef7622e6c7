/*
 * Plays the kick through the booted game rather than a hand-built fixture: BootToTheJump brings
 * the level to the waiting kick, a tap starts the bear's swing, and stepping frames carries the
 * game to the hit and the flight. Three tests follow that path for an ideal, a steep normal and a
 * late tap. The last one strips the swing of its animations and calls the hit itself, so it can
 * choose where the penguin is at that moment. The tests read the state from the current level, the
 * managers and the engine's time scale, so the TestWorld has to be created before anything else.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>The real game, its real bear and penguin: a tap, the beat's hit moment, the launch and the flight.</summary>
public class KickAndFlightRunTests
{
    /// <summary>
    /// Frame budget for one wait, so a hit that never comes ends the wait instead of hanging the
    /// run.
    /// </summary>
    private const int MaxKickFrames = 120;

    /// <summary>
    /// Starts a run and steps one frame. The two assertions pin the starting point the tests rely
    /// on: the level waits for a kick while the penguin is already falling past the bear.
    /// </summary>
    private static Level BootToTheJump(TestWorld t)
    {
        var gameManager = PolarBat.Game.Tests.Run.RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        gameManager.StartGame(false);
        t.StepFrames();
        Assert.Equal(LevelState.WaitingKick, level.CurrentLevelState);
        Assert.Equal(FlyingCharacterState.JumpDown, level.CurrentFlyingCharacter!.CurrentFlyingCharacterState);
        return level;
    }

    /// <summary>
    /// Goes through the game screen's own button handler, so the tap takes the same way as a
    /// player's.
    /// </summary>
    private static void Tap() => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();

    private static void TapWhen(TestWorld t, Level level, Func<float, bool> isWantedAngle, string description) =>
        PolarBat.Game.Tests.Run.RealGame.TapWhen(t, level, isWantedAngle, description);

    [Fact]
    public void An_ideal_tap_is_amazing_the_beat_event_launches_the_penguin_and_the_slow_motion_comes_and_goes()
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;

        // Any angle inside the bear's own ideal limits will do, so the test holds when those
        // limits are tuned.
        TapWhen(t, level, angle => angle >= bear.minIdealAngle && angle <= bear.maxIdealAngle, "the ideal moment");
        Assert.True(bear.IsIdealKick);
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the beat event");
        // Checked before another frame is stepped: the slow motion must already be running when
        // the level turns to Flying.
        Assert.Equal(bear.idealKickTimeScale, Time.TimeScale);

        Assert.Equal(BitKickType.AMAZING, level.KickType);
        Assert.Equal(FlyingCharacterState.SpaceLaunch, penguin.CurrentFlyingCharacterState);
        // Precision 0 compares to whole units, which absorbs the float error of taking the length
        // of a velocity built from an angle.
        Assert.Equal(bear.BeatForce * bear.idealKickMultiplier, penguin.FlyingVelocity.Length(), 0);
        Assert.Equal(FlyingCharacterSkinType.Naked, penguin.CurrentFlyingCharacterSkinType);
        Assert.Equal(1, StatisticsManager.Instance!.IdealKicksCount);

        // The end comes the configured real seconds after the hit, not that many seconds of slowed game time.
        int slowFrames = 1;
        // Counts frames until the time scale is back at 1. The cap of 360 frames ends the loop if
        // it never returns, and the range check below then judges the count.
        for (; Time.TimeScale != 1f && slowFrames < MaxKickFrames * 3; slowFrames++)
            t.StepFrames();
        // Frames times the unscaled step give real seconds. Two steps of slack on either side
        // cover the frames in which the slow motion starts and ends.
        Assert.InRange(slowFrames * TestWorld.DefaultStep, bear.idealKickTimeScaleFinishDelay - 2f * TestWorld.DefaultStep,
            bear.idealKickTimeScaleFinishDelay + 2f * TestWorld.DefaultStep);
    }

    [Fact]
    public void A_steep_normal_kick_flies_along_its_predicted_path()
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var penguin = level.CurrentFlyingCharacter!;

        TapWhen(t, level, angle => angle >= 60f, "a steep beat");
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the beat event");
        Assert.Equal(BitKickType.NORMAL, level.KickType);
        t.StepFrames();
        // A copy, so the comparison keeps this one prediction even if the penguin rebuilds its
        // list in flight.
        var path = new List<Vector3>(penguin.PredictedCharacterPositions);
        Assert.True(path.Count > 10);
        var start = path[0];

        float flown = 0f;
        int checkedPoints = 0;
        // The last point is the landing, which need not fall on a whole interval, so the loop
        // stops once the point before it has been checked.
        while (checkedPoints < path.Count - 2)
        {
            t.StepFrames();
            flown += Time.DeltaTime;
            int point = (int)MathF.Round(flown / FlyingCharacter.TIME_BETWEEN_PREDICTIONS);
            // Compares just the frames that fall on a prediction time, each point once. With
            // points 0.1 s apart, 0.26 s rounds to point 3, but 0.3 is 0.04 s away, so that frame
            // is skipped.
            if (MathF.Abs(point * FlyingCharacter.TIME_BETWEEN_PREDICTIONS - flown) > 0.001f || point <= checkedPoints)
                continue;
            checkedPoints = point;
            var position = penguin.Transform.Position;
            // The frame that crosses the apex still falls under the rising gravity: the flown arc may lag by a few units.
            Assert.True(Vector3.Distance(path[point], position) < 20f, $"at {flown:F2} s: predicted {path[point]}, flown {position}");
        }
        Assert.True(path[^1].X < start.X - 1000f, "the path runs a good way toward -x");
    }

    [Fact]
    public void A_tap_after_the_penguin_left_the_window_is_a_miss_without_a_launch()
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;

        // Half the height of the window's lowest edge puts the penguin clearly beneath it before
        // the tap.
        t.RunUntil(() => penguin.IsJumpDown && penguin.Transform.Position.Y < bear.beatAnimationSettings[0].beatYOffsets[0] * 0.5f,
            MaxKickFrames, "the penguin below the window");
        Tap();
        // Gives the swing time to reach its hit moment, so a wrong launch would have shown by now.
        t.StepFrames(30);

        Assert.Equal(BitKickType.MISS, level.KickType);
        Assert.NotEqual(LevelState.Flying, level.CurrentLevelState);
        Assert.Contains(penguin.CurrentFlyingCharacterState, new[] { FlyingCharacterState.JumpDown, FlyingCharacterState.Finish });
        Assert.Equal(0f, penguin.FlyingVelocity.X);
        Assert.Equal(0f, penguin.LastCollideXVelocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ideal_tap_whose_penguin_is_outside_the_window_at_the_hit_gives_the_time_back(bool hasSlowMotionBegun)
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var bear = level.CurrentBeatingCharacter!;
        var swing = bear.CurrentBeatSettings!;
        // No swing animation, so no hit moment of its own: the test calls it.
        swing.beatLowAnimationType = swing.beatMediumAnimationType = swing.beatUpAnimationType = swing.missAnimationType = BeatingCharacterAnimationType.None;
        var window = swing.beatYOffsets;
        // Inverts the height-to-angle line to find the height that gives 42.5 degrees. For a
        // window from 100 to 400 and angles from 10 to 80 that is 100 + 300 * 32.5 / 70, about
        // 239.3.
        float idealY = window[0] + (window[3] - window[0]) * (42.5f - bear.minBeatAngle) / (bear.maxBeatAngle - bear.minBeatAngle);

        bear.Beat(idealY);
        Assert.True(bear.IsIdealKick);
        // One case misses while time is already slowed, the other before the slowdown has begun.
        if (hasSlowMotionBegun)
            t.RunUntil(() => Time.TimeScale == bear.idealKickTimeScale, MaxKickFrames, "the slow motion");
        // A height 100 above the window's top edge turns the ideal tap into a miss at the hit.
        Assert.False(bear.CalculateBeatVelocity(new Vector3(0f, window[3] + 100f, 0f), out _));

        Assert.Equal(BitKickType.MISS, level.KickType);
        Assert.Equal(1f, Time.TimeScale);
        // The second look after 60 frames catches a slow motion that was still pending at the miss
        // and started later.
        t.StepFrames(60);
        Assert.Equal(1f, Time.TimeScale);
    }
}
