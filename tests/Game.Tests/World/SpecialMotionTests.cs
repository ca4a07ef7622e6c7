/*
 * Drives one penguin at a time through its special motions (slide, swim, roll, death fall, flag
 * descent and stretch) and checks how each of them ends. A test opens its own TestWorld first,
 * puts the penguin into a starting state, starts the motion and then advances it by hand with
 * UpdateFlyingCharacter. StepUntil does that stepping where a test waits for something and reports
 * how many steps it took, so step counts turn into seconds. Flight runs toward negative x, which
 * is why forward speeds and offsets are negative here.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class SpecialMotionTests
{
    /// <summary>
    /// Seconds per hand-made step. The flag descent also steps the world's frames, so it passes the
    /// world's own step to the penguin instead and keeps the two clocks equal.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The condition is tested before each step, so the result is the number of steps made until it
    /// held, and 0 if it held at once. It is not tested again after the last step: with a maxSteps
    /// of 200 it must hold after 199 steps at the latest.
    /// </summary>
    private static int StepUntil(FlyingCharacter penguin, Func<bool> condition, int maxSteps, string description)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition())
                return i;
            penguin.UpdateFlyingCharacter(Step);
        }
        Assert.Fail($"{description}: not reached in {maxSteps} steps");
        // Assert.Fail throws, so this is never reached, but the compiler still demands a value on
        // this path.
        return maxSteps;
    }

    /// <summary>
    /// The flying velocity is (0, -100): with no horizontal speed there is nothing to slide on, so
    /// one step must already finish the attempt, and with the slide as the recorded death.
    /// </summary>
    [Fact]
    public void A_slide_entered_at_a_standstill_ends_on_its_first_step()
    {
        using var t = new TestWorld();
        var penguin = Penguin(new Vector2(0f, -100f), FlyingCharacterState.Flying, At(0f, 0f));
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.DeathSliding;

        penguin.UpdateFlyingCharacter(Step);

        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
        Assert.Equal(FlyingCharacterDeathType.Slide, penguin.DeathType);
    }

    /// <summary>
    /// The farts add up rather than multiply: each one lengthens the slide by
    /// DEATH_SLIDING_FART_DISTANCE on top of the base DEATH_SLIDING_DISTANCE, and the sum is
    /// negative because the slide goes toward negative x.
    /// </summary>
    [Fact]
    public void Three_farts_push_the_slide_three_times_further_and_a_fourth_tap_is_no_fart()
    {
        using var t = new TestWorld();
        var penguin = EngineObject.Instantiate(FlightTemplates.CreateFlyingCharacterTemplate());
        t.StepFrames();
        penguin.InitFlyingCharacter(false);
        penguin.Jump(Vector3.Zero);
        penguin.TryKick(new Vector2(-200f, -100f), false);
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.DeathSliding;
        penguin.characterAnimationCache!.SetAnimation(FlyingCharacterAnimationType.Slide, false);

        for (int i = 0; i < 3; i++)
        {
            // Availability is checked before each fart, so a limit lower than three fails here
            // with the number of the fart that was refused.
            Assert.True(penguin.IsFartAvailable, $"fart {i + 1}");
            penguin.Fart();
        }

        Assert.False(penguin.IsFartAvailable);
        Assert.Equal(-FlightTuning.DEATH_SLIDING_DISTANCE - 3f * FlightTuning.DEATH_SLIDING_FART_DISTANCE, penguin.CurrentDeathSlidingOffset.X, 3);
    }

    [Fact]
    public void A_two_second_swim_trails_water_from_its_first_tenths_and_leaves_with_its_finish_velocity()
    {
        using var t = new TestWorld();
        var penguin = Penguin(new Vector2(-2000f, -500f), FlyingCharacterState.Flying, At(0f, 0f));
        var finish = new Vector2(-2600f, 2200f);

        penguin.StartSwimming(-1200f, finish, 2f, null, 150f, false, ScalingType.None);
        Assert.Equal(FlyingCharacterState.Swimming, penguin.CurrentFlyingCharacterState);
        // One step is Step / 2 of a two second swim, or 1/120, so the depth of 150 has shrunk to
        // 119/120 of itself and the local y is -148.75.
        Assert.Equal(-(1f - Step / 2f) * 150f, CapturedDepth(penguin), 2);
        // The count starts after the step CapturedDepth already made. The range below therefore
        // admits 17 to 19 counted steps, which is 18 to 20 steps since the swim began.
        int trailStep = StepUntil(penguin, () => penguin.IsWaterTrailActive, 200, "the water trail");
        StepUntil(penguin, () => penguin.CurrentFlyingCharacterState != FlyingCharacterState.Swimming, 200, "the end of the swim");

        Assert.InRange(trailStep * Step, 0.28f, 0.32f);
        // StepUntil returns without a further step, so the velocity and the ground collision delay
        // are read just as the swim's last step left them.
        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
        Assert.Equal(finish, penguin.FlyingVelocity);
        Assert.Equal(FlyingCharacter.MIN_DELAY_BETWEEN_GROUND_COLLISION, penguin.TimeBeforeNextGroundCollision, 3);
        Assert.False(penguin.IsWaterTrailActive);
    }

    /// <summary>
    /// Reading the depth costs a step of the swim, so this belongs straight after StartSwimming,
    /// and later step counts must allow for it.
    /// </summary>
    private static float CapturedDepth(FlyingCharacter penguin)
    {
        penguin.UpdateFlyingCharacter(Step);
        return penguin.Transform.LocalPosition.Y;
    }

    /// <summary>
    /// Neither call reports a refusal, so the unchanged state is what shows that both were ignored.
    /// </summary>
    [Fact]
    public void A_swim_or_a_roll_from_a_state_that_does_not_allow_it_is_ignored()
    {
        using var t = new TestWorld();
        var penguin = Penguin(new Vector2(-2000f, -500f), FlyingCharacterState.SpaceLaunch, At(0f, 100f));

        penguin.StartSwimming(-1200f, Vector2.One, 2f, null, 150f, false, ScalingType.None);
        penguin.StartRolling(-1200f, Vector2.One, penguin.DefaultRaycastLayerMask, 50f, 0f, false);

        Assert.Equal(FlyingCharacterState.SpaceLaunch, penguin.CurrentFlyingCharacterState);
    }

    [Fact]
    public void A_roll_from_above_comes_down_to_exactly_its_height_and_tells_it_once()
    {
        using var t = new TestWorld();
        var penguin = Penguin(new Vector2(-2000f, 300f), FlyingCharacterState.Flying, At(0f, 400f));
        int notices = 0;
        Action<FlyingCharacter> heard = _ => notices++;
        // The event is static and would hold the handler after the world is gone, so the handler
        // is taken off in the finally block even when an assertion throws.
        FlyingCharacter.OnRollingFallingFinished += heard;
        try
        {
            penguin.StartRolling(-1500f, new Vector2(-2500f, 1500f), 0, 120f, 100f, false);
            StepUntil(penguin, () => penguin.IsRollingFallingFinished, 200, "the snowball down");
            // Twenty more steps at the rolling height give a repeated notice the chance to show
            // up, so the count of one below means more than a first notice.
            for (int i = 0; i < 20; i++)
                penguin.UpdateFlyingCharacter(Step);
        }
        finally
        {
            FlyingCharacter.OnRollingFallingFinished -= heard;
        }

        // Compared without a tolerance: the last falling step must land on 120 itself, not a
        // fraction of a step above or below it.
        Assert.Equal(120f, penguin.Transform.Position.Y);
        Assert.Equal(1, notices);
        Assert.Equal(FlyingCharacterState.Rolling, penguin.CurrentFlyingCharacterState);
        // At 1500 units a second 30 steps cover 750 units, so the penguin must have kept moving
        // forward while it came down, not only during the 20 steps after.
        Assert.True(penguin.Transform.Position.X < -1500f * Step * 30f);
    }

    [Fact]
    public void A_death_fall_that_reaches_the_ground_sticks_with_the_fall_s_own_death()
    {
        using var t = new TestWorld();
        Ground(t);
        var penguin = Penguin(new Vector2(-2000f, 300f), FlyingCharacterState.Flying, At(0f, 300f));

        penguin.StartDeathFalling(new Vector2(400f, 600f), -3000f, FlyingCharacterDeathType.MooseLegs);
        // The flying velocity is cleared as soon as the fall starts. The fall moves by the
        // velocity given to it, whose positive x carries the penguin back against the flight.
        Assert.Equal(Vector2.Zero, penguin.FlyingVelocity);
        StepUntil(penguin, () => penguin.CurrentFlyingCharacterState == FlyingCharacterState.Finish, 300, "the fall's end");

        Assert.Equal(FlyingCharacterDeathType.MooseLegs, penguin.DeathType);
        Assert.Equal(0f, penguin.Transform.Position.Y);
        Assert.True(penguin.Transform.Position.X > 0f, "the fall runs back along its own velocity");
    }

    /// <summary>
    /// The rigged case uses the full character template, whose animations can report their ends;
    /// the other case has to get through the same descent on time-outs alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_flag_descent_ends_on_the_ground_also_when_its_animations_never_report(bool hasRig)
    {
        using var t = new TestWorld();
        var pole = new GameObject("Pole");
        pole.Transform.Position = At(-300f, 0f);
        FlyingCharacter penguin;
        if (hasRig)
        {
            penguin = EngineObject.Instantiate(FlightTemplates.CreateFlyingCharacterTemplate());
            t.StepFrames();
            penguin.InitFlyingCharacter(false);
            penguin.Transform.Position = At(-300f, 600f);
            penguin.Jump(penguin.Transform.Position);
            penguin.TryKick(new Vector2(-2000f, 0f), false);
            penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        }
        else
        {
            penguin = Penguin(new Vector2(-2000f, 0f), FlyingCharacterState.Flying, At(-300f, 600f));
        }
        // The kill comes before the descent and settles the death type from the kind of obstacle,
        // which is then checked after StartDeathFlagFalling.
        Assert.True(penguin.TryKillCharacter(ObstacleType.FlagQuimbo, At(-300f, 600f)));

        penguin.StartDeathFlagFalling(80f, 0.5f, pole.Transform);
        Assert.Equal(FlyingCharacterState.DeathFlagFalling, penguin.CurrentFlyingCharacterState);
        Assert.Equal(FlyingCharacterDeathType.FlagQuimbo, penguin.DeathType);
        int steps = 0;
        // The state is tested first, so steps is not raised once the penguin has finished and
        // equals the number of steps made. A descent that never ends leaves the loop after 600
        // steps and fails on the state below.
        while (penguin.CurrentFlyingCharacterState != FlyingCharacterState.Finish && steps++ < 600)
        {
            // The world's frame goes first so that the animations advance along with the penguin;
            // without it the rigged case would have no ends to hear.
            t.StepFrames();
            penguin.UpdateFlyingCharacter(t.Step);
        }

        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
        Assert.Equal(At(-FlightTuning.X_OFFSET_BEFORE_DESCENT_FROM_FLAG, 0f), penguin.Transform.LocalPosition);
        // Without a rig nothing reports the animations' ends: each of the two stages waits out its time-out first.
        float moving = 0.5f + FlyingCharacter.JUMP_FROM_FLAG_DURATION;
        // The 0.5 in the moving time is the duration handed to StartDeathFlagFalling. With a rig
        // the descent must beat both time-outs by at least half a second in total, while without
        // one it must take both in full, give or take a few frames.
        float waiting = hasRig ? 0f : 2f * FlightTuning.FLAG_DESCENT_WAIT_TIMEOUT;
        if (hasRig)
            Assert.True(steps * t.Step < moving + 2f * FlightTuning.FLAG_DESCENT_WAIT_TIMEOUT - 0.5f, $"took {steps * t.Step} s: the animations' ends were not heard");
        else
            Assert.InRange(steps * t.Step, waiting + moving - 0.1f, waiting + moving + 0.2f);
    }

    [Fact]
    public void A_stretch_deforms_holds_and_returns_to_unit_scale_with_the_depth_kept_at_one()
    {
        using var t = new TestWorld();
        var penguin = Penguin(new Vector2(-2000f, 0f), FlyingCharacterState.Flying, At(0f, 500f));
        // Without gravity the flight velocity is not changed by it during the half second of steps
        // that follow.
        penguin.gravityAccelerationUpMoving = penguin.gravityAccelerationDownMoving = 0f;

        penguin.StartCharacterScaling(ScalingType.Stretch, new Vector2(-6000f, 6000f));
        float widest = 1f, flattest = 1f;
        // Thirty steps are half a second, enough for the whole deformation and its return. The
        // extremes are kept over the steps because the scale is back at one by the end.
        for (int i = 0; i < 30; i++)
        {
            penguin.UpdateFlyingCharacter(Step);
            var scale = penguin.Transform.LocalScale;
            Assert.Equal(1f, scale.Z);
            widest = MathF.Max(widest, scale.X);
            flattest = MathF.Min(flattest, scale.Y);
        }

        Assert.Equal(1f + FlightTuning.SCALE_MAX_STRETCH, widest, 3);
        Assert.Equal(1f - FlightTuning.SCALE_MAX_SQUASH * 0.5f, flattest, 3);
        // Exact equality makes sure no remainder of the stretch stays on the penguin, where later
        // stretches could build on it.
        Assert.Equal(Vector3.One, penguin.Transform.LocalScale);
        Assert.False(penguin.scaleCharacterHelper!.CanScale);
    }
}
