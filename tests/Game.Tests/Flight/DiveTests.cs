/*
 * Checks the penguin's dive ability step by step: its motion, what ends it, how it recharges and
 * when its hint shows. Diving builds a penguin already in flight, with the dive attached and
 * tuned, and the tests then call StartAbility and advance it by hand with UpdateFlyingCharacter.
 * That keeps the time step known, so positions and velocities can be compared with worked numbers.
 * Tests that need a hit place a box below the penguin and ask for a collider; the others fly free.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

/// <summary>
/// The expected numbers depend on the velocities, heights and accelerations passed to Diving as
/// well as on the dive's template values, so a change to either moves them.
/// </summary>
public class DiveTests
{
    /// <summary>Hands every recomputation's additional velocity to the test.</summary>
    private sealed class CatchingCollidable : CollidableObject
    {
        /// <summary>
        /// One entry per recomputation, so the list shows how often the velocity was worked out as
        /// well as what was passed in.
        /// </summary>
        public List<Vector2> AdditionalVelocities = new();

        public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
        {
            AdditionalVelocities.Add(additionalVelocity);
            return base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        }
    }

    [Fact]
    public void A_dive_step_adds_its_accelerations_apart_from_the_flight_velocity()
    {
        using var t = new TestWorld();
        // With a step of 0.02 the dive adds 2000 * 0.02 = 40 and -3000 * 0.02 = -60, while gravity
        // adds -2000 * 0.02 = -40 to the flight velocity alone.
        var penguin = Diving(new Vector2(-2500f, 0f), new Vector3(0f, 1000f, 0f), dive =>
        {
            dive.xAbilityAcceleration = 2000f;
            dive.yAbilityAcceleration = -3000f;
        }, p => p.gravityAccelerationDownMoving = -2000f);

        penguin.StartAbility();
        Assert.Equal(FlyingCharacterState.AbilityGrumbuck, penguin.CurrentFlyingCharacterState);
        penguin.UpdateFlyingCharacter(0.02f);

        // The position uses the average speed over the step. For x that is (-2500 + 40 / 2) * 0.02
        // = -49.6, and for y it is (-40 - 60) / 2 * 0.02 = -1.
        Assert.Equal(-49.6f, penguin.Transform.Position.X, 3);
        Assert.Equal(1000f - 1f, penguin.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(40f, -60f), penguin.GrumbuckAdditionalVelocity);
        Assert.Equal(new Vector2(-2500f, -40f), penguin.FlyingVelocity);

        // Releasing the button does not end a dive; only a hit does.
        penguin.StopCommonAbility();
        Assert.Equal(FlyingCharacterState.AbilityGrumbuck, penguin.CurrentFlyingCharacterState);
    }

    [Fact]
    public void A_dive_started_while_rising_drops_the_upward_speed_and_the_next_hit_gets_it_back()
    {
        using var t = new TestWorld();
        var seal = PolarBat.Game.Tests.World.WorldFixture.Box<CatchingCollidable>(new Vector3(0f, 200f, 0f), new Vector2(400f, 40f));
        var penguin = Diving(new Vector2(-100f, 800f), new Vector3(0f, 400f, 0f), withCollider: true);

        penguin.StartAbility();
        Assert.Equal(0f, penguin.FlyingVelocity.Y);
        // Only the vertical part is set aside; the horizontal -100 stays in the flight velocity
        // and must not be counted twice at the hit.
        Assert.Equal(new Vector2(0f, 800f), penguin.BeforeGrumbuckAbilityVelocity);
        // Stops at the first change of state so that a later bounce can't add a second entry. The
        // limit of 60 steps lets a dive that hits nothing fail in the assertions instead of
        // looping on.
        for (int i = 0; i < 60 && penguin.CurrentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck; i++)
            penguin.UpdateFlyingCharacter(t.Step);

        // A single entry holding the saved 800 shows that the speed is handed over once; the saved
        // value is then back to zero, so a later hit can't receive it again.
        Assert.Equal([new Vector2(0f, 800f)], seal.AdditionalVelocities);
        Assert.Equal(Vector2.Zero, penguin.BeforeGrumbuckAbilityVelocity);
        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
        Assert.False(penguin.FlyingCharacterAbility!.IsAbilityActive);
    }

    [Theory]
    [InlineData(CollidableType.Coin, true)]
    [InlineData(CollidableType.Gem, true)]
    [InlineData(CollidableType.Seal, false)]
    [InlineData(CollidableType.Chest, false)]
    public void Only_the_kinds_the_dive_flies_through_leave_it_running(CollidableType type, bool isStillDiving)
    {
        using var t = new TestWorld();
        PolarBat.Game.Tests.World.WorldFixture.Box<CollidableObject>(new Vector3(0f, 300f, 0f), new Vector2(400f, 40f), type);
        var penguin = Diving(new Vector2(-100f, 0f), new Vector3(0f, 400f, 0f), withCollider: true);

        penguin.StartAbility();
        // Runs all 30 steps without stopping early, because a dive that should survive has to get
        // through the box, 100 below the start, and still be running.
        for (int i = 0; i < 30; i++)
            penguin.UpdateFlyingCharacter(t.Step);

        Assert.Equal(isStillDiving, penguin.FlyingCharacterAbility!.IsAbilityActive);
        Assert.Equal(isStillDiving ? FlyingCharacterState.AbilityGrumbuck : FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
    }

    [Theory]
    [InlineData(3f, 1.5f, 0.5f)]
    [InlineData(0f, 0.02f, 1f)]
    [InlineData(-1f, 0.02f, 1f)]
    public void The_charge_refills_over_the_filling_time_and_a_tap_before_it_is_full_does_not_dive(float fillingDuration, float wait, float expectedCharge)
    {
        using var t = new TestWorld();
        // The start at 30000 leaves room for the wait of 1.5 seconds without reaching the ground.
        // A filling time of 3 then gives 1.5 / 3 = 0.5, while zero and negative times must count
        // as full at once and not divide into an infinite or undefined charge.
        var penguin = Diving(new Vector2(-2500f, 0f), new Vector3(0f, 30000f, 0f), dive => dive.abilityFillingDuration = fillingDuration);
        var dive = penguin.grumbuckAbility!;
        int dives = 0;
        Action counted = () => dives++;
        FlyingCharacter.DiveStarted += counted;
        try
        {
            // The first dive uses up the charge and StopAbility ends it without a hit, so the
            // refill can be measured in free flight.
            penguin.StartAbility();
            penguin.StopAbility();
            penguin.UpdateFlyingCharacter(wait);
            Assert.True(float.IsFinite(dive.CurrentAbilityPart));
            Assert.Equal(expectedCharge, dive.CurrentAbilityPart, 4);

            penguin.StartAbility();
        }
        finally
        {
            FlyingCharacter.DiveStarted -= counted;
        }

        // The first tap dives in every case; the second adds another dive only when the charge is
        // back to 1.
        bool isFull = expectedCharge >= 1f;
        Assert.Equal(isFull ? 2 : 1, dives);
        Assert.Equal(isFull ? FlyingCharacterState.AbilityGrumbuck : FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
    }

    [Theory]
    [InlineData(1300f, -1345f, true)]
    [InlineData(1300f, -1700f, false)]
    [InlineData(1300f, -900f, false)]
    [InlineData(550f, -500f, false)]
    public void The_dive_hint_shows_when_a_dive_now_would_land_on_the_obstacle(float height, float obstacleX, bool expected)
    {
        using var t = new TestWorld();
        var penguin = Diving(new Vector2(-2500f, 0f), new Vector3(0f, height, 0f));
        var obstacle = new GameObject("Obstacle").AddComponent<ObstacleGeneral>();
        // From 1300 the fall of 1000 takes about 0.471 s and lands at x = -1345, inside the
        // obstacle at -1345 and outside those at -1700 and -900, which reach 100 to either side.
        // From 550 it takes about 0.236 s and lands near -631, just past the border at -600.
        obstacle.Init(new Vector3(obstacleX, 0f, 0f), float.MaxValue);
        obstacle.positiveColliderYPosition = 300f;
        obstacle.leftColliderBorderOffset = 100f;
        obstacle.rightColliderBorderOffset = 100f;

        // Landing x with the game's dive: t solves -4500 t² + (height - 300) = 0, then x = -2500 t - 750 t².
        Assert.Equal(expected, penguin.IsFlyingCharacterWithGrumbuckAbilityHitObstacle(obstacle));

        penguin.StartAbility();
        Assert.False(penguin.IsFlyingCharacterWithGrumbuckAbilityHitObstacle(obstacle), "no hint while the dive already runs");
    }

    [Fact]
    public void A_dive_left_without_its_type_warns_and_a_tap_does_nothing()
    {
        using var t = new TestWorld();
        // The type is cleared while the penguin is being set up, so the warning is expected from
        // taking up the ability or from the tap, and the flight must go on undisturbed.
        var penguin = Diving(new Vector2(-2500f, 0f), new Vector3(0f, 1000f, 0f), dive => dive.abilityType = FlyingCharacterAbilityType.None);

        penguin.StartAbility();

        Assert.True(t.LogCapture.Contains(LogLevel.Warning, FlyingCharacter.ABILITY_WITHOUT_TYPE_WARNING));
        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
    }

    /// <summary>A penguin in flight with the game's dive, enabled again so it takes the dive as its ability.</summary>
    private static FlyingCharacter Diving(Vector2 velocity, Vector3 position, Action<FlyingCharacterGrumbuckAbility>? tuneDive = null,
        Action<FlyingCharacter>? tune = null, bool withCollider = false)
    {
        // The order matters: the dive is configured first, then the test's changes override its
        // values, and only then is the penguin switched off and on, so it takes up the ability in
        // its final form.
        Action<FlyingCharacter> setUp = p =>
        {
            PenguinDecorationTemplates.ConfigureDive(p, p.GameObject.AddComponent<FlyingCharacterGrumbuckAbility>());
            tuneDive?.Invoke(p.grumbuckAbility!);
            tune?.Invoke(p);
            p.Enabled = false;
            p.Enabled = true;
        };
        return withCollider
            ? PolarBat.Game.Tests.World.WorldFixture.Penguin(velocity, FlyingCharacterState.Flying, position, setUp)
            : PenguinFlying(velocity, FlyingCharacterState.Flying, position, setUp);
    }
}
