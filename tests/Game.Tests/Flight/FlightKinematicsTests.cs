/*
 * Checks the penguin's movement by calling UpdateFlyingCharacter with chosen step lengths, so that
 * positions and velocities can be worked out by hand. Each test opens its own TestWorld first, and
 * those that need tutorials or upgrades create them before the penguin. PenguinFlying from
 * FlightFixture jumps, kicks and sets the state, while tests of the jump itself start from
 * BarePenguin. Flights go towards negative X, so a faster penguin has a lower X velocity.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class FlightKinematicsTests
{
    /// <summary>
    /// A distance in world units, used by AssertClose; the whole number given to Assert.Equal is a
    /// count of decimal places instead.
    /// </summary>
    private const float Precision = 0.01f;

    private static void AssertClose(Vector3 expected, Vector3 actual, float precision = Precision)
    {
        Assert.True(Vector3.Distance(expected, actual) <= precision, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_flying_step_integrates_the_rising_gravity_exactly()
    {
        using var t = new TestWorld();
        // Height gained is 2000 * 0.02 - 4000 * 0.02² / 2 = 40 - 0.8 = 39.2, and the speed left is
        // 2000 - 80 = 1920. Moving by the old speed alone would give 40 and by the new one 38.4,
        // both outside the precision.
        var penguin = PenguinFlying(new Vector2(-3000f, 2000f), tune: p => p.gravityAccelerationUpMoving = -4000f);

        penguin.UpdateFlyingCharacter(0.02f);

        AssertClose(new Vector3(-60f, 39.2f, 0f), penguin.Transform.Position);
        Assert.Equal(1920f, penguin.FlyingVelocity.Y, 3);
        Assert.Equal(-3000f, penguin.FlyingVelocity.X, 3);
    }

    [Fact]
    public void A_falling_penguin_takes_the_heavier_gravity_and_turns_along_its_velocity()
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-1000f, -1000f), position: new Vector3(0f, 500f, 0f));

        penguin.UpdateFlyingCharacter(0.1f);

        float g = FlightTuning.GRAVITY_DOWN_MOVING;
        // The factor 0.005 is half of 0.1 squared, the gravity's share of the distance in one step
        // of 0.1 s.
        AssertClose(new Vector3(-100f, 500f - 100f + g * 0.005f, 0f), penguin.Transform.Position);
        Assert.Equal(-1000f + g * 0.1f, penguin.FlyingVelocity.Y, 2);
        // The half turn makes level flight to the left read as 0 degrees: a velocity of (-1000,
        // -1000) has the angle -135 and gives 45.
        float expectedAngle = MathF.Atan2(penguin.FlyingVelocity.Y, -1000f) * 180f / MathF.PI + 180f;
        float angle = QuaternionUtil.ZDegrees(penguin.Transform.LocalRotation);
        // Angles a full turn apart are the same rotation; the remainder brings their difference to
        // 0 before it is compared.
        Assert.Equal(0f, MathF.IEEERemainder(angle - expectedAngle, 360f), 2);
    }

    [Theory]
    [InlineData(Tutorial.None, -1000f)]
    [InlineData(Tutorial.Hit, FlightTuning.GRAVITY_UP_MOVING)]
    public void A_launch_flies_under_the_space_gravity_except_in_the_hit_tutorial(Tutorial tutorial, float expectedGravity)
    {
        // Without a tutorial the step uses the tuned -1000: the speed becomes 3000 - 100 = 2900
        // and the height 100 + 300 - 5 = 395. The hit tutorial ignores that tuning and keeps the
        // ordinary rising gravity.
        using var t = new TestWorld();
        Tutorials(tutorial);
        var penguin = PenguinFlying(new Vector2(-3000f, 3000f), FlyingCharacterState.SpaceLaunch, new Vector3(0f, 100f, 0f),
            p => p.gravityCosmosAccelerationUpMoving = -1000f);

        penguin.UpdateFlyingCharacter(0.1f);

        Assert.Equal(FlyingCharacterState.SpaceLaunch, penguin.CurrentFlyingCharacterState);
        Assert.Equal(3000f + expectedGravity * 0.1f, penguin.FlyingVelocity.Y, 2);
        AssertClose(new Vector3(-300f, 100f + 300f + expectedGravity * 0.005f, 0f), penguin.Transform.Position);
    }

    [Fact]
    public void A_fast_launch_falling_through_the_drag_height_slows_to_the_drag_target_at_the_ground()
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        Upgrades(maxVelocity: 2500f);
        var penguin = PenguinFlying(new Vector2(-5000f, -10f), FlyingCharacterState.SpaceLaunch, new Vector3(0f, 1000f, 0f),
            p => p.heightToStartDragging = 1000f);
        // The drag aims above the maximum speed, not at it: a maximum of -2500 gives a target of
        // -3000.
        float dragTarget = penguin.TargetMaxXVelocity * FlightTuning.X_VELOCITY_DRAGGING_FOR_COEFFICIENT;
        Assert.Equal(-3000f, dragTarget, 2);

        penguin.UpdateFlyingCharacter(0.001f);
        Assert.Equal(-5000f, penguin.FlyingVelocity.X, 2);

        // Setting the height by hand skips the fall between the samples. The speed follows the
        // height linearly, from -5000 at 1000 through -4000 at 500 to -3000 at the ground.
        penguin.Transform.LocalPosition = new Vector3(0f, 500f, 0f);
        penguin.UpdateFlyingCharacter(0.001f);
        Assert.Equal(-4000f, penguin.FlyingVelocity.X, 2);

        penguin.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        penguin.UpdateFlyingCharacter(0.001f);
        Assert.Equal(dragTarget, penguin.FlyingVelocity.X, 2);
    }

    [Fact]
    public void A_launch_slower_than_the_drag_target_is_never_dragged()
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        Upgrades(maxVelocity: 2500f);
        // At -2000 the launch is already slower than the drag target, so dragging it there would
        // speed it up.
        var penguin = PenguinFlying(new Vector2(-2000f, -10f), FlyingCharacterState.SpaceLaunch, new Vector3(0f, 4000f, 0f));

        for (int i = 0; i < 40; i++)
            penguin.UpdateFlyingCharacter(0.05f);

        // Proves that the 40 steps, 2 seconds in all, took the penguin down through the whole drag
        // range, so the unchanged speed means something.
        Assert.True(penguin.Transform.Position.Y < 0f);
        Assert.Equal(-2000f, penguin.FlyingVelocity.X, 3);
    }

    [Fact]
    public void After_a_bounce_faster_than_the_maximum_the_speed_returns_linearly_and_then_stays()
    {
        using var t = new TestWorld();
        Upgrades(maxVelocity: 2500f, maxVelocityDecreaseTime: 1f);
        var penguin = PenguinFlying(new Vector2(-2500f, 2000f), position: new Vector3(0f, 5000f, 0f));
        Assert.Equal(-2500f, penguin.TargetMaxXVelocity);
        Assert.Equal(1f, penguin.TotalMaxVelocityDecreaseTime);

        penguin.SetBounceVelocity(new Vector2(-5000f, 1000f), 0f);
        for (int i = 0; i < 6; i++)
            penguin.UpdateFlyingCharacter(0.1f);
        // Six steps of 0.1 s give half of the one-second slowdown, not 0.6: the first step after
        // the bounce does not advance it. Half of the 2500 in excess is gone, which leaves -3750.
        Assert.Equal(-5000f + 0.5f * 2500f, penguin.FlyingVelocity.X, 1);

        for (int i = 0; i < 6; i++)
            penguin.UpdateFlyingCharacter(0.1f);
        Assert.Equal(-2500f, penguin.FlyingVelocity.X, 3);
        Assert.False(penguin.IsMaxVelocityCrossed);

        // One more step after the flag is cleared shows that the slowdown does not run past the
        // maximum.
        penguin.UpdateFlyingCharacter(0.1f);
        Assert.Equal(-2500f, penguin.FlyingVelocity.X, 3);
    }

    [Fact]
    public void A_bounce_with_an_easing_keeps_the_height_skips_the_sweep_and_reaches_its_vertical_speed_at_the_end()
    {
        using var t = new TestWorld();
        var wall = new GameObject("Wall").AddComponent<BoxCollider2D>();
        wall.Size = new Vector2(50f, 5000f);
        wall.Transform.Position = new Vector3(-800f, 1000f, 0f);
        var penguin = PenguinFlying(new Vector2(-2000f, -800f), position: new Vector3(0f, 1000f, 0f), tune: p =>
        {
            p.characterCollider = p.GameObject.AddComponent<CapsuleCollider2D>();
            p.characterCollider.Size = new Vector2(FlightTuning.COLLIDER_WIDTH, FlightTuning.COLLIDER_HEIGHT);
        });
        penguin.GameObject.Layer = FlightTuning.FLYING_CHARACTER_LAYER;
        FlightTemplates.RegisterLayers();
        // The layer is set after PenguinFlying has already launched the penguin, so the reset,
        // jump and kick are repeated with collider and layers in place.
        penguin.InitFlyingCharacter(false);
        penguin.Jump(penguin.Transform.Position);
        penguin.TryKick(new Vector2(-2000f, -800f), false);
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;

        // The easing lasts 0.2 s, exactly the two steps that follow. X moves on by 2000 * 0.2 =
        // 400 while the height is held and no hits are collected; the vertical speed of 1500 is
        // reached as the freeze ends.
        penguin.SetBounceVelocity(new Vector2(-2000f, 1500f), 0.2f);
        for (int i = 0; i < 2; i++)
        {
            penguin.UpdateFlyingCharacter(0.1f);
            Assert.Equal(1000f, penguin.Transform.Position.Y, 3);
            Assert.Equal(0, penguin.LastRaycastHitsCount);
        }

        Assert.Equal(-400f, penguin.Transform.Position.X, 2);
        Assert.Equal(1500f, penguin.FlyingVelocity.Y, 3);
        Assert.False(penguin.IsYMoveFreeze);

        // From -650 a step covers 200 units to -850, across the wall around X -800, so the sweep
        // must report a hit now that it runs again.
        penguin.Transform.Position = new Vector3(-650f, 1000f, 0f);
        penguin.UpdateFlyingCharacter(0.1f);
        Assert.True(penguin.LastRaycastHitsCount > 0);
    }

    [Fact]
    public void A_penguin_fallen_through_the_world_comes_back_from_above()
    {
        using var t = new TestWorld();
        // The step takes the penguin at least 10 units below -4999, past the lower limit of the
        // world. Only the height is replaced; X moves on as usual, from 50 to -50.
        var penguin = PenguinFlying(new Vector2(-1000f, -100f), position: new Vector3(50f, -4999f, 0f));

        penguin.UpdateFlyingCharacter(0.1f);

        Assert.Equal(FlightTuning.RETURN_HEIGHT, penguin.Transform.Position.Y);
        Assert.Equal(50f - 100f, penguin.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(FlyingCharacterState.JumpDown)]
    [InlineData(FlyingCharacterState.Flying)]
    [InlineData(FlyingCharacterState.SpaceLaunch)]
    public void A_zero_length_step_leaves_every_value_finite(FlyingCharacterState state)
    {
        using var t = new TestWorld();
        // Durations, velocity and step length are all zero, the inputs that turn a division or a
        // normalised direction into NaN. The JumpDown row stays in its jump; the others are kicked
        // at zero speed and given a bounce with an easing.
        var penguin = BarePenguin(p =>
        {
            p.jumpUpDuration = 0f;
            p.jumpDownDuration = 0f;
        });
        penguin.Jump(Vector3.Zero);
        if (state != FlyingCharacterState.JumpDown)
        {
            penguin.TryKick(Vector2.Zero, false);
            penguin.CurrentFlyingCharacterState = state;
            penguin.SetBounceVelocity(Vector2.Zero, 0.1f);
        }

        for (int i = 0; i < 3; i++)
            penguin.UpdateFlyingCharacter(0f);

        var p = penguin.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"position {p}");
        Assert.True(float.IsFinite(penguin.FlyingVelocity.X) && float.IsFinite(penguin.FlyingVelocity.Y));
        Assert.True(float.IsFinite(QuaternionUtil.ZDegrees(penguin.Transform.Rotation)));
        Assert.True(float.IsFinite(penguin.CalculateYPositionInMomentOfFallingDown(0.1f)));
    }

    [Fact]
    public void The_jump_hops_up_comes_down_to_the_finish_and_unkicked_falls_on_still_kickable()
    {
        using var t = new TestWorld();
        var penguin = BarePenguin(p =>
        {
            p.jumpUpDuration = 0.2f;
            p.jumpDownDuration = 0.4f;
            // With no curves the hop runs linearly, so half of the rise time gives half of the
            // offset.
            p.jumpUpCurve = null;
            p.jumpDownCurve = null;
        });
        Assert.False(penguin.TryKick(new Vector2(-1000f, 1000f), false));

        penguin.Jump(new Vector3(0f, -20f, 0f));
        Assert.Equal(FlyingCharacterState.JumpDown, penguin.CurrentFlyingCharacterState);
        // A second jump during the first must change nothing: the penguin still comes down at -20,
        // not at zero.
        penguin.Jump(Vector3.Zero);
        penguin.UpdateFlyingCharacter(0.1f);
        Assert.Equal(FlightTuning.JUMP_UP_OFFSET * 0.5f, penguin.Transform.Position.Y, 2);
        // While the penguin is rising, the prediction gives the top of the hop even for a moment
        // that lies beyond the rise.
        Assert.Equal(FlightTuning.JUMP_UP_OFFSET, penguin.CalculateYPositionInMomentOfFallingDown(0.5f), 2);

        penguin.UpdateFlyingCharacter(0.1f);
        Assert.True(penguin.IsJumpDown);
        penguin.UpdateFlyingCharacter(0.35f);
        // 0.35 s down plus 0.1 s ahead is past the 0.4 s of the descent, so the prediction stops
        // at the finish height.
        Assert.Equal(-20f, penguin.CalculateYPositionInMomentOfFallingDown(0.1f), 2);
        penguin.UpdateFlyingCharacter(0.05f);
        AssertClose(new Vector3(0f, -20f, 0f), penguin.Transform.Position);

        // Nothing below to meet: it keeps falling, faster each step, and can still be kicked.
        penguin.UpdateFlyingCharacter(0.1f);
        float first = penguin.Transform.Position.Y;
        penguin.UpdateFlyingCharacter(0.1f);
        Assert.True(first < -20f);
        // Compares the distances of two equal steps: if the first ends at -25, 5 below the finish,
        // the second must end below -30.
        Assert.True(penguin.Transform.Position.Y - first < first + 20f);
        Assert.Equal(0f, penguin.Transform.Position.X);
        Assert.True(penguin.TryKick(new Vector2(-1000f, 1000f), false));
        Assert.Equal(FlyingCharacterState.SpaceLaunch, penguin.CurrentFlyingCharacterState);
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_is_refused_by_name()
    {
        using var t = new TestWorld();
        var penguin = BarePenguin();
        // Jumping makes the penguin kickable, so the refusal below is due to the velocity and not
        // to its state.
        penguin.Jump(Vector3.Zero);

        var kick = Assert.Throws<ArgumentOutOfRangeException>(() => penguin.TryKick(new Vector2(float.NaN, 1f), false));
        Assert.Equal("kickVelocity", kick.ParamName);
        // The refused kick leaves the state as it was, so the check comes before any launch
        // begins.
        Assert.Equal(FlyingCharacterState.JumpDown, penguin.CurrentFlyingCharacterState);
        var bounce = Assert.Throws<ArgumentOutOfRangeException>(() => penguin.SetBounceVelocity(new Vector2(1f, float.PositiveInfinity), 0f));
        Assert.Equal("velocity", bounce.ParamName);
    }
}
