/*
 * Tests the penguin's sweep through the world and what its hits lead to: the order of the
 * collision hooks, the end of a contact, and the changes between launch, flight, slide and finish.
 * Each test places boxes or a ground in the penguin's way, sets a velocity and calls
 * UpdateFlyingCharacter with a fixed step. RecordingCollidable and Recorder supply obstacles that
 * write to one shared log. The landing tests differ mainly in speed and angle, which decide
 * between a bounce, a slide and sticking in the ground.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class PenguinCollisionTests
{
    /// <summary>Writes each hook it gets into a shared log, so a test can read the order across collidables.</summary>
    private sealed class RecordingCollidable : CollidableObject
    {
        /// <summary>
        /// Recorder replaces this list with the test's own, which is what puts the entries of
        /// several collidables into one order.
        /// </summary>
        public List<string> Log = new();

        public override void CollidePreBegin(in CustomCollision2D collision)
        {
            // The entry is written before the base call, so the log shows the order in which hooks
            // are entered.
            Log.Add(Name + ":pre");
            base.CollidePreBegin(collision);
        }

        public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
        {
            Log.Add(Name + ":velocity");
            return base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        }

        public override void CollidePostBegin(in CustomCollision2D collision)
        {
            Log.Add(Name + ":post");
            base.CollidePostBegin(collision);
        }

        /// <summary>
        /// The exit is recorded without calling the base, unlike the other hooks, which keep their
        /// normal effect.
        /// </summary>
        public override void CollideExit(in CustomCollision2D collision) => Log.Add(Name + ":exit");
    }

    private static RecordingCollidable Recorder(string name, float x, List<string> log, bool isNextAvailable)
    {
        // The box is 20 wide and 400 high around y 400, so it spans 200 to 600 and a penguin
        // flying level at 400 cannot miss it.
        var recorder = Box<RecordingCollidable>(At(x, 400f), new Vector2(20f, 400f));
        recorder.GameObject.Name = name;
        recorder.Log = log;
        recorder.SetNextCollideAvailable(isNextAvailable);
        return recorder;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_runs_its_hooks_in_order_and_only_a_collidable_that_lets_hits_through_reaches_the_one_behind(bool isNextAvailable)
    {
        using var t = new TestWorld();
        var log = new List<string>();
        Recorder("near", -100f, log, isNextAvailable);
        Recorder("far", -160f, log, true);
        // At 12000 a step of 0.02 covers 240, so both boxes, at -100 and -160, lie within a single
        // sweep.
        var penguin = Penguin(new Vector2(-12000f, 0f), FlyingCharacterState.Flying, At(0f, 400f));
        var reports = new List<CollidableType>();
        // Kept in a variable, so that the very same delegate can be taken off again.
        Action<CollidableType, CollisionReactionType> report = (type, _) => { reports.Add(type); log.Add("reported"); };
        FlyingCharacter.OnCollide += report;
        try
        {
            penguin.UpdateFlyingCharacter(0.02f);
        }
        finally
        {
            // The event is static and outlives this test, so the handler has to go even when the
            // update throws.
            FlyingCharacter.OnCollide -= report;
        }

        string[] near = ["near:pre", "near:velocity", "reported", "near:post"];
        // The report comes between the new velocity and the post hook. A near box that lets hits
        // through is finished completely before the far one starts.
        Assert.Equal(isNextAvailable ? [.. near, "far:pre", "far:velocity", "reported", "far:post"] : near, log);
        if (!isNextAvailable)
        {
            // The step ends at the contact: the capsule's side against the near box's side.
            Assert.Equal(-100f + 10f + FlightTuning.COLLIDER_WIDTH / 2f, penguin.Transform.Position.X, 0);
        }
    }

    [Fact]
    public void A_contact_ends_with_an_exit_once_a_later_sweep_no_longer_touches_it()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var post = Recorder("post", -60f, log, true);
        post.Reshape(new Vector2(20f, 60f), At(-60f, 600f));
        // The collider's centre is offset from the transform, so subtracting the offset puts it
        // level with the small box at y 600.
        var penguin = Penguin(new Vector2(-3000f, 0f), FlyingCharacterState.Flying, At(0f, 600f - FlightTuning.COLLIDER_CENTER_Y));
        // Without gravity the path stays level and a step is 60 long, so the penguin goes through
        // the box and out on the other side.
        penguin.gravityAccelerationUpMoving = penguin.gravityAccelerationDownMoving = 0f;

        penguin.UpdateFlyingCharacter(0.02f);
        Assert.Contains("post:post", log);
        Assert.DoesNotContain("post:exit", log);
        // The penguin remembers what it touches in this collection; the exit is sent when a sweep
        // no longer finds the entry, which is then removed.
        Assert.Contains(post, penguin.CollisionAffectedCollidables);
        for (int i = 0; i < 5; i++)
            penguin.UpdateFlyingCharacter(0.02f);

        // Several sweeps follow the one that left the box, yet the exit may come just once.
        Assert.Equal(1, log.Count(e => e == "post:exit"));
        Assert.DoesNotContain(post, penguin.CollisionAffectedCollidables);
    }

    [Fact]
    public void A_step_of_zero_length_against_an_overlapping_collidable_stays_zero()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        // The box is centred on the penguin, so they overlap before anything moves.
        Recorder("wall", 0f, log, false);
        var penguin = Penguin(Vector2.Zero, FlyingCharacterState.Flying, At(0f, 400f));
        penguin.gravityAccelerationUpMoving = penguin.gravityAccelerationDownMoving = 0f;

        penguin.UpdateFlyingCharacter(0f);

        Assert.Contains("wall:pre", log);
        var position = penguin.Transform.Position;
        // Dividing by the zero length of this step would give NaN, which the message makes visible
        // by printing the position.
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y), position.ToString());
        Assert.Equal(At(0f, 400f), position);
    }

    [Fact]
    public void A_fall_onto_the_ground_bounces_by_the_rebound_and_turns_the_launch_into_flight()
    {
        using var t = new TestWorld();
        Ground(t);
        var penguin = Penguin(new Vector2(-3000f, -3000f), FlyingCharacterState.SpaceLaunch, At(0f, 20f));
        // The launch state falls by its own gravity value. With it at zero the landing velocity
        // stays exactly (-3000, -3000), on which the figures below rest.
        penguin.gravityCosmosAccelerationDownMoving = 0f;

        penguin.UpdateFlyingCharacter(0.02f);

        // At level 1 of 100 a fast landing is 5070; speed 4242.6 is t 0.8368, and the rebound keeps 0.85 - 0.3 t = 0.5990
        // of it: 2541.1 at 45 degrees.
        Assert.Equal(-1796.8f, penguin.FlyingVelocity.X, 0);
        Assert.Equal(1796.8f, penguin.FlyingVelocity.Y, 0);
        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
        Assert.Equal(FlyingCharacter.MIN_DELAY_BETWEEN_GROUND_COLLISION, penguin.TimeBeforeNextGroundCollision, 3);
        // The step whose hit changed the state does not move the penguin.
        Assert.Equal(At(0f, 20f), penguin.Transform.Position);
    }

    [Fact]
    public void A_slow_landing_becomes_the_final_slide_which_ends_the_flight_its_length_further()
    {
        using var t = new TestWorld();
        Ground(t);
        // Leaving gravity aside, the speed is 1530: t 0.30, factor 0.76, so about 228 of sideways
        // speed is left and the landing turns into the slide.
        var penguin = Penguin(new Vector2(-300f, -1500f), FlyingCharacterState.Flying, At(0f, 20f));

        penguin.UpdateFlyingCharacter(0.02f);
        Assert.Equal(FlyingCharacterState.DeathSliding, penguin.CurrentFlyingCharacterState);
        Assert.Equal(0f, penguin.Transform.Position.Y);
        float start = penguin.Transform.Position.X;
        Assert.True(penguin.IsDeathSlidingEffectActive);

        int steps = 0;
        // The limit of 200 steps keeps a slide that never ends from hanging the run; the state
        // assert then fails instead.
        while (penguin.CurrentFlyingCharacterState == FlyingCharacterState.DeathSliding && steps++ < 200)
            penguin.UpdateFlyingCharacter(0.02f);

        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
        Assert.Equal(FlyingCharacterDeathType.Slide, penguin.DeathType);
        // The slide goes left, so its length is subtracted from the start.
        Assert.Equal(start - FlightTuning.DEATH_SLIDING_DISTANCE, penguin.Transform.Position.X, 1);
        Assert.False(penguin.IsDeathSlidingEffectActive);
        // Once the flight is over the collider is off, so the resting penguin takes no more part
        // in collisions.
        Assert.False(penguin.characterCollider!.Enabled);
    }

    [Fact]
    public void A_steep_hard_landing_plants_the_penguin_at_ground_level()
    {
        using var t = new TestWorld();
        Ground(t);
        var penguin = Penguin(new Vector2(-1000f, -5000f), FlyingCharacterState.Flying, At(0f, 30f));

        penguin.UpdateFlyingCharacter(0.02f);

        // Speed 5099 clamps t to 1 (factor 0.55): 2804 at the 80-degree cap, x -487, fast enough to stick, steep enough.
        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
        Assert.Equal(FlyingCharacterDeathType.Stick, penguin.DeathType);
        // The penguin began at y 30 and is set down to the ground's height rather than left where
        // the step put it.
        Assert.Equal(0f, penguin.Transform.Position.Y);
        Assert.Equal(Vector2.Zero, penguin.FlyingVelocity);
    }

    [Fact]
    public void A_ground_hit_while_sliding_is_ignored_and_a_fast_obstacle_hit_sends_it_flying_again()
    {
        using var t = new TestWorld();
        Ground(t);
        var penguin = Penguin(new Vector2(-300f, -1500f), FlyingCharacterState.Flying, At(0f, 20f));
        penguin.UpdateFlyingCharacter(0.02f);
        Assert.Equal(FlyingCharacterState.DeathSliding, penguin.CurrentFlyingCharacterState);
        // The box stands 60 further along the slide and reaches from y 0 to 100, so a penguin on
        // the ground runs into it.
        var spring = Box<ObstacleGeneral>(At(penguin.Transform.Position.X - 60f, 50f), new Vector2(20f, 100f));
        spring.speedIncreasingVector = new Vector2(2000f, 1500f);
        spring.maxResultVelocity = new Vector2(9000f, 9000f);
        // Init comes after the boost and the limit have been set and uses the box's own position,
        // so it stays in the way.
        spring.Init(spring.Transform.Position, float.MaxValue);

        int steps = 0;
        while (penguin.CurrentFlyingCharacterState == FlyingCharacterState.DeathSliding && steps++ < 100)
            penguin.UpdateFlyingCharacter(0.02f);

        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
        // Flight goes left, so faster means more negative: the hit must lift the speed past the
        // limit for dying.
        Assert.True(penguin.FlyingVelocity.X < -FlightTuning.X_VELOCITY_FOR_DEATH);
        Assert.Equal(FlyingCharacter.MIN_DELAY_BETWEEN_GROUND_COLLISION, penguin.TimeBeforeNextGroundCollision, 1);
    }

    [Fact]
    public void A_coin_keeps_the_launch_and_the_first_obstacle_turns_it_into_flight()
    {
        using var t = new TestWorld();
        var coin = Box<CollidableObject>(At(-80f, 400f), new Vector2(20f, 400f), CollidableType.Coin);
        // Letting hits through makes the coin behave like those on the track, and the penguin
        // passes on.
        coin.SetNextCollideAvailable(true);
        coin.canScaleCharacterAfterCollision = false;
        var penguin = Penguin(new Vector2(-3000f, 1000f), FlyingCharacterState.SpaceLaunch, At(0f, 300f));

        penguin.UpdateFlyingCharacter(0.02f);
        Assert.Equal(FlyingCharacterState.SpaceLaunch, penguin.CurrentFlyingCharacterState);
        // Placed relative to where the penguin is after the first step, and 800 high, so its climb
        // cannot carry it over the box.
        var seal = Box<ObstacleGeneral>(penguin.Transform.Position - At(80f, 0f), new Vector2(20f, 800f));
        seal.maxResultVelocity = new Vector2(9000f, 9000f);
        penguin.UpdateFlyingCharacter(0.02f);

        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
    }
}

internal static class BoxExtensions
{
    /// <summary>
    /// Changes the collider's size and moves the object together. The collidable must have a
    /// BoxCollider2D; without one this throws.
    /// </summary>
    public static void Reshape(this CollidableObject collidable, Vector2 size, Vector3 position)
    {
        collidable.GetComponent<BoxCollider2D>()!.Size = size;
        collidable.Transform.Position = position;
    }
}
