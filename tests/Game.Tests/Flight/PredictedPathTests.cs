/*
 * Compares the penguin's predicted path with flight stepped in small increments and with closed
 * formulas for rise, fall and landing. RecalculatePredictions fills PredictedCharacterPositions
 * with a point every 0.1 s, starting at the current position and ending with the landing, so the
 * tests set velocity, position and gravity first and read the list afterwards. Further tests cover
 * slowing after a bounce, gravities near zero, and the moment at which a kick rebuilds the path.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class PredictedPathTests
{
    [Fact]
    public void The_predicted_path_follows_the_stepped_flight_until_the_landing()
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-3000f, 2000f), position: new Vector3(100f, 500f, 0f));
        penguin.RecalculatePredictions();
        // Copied because the penguin goes on flying below and the comparison needs the path as
        // first predicted.
        var path = new List<Vector3>(penguin.PredictedCharacterPositions);
        Assert.True(path.Count > 3);
        Assert.Equal(new Vector3(100f, 500f, 0f), path[0]);

        // A hundred small steps per interval keep the stepping error well inside the 2 units
        // allowed.
        const int substeps = 100;
        // Leaves out the last point, which is the landing and usually falls between two intervals;
        // it is checked by formula below.
        for (int point = 1; point < path.Count - 1; point++)
        {
            for (int i = 0; i < substeps; i++)
                penguin.UpdateFlyingCharacter(FlyingCharacter.TIME_BETWEEN_PREDICTIONS / substeps);
            var stepped = penguin.Transform.Position;
            Assert.True(Vector3.Distance(path[point], stepped) < 2f, $"point {point}: predicted {path[point]}, flown {stepped}");
        }

        var landing = path[^1];
        Assert.Equal(0f, landing.Y);
        // The flight splits at the apex because gravity differs on the way up and down: b is the
        // time to lose the upward speed of 2000, c the time to fall from the apex to height 0. The
        // x speed stays at -3000 throughout.
        float b = 2000f / MathF.Abs(FlightTuning.GRAVITY_UP_MOVING);
        float apex = 500f + 2000f * b * 0.5f;
        float c = MathF.Sqrt(2f * apex / MathF.Abs(FlightTuning.GRAVITY_DOWN_MOVING));
        Assert.Equal(100f - 3000f * (b + c), landing.X, 1);
    }

    [Fact]
    public void A_penguin_already_falling_lands_at_the_positive_root_and_every_point_carries_its_fall_speed()
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-1000f, -500f), position: new Vector3(0f, 1000f, 0f),
            tune: p => p.gravityAccelerationDownMoving = -2000f);

        penguin.RecalculatePredictions();
        var path = penguin.PredictedCharacterPositions;

        // Solves 1000 - 500t - 1000t² = 0, with both sides doubled, for its positive root: about
        // 0.781 s.
        float fall = (-1000f + MathF.Sqrt(1000f * 1000f + 4f * 2000f * 2000f)) / (2f * 2000f);
        // Points at 0.0 to 0.7 s make eight, and the landing makes nine: ceil(7.81) + 1.
        Assert.Equal((int)MathF.Ceiling(fall / 0.1f) + 1, path.Count);
        Assert.Equal(new Vector3(-1000f * fall, 0f, 0f).X, path[^1].X, 1);
        for (int i = 0; i < path.Count - 1; i++)
        {
            float time = i * 0.1f;
            Assert.Equal(1000f - 500f * time - 1000f * time * time, path[i].Y, 1);
        }
    }

    [Fact]
    public void A_path_under_a_running_speed_return_counts_the_slowing_in_its_distances()
    {
        using var t = new TestWorld();
        Upgrades(maxVelocity: 2500f, maxVelocityDecreaseTime: 1f);
        var penguin = PenguinFlying(new Vector2(-2500f, 0f), position: new Vector3(0f, 3000f, 0f));
        // Sets 5000 against a maximum of 2500, so the excess of 2500 is shed over the one second
        // set above.
        penguin.SetBounceVelocity(new Vector2(-5000f, 0f), 0f);

        penguin.RecalculatePredictions();

        // Within the return the distance is the start speed's plus half the change's slope: at 0.5 s, -2500 + 312.5.
        Assert.Equal(-5000f * 0.5f + 0.25f * 2500f * 0.5f, penguin.PredictedCharacterPositions[5].X, 1);
        // The first second covers 5000 - 1250 = 3750 and the next one 2500 at the maximum speed,
        // 6250 in total toward -x.
        Assert.Equal(-2500f - 5000f + 2500f * 0.5f, penguin.CalculateHorizontalDistance(2f), 1);
    }

    /// <summary>
    /// Without pull on the way up there is no apex, and without pull on the way down no landing.
    /// The tiny values give times that are finite but huge.
    /// </summary>
    [Theory]
    [InlineData(0f, -3000f)]
    [InlineData(-2000f, 0f)]
    [InlineData(-0.0001f, -0.0001f)]
    public void A_path_under_a_vanishing_gravity_stays_bounded_and_finite(float gravityUp, float gravityDown)
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-3000f, 2000f), position: new Vector3(0f, 100f, 0f), tune: p =>
        {
            p.gravityAccelerationUpMoving = gravityUp;
            p.gravityAccelerationDownMoving = gravityDown;
        });

        penguin.RecalculatePredictions();

        var path = penguin.PredictedCharacterPositions;
        // The limit applies to the sampled points; one more is allowed for the end point.
        Assert.True(path.Count <= FlightTuning.MAX_PREDICTED_POSITIONS + 1);
        foreach (var point in path)
            Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y), $"point {point}");
    }

    /// <summary>
    /// Guards the tuned values themselves: a gravity of zero or above would leave the penguin
    /// without a landing.
    /// </summary>
    [Fact]
    public void The_game_penguin_flies_under_gravities_that_bring_it_down()
    {
        using var t = new TestWorld();
        var penguin = FlightTemplates.CreateFlyingCharacterTemplate();
        Assert.All(new[] { penguin.gravityAccelerationUpMoving, penguin.gravityAccelerationDownMoving,
            penguin.gravityCosmosAccelerationUpMoving, penguin.gravityCosmosAccelerationDownMoving }, g => Assert.True(g < 0f));
    }

    [Fact]
    public void A_kick_has_the_path_rebuilt_at_the_end_of_that_frame_only()
    {
        using var t = new TestWorld();
        var penguin = BarePenguin();
        penguin.UpdateFlyingCharacter(0.02f);
        penguin.Jump(Vector3.Zero);
        penguin.UpdateFlyingCharacter(0.02f);
        // An emptied list shows whether an update rebuilds the path: points after the update mean
        // it did.
        penguin.PredictedCharacterPositions.Clear();

        penguin.TryKick(new Vector2(-3000f, 2000f), false);
        penguin.UpdateFlyingCharacter(0.02f);
        int count = penguin.PredictedCharacterPositions.Count;
        Assert.True(count > 0);

        penguin.PredictedCharacterPositions.Clear();
        // The second update has no new kick behind it, so the list must stay empty.
        penguin.UpdateFlyingCharacter(0.02f);
        Assert.Empty(penguin.PredictedCharacterPositions);
    }
}
