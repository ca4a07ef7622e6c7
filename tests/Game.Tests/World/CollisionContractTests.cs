/*
 * Pins the exact numbers of the bounce, placement, sleep and effect clean-up rules of
 * CollidableObject and ObstacleGeneral. Tests open their own TestWorld, add the component to a new
 * GameObject, set its fields and then call it directly, without running real collisions. Flight
 * runs toward negative x, so "ahead" and "past" mean smaller x values. Obstacles get their bounds
 * and offsets before Init, which places them against a limit on x.
 */
using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class CollisionContractTests
{
    /// <summary>
    /// Drops the duration written back through ref, for tests that check the velocity alone.
    /// </summary>
    private static Vector2 Bounce(CollidableObject collidable, Vector2 velocity, Vector2 additional = default)
    {
        float duration = 0f;
        return collidable.RecalculateFlyingVelocity(velocity, ref duration, additional);
    }

    /// <summary>
    /// Rounds both sides to one decimal, since the expected values come from sines and cosines cut
    /// to three.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
    }

    // Without a curve the bounce keeps the speed and mirrors the fall's angle, clamped to 10..80 degrees.
    [Theory]
    [InlineData(-300f, 400f, -300f, 400f)]
    [InlineData(-300f, 0f, -300f, 0f)]
    [InlineData(-300f, -300f, -300f, 300f)]
    [InlineData(0f, -500f, -86.824f, 492.404f)]
    [InlineData(300f, -400f, -86.824f, 492.404f)]
    [InlineData(-1000f, -10f, -984.857f, 173.657f)]
    public void The_base_bounce_mirrors_a_fall_up_and_toward_the_flight_and_leaves_a_rising_penguin_alone(float vx, float vy, float ex, float ey)
    {
        using var t = new TestWorld();
        var collidable = new GameObject("Bump").AddComponent<CollidableObject>();
        collidable.yVelocityChangeDuration = 0.25f;
        float duration = 0f;

        // A straight fall at 500 is 90 degrees, clamped to 80: x = -500 * cos 80 = -86.824, y =
        // 500 * sin 80 = 492.404. The fall with x = 300 has the same speed and also ends at 80
        // degrees, turned toward negative x. The shallow fall of about 0.6 degrees is lifted to
        // 10.
        var result = collidable.RecalculateFlyingVelocity(new Vector2(vx, vy), ref duration, Vector2.Zero);

        Near(new Vector2(ex, ey), result);
        Assert.Equal(0.25f, duration);
    }

    [Fact]
    public void A_velocity_curve_scales_the_bounce_by_the_normalised_landing_speed()
    {
        using var t = new TestWorld();
        var collidable = new GameObject("Bump").AddComponent<CollidableObject>();
        collidable.minVelocity = 0f;
        collidable.maxVelocity = 1000f;
        // The incoming 353.553 on both axes is a speed of 500; the factor leaves 375, which at 45
        // degrees is 265.165 per axis.
        collidable.velocityCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        t.StepFrames();

        // Speed 500 is halfway: factor 0.75.
        Near(new Vector2(-265.165f, 265.165f), Bounce(collidable, new Vector2(-353.553f, -353.553f)));
    }

    [Fact]
    public void An_obstacle_adds_its_boost_and_the_dive_height_then_bounds_each_component()
    {
        using var t = new TestWorld();
        var obstacle = new GameObject("Seal").AddComponent<ObstacleGeneral>();
        obstacle.speedIncreasingVector = new Vector2(200f, 100f);
        obstacle.minResultVelocity = new Vector2(0f, 900f);
        obstacle.maxResultVelocity = new Vector2(1000f, 5000f);
        obstacle.Init(At(0f, 0f), float.MaxValue);
        float duration = 7f;

        // The x of the last argument must not count: -600 - 200 gives -800, while adding -999
        // would run into the cap at -1000.
        var result = obstacle.RecalculateFlyingVelocity(new Vector2(-600f, -600f), ref duration, new Vector2(-999f, -50f));

        // Mirrored to (-600, 600), boosted to (-800, 750) plus the 50 of the dive, then x capped at 1000 and y raised to 900.
        Near(new Vector2(-800f, 900f), result);
        Assert.Equal(-1f, duration);
        // A rising velocity is not mirrored but is still boosted and bounded: x goes from -1500 to
        // -1700 and is capped at -1000, keeping its sign, and y goes from 200 up to 900.
        Near(new Vector2(-1000f, 900f), Bounce(obstacle, new Vector2(-1500f, 100f)));
    }

    [Fact]
    public void Zero_bounds_stop_the_penguin_dead_and_a_zero_component_counts_as_positive()
    {
        using var t = new TestWorld();
        var wall = new GameObject("Wall").AddComponent<ObstacleGeneral>();
        wall.Init(At(0f, 0f), float.MaxValue);
        Near(Vector2.Zero, Bounce(wall, new Vector2(-600f, -600f)));

        var floor = new GameObject("Floor").AddComponent<ObstacleGeneral>();
        floor.minResultVelocity = new Vector2(50f, 50f);
        floor.maxResultVelocity = new Vector2(5000f, 5000f);
        floor.Init(At(0f, 0f), float.MaxValue);
        // Bounds apply to the size of a component and keep its sign; zero has none, so x comes out
        // as +50, against the flight.
        Near(new Vector2(50f, 50f), Bounce(floor, new Vector2(0f, 0f)));
    }

    [Fact]
    public void An_obstacle_placed_past_the_bound_ends_with_its_right_border_on_it_and_sleeps_beyond_500_ahead_of_the_camera()
    {
        using var t = new TestWorld();
        var obstacle = new GameObject("Stone").AddComponent<ObstacleGeneral>();
        obstacle.rightBorderOffset = 40f;
        obstacle.leftBorderOffset = 60f;
        obstacle.obstacleCollider = obstacle.GameObject.AddComponent<BoxCollider2D>();
        obstacle.obstacleCollider.Enabled = false;

        // The right border would stand at -980 + 40 = -940, beyond the limit of -1000, so the
        // obstacle has to shift by -60. The collider is switched off beforehand to show that Init
        // turns it on.
        obstacle.Init(At(-980f, 0f), -1000f);
        Assert.Equal(-1000f, obstacle.RightObstaclePosition.X, 3);
        Assert.True(obstacle.obstacleCollider.Enabled);

        // The fourth argument is the camera's x. At -500 the right border is exactly 500 ahead,
        // which still counts as awake.
        obstacle.UpdateObstacle(0f, 0f, Vector2.Zero, -1000f + 500f, Vector2.Zero);
        Assert.True(obstacle.IsObstacleActive);
        Assert.True(obstacle.GameObject.ActiveSelf);
        obstacle.UpdateObstacle(0f, 0f, Vector2.Zero, -1000f + 500.01f, Vector2.Zero);
        Assert.False(obstacle.IsObstacleActive);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-60f, true)]
    [InlineData(40f, true)]
    [InlineData(40.5f, false)]
    public void A_marker_on_the_obstacle_or_its_borders_moves_past_it(float markerX, bool isMoved)
    {
        using var t = new TestWorld();
        var obstacle = new GameObject("Walrus").AddComponent<ObstacleGeneral>();
        obstacle.leftBorderOffset = 60f;
        obstacle.rightBorderOffset = 40f;
        obstacle.Init(At(0f, 0f), float.MaxValue);
        var marker = new GameObject("Marker").Transform;
        marker.Position = At(markerX, 0f);

        Assert.Equal(isMoved, obstacle.RecalculatePosition(marker));
        // The step is the full width, 60 + 40 = 100. A marker at 40 therefore lands on -60, the
        // left border, which itself counts as on the obstacle.
        Assert.Equal(isMoved ? markerX - 100f : markerX, marker.Position.X, 3);
    }

    [Fact]
    public void A_fresh_collidable_reports_its_configured_reaction_every_time()
    {
        using var t = new TestWorld();
        var collidable = new GameObject("Ground").AddComponent<CollidableObject>();
        collidable.ConfiguredCollisionAction = CollisionReactionType.Reset;

        // Read twice because reading must not use up the reaction.
        Assert.Equal(CollisionReactionType.Reset, collidable.CollisionAction);
        Assert.Equal(CollisionReactionType.Reset, collidable.CollisionAction);
    }

    [Fact]
    public void Effects_an_obstacle_started_go_back_before_it_does_but_not_an_instance_someone_else_holds_now()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxStoneCollision"), EffectTemplate("FxIceDestroy"));
        var obstacle = new GameObject("Stone").AddComponent<ObstacleGeneral>();
        var kept = obstacle.PlayEffect(ParticleSystemKeys.STONE_COLLISION, false, Vector3.Zero, Quaternion.Identity, obstacle.Transform, TransformMode.Local)!;
        var reused = obstacle.PlayEffect(ParticleSystemKeys.ICE_ARCHER_DESTRUCTION, false, Vector3.Zero, Quaternion.Identity, null, TransformMode.World)!;
        Assert.Null(obstacle.PlayEffect("FxNotConfigured", false, Vector3.Zero, Quaternion.Identity, null, TransformMode.World));
        Assert.Equal(2, obstacle.ParticleEffectsHandlers.Count);
        Assert.True(kept.IsPlaying);
        // The obstacle still lists this instance after it went back to the pool and out to another
        // holder. PreRemove must notice the change of holder, or it would switch off an effect
        // that is now playing for someone else.
        ParticleSystemPoolHelper.ReturnToPool(reused);
        var otherHolder = registry.CreateSystem(ParticleSystemKeys.ICE_ARCHER_DESTRUCTION, true);
        Assert.Same(reused, otherHolder);

        obstacle.PreRemove();

        Assert.False(kept.GameObject.ActiveSelf);
        Assert.True(otherHolder!.GameObject.ActiveSelf);
        Assert.Empty(obstacle.ParticleEffectsHandlers);
    }
}
