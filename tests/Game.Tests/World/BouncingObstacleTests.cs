/*
 * Checks what obstacles do when the penguin or a landing board meets them, and that they can be
 * placed again without new allocations or animation entries. Tests take a template by its kind,
 * set up an obstacle with Place or by cloning, and send a penguin into one of its colliders with
 * Hit, which returns the resulting velocity. An obstacle that was hit stays spent until Init
 * places it again, in several tests after PreRemove. Animation names read through Playing tell
 * which reaction is running.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.ObstacleFixture;

namespace PolarBat.Game.Tests.World;

public class BouncingObstacleTests
{
    /// <summary>
    /// Four approaches for each of six kinds, 24 cases: a fast forward fall, a nearly straight
    /// drop, a steep fall against the flight and a very fast rise. They differ in direction because
    /// the throw must go up and toward -x whichever way the penguin came.
    /// </summary>
    public static TheoryData<ObstacleType, float, float> Approaches()
    {
        var data = new TheoryData<ObstacleType, float, float>();
        foreach (var kind in new[] { ObstacleType.Seal, ObstacleType.SealMoron, ObstacleType.WalrusFrida, ObstacleType.WalrusCarl, ObstacleType.WalrusCrazy, ObstacleType.Mushrooms })
        {
            data.Add(kind, -3000f, -2000f);
            data.Add(kind, 0f, -400f);
            data.Add(kind, 1200f, -5000f);
            data.Add(kind, -9000f, 1500f);
        }
        return data;
    }

    private static ObstacleGeneral Template(ObstacleType kind) => ObstacleTemplates.All().Find(o => o.ObstacleType == kind)!;

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_creature_throws_the_penguin_on_up_and_along_the_flight_within_its_bounds_and_is_spent(ObstacleType kind, float vx, float vy)
    {
        using var t = new TestWorld();
        var creature = Place(t, Template(kind));
        var penguin = Penguin(new Vector2(vx, vy), new Vector3(0f, 150f, 0f));
        int reached = 0;

        var v = Hit(creature, creature.obstacleCollider, penguin, new Vector3(0f, 120f, 0f));

        Assert.True(v.X < 0f, $"x {v.X}");
        Assert.True(v.Y > 0f, $"y {v.Y}");
        // The bounds are magnitudes while the velocity has signs, so a result of -3000 is compared
        // as 3000. The two checks above cover the direction.
        Assert.InRange(MathF.Abs(v.X), creature.minResultVelocity.X, creature.maxResultVelocity.X);
        Assert.InRange(MathF.Abs(v.Y), creature.minResultVelocity.Y, creature.maxResultVelocity.Y);
        Assert.Equal(CollisionReactionType.Add, creature.CollisionAction);
        // With its collider off, the creature cannot throw the penguin twice in one meeting.
        Assert.False(creature.obstacleCollider!.Enabled);
        Assert.False(creature.IsCollidableAvailible);
        var animated = (AnimatedObstacle)creature;
        Assert.Equal(animated.collisionAnimationName, Playing(animated.obstacleAnimation));
        // Passes at the first frame on which something other than the collision animation plays,
        // and the reaction has 120 as its limit for getting there.
        t.RunUntil(() => Playing(animated.obstacleAnimation) != animated.collisionAnimationName && ++reached > 0, 120, "the reaction to end");
    }

    // An obstacle grown ahead is placed for the first time in flight.
    [Fact]
    public void An_obstacle_made_before_the_flight_looks_up_its_idle_animations_at_its_first_placement_without_allocating()
    {
        using var t = new TestWorld();
        // One seal is placed first, so that work done once for the kind is over before the
        // measuring starts.
        Place(t, (AnimatedObstacle)Template(ObstacleType.Seal));
        var fresh = EngineObject.Instantiate(Template(ObstacleType.Seal).GameObject).GetComponent<AnimatedObstacle>()!;
        t.StepFrames();

        // The counter belongs to the current thread, so other threads do not disturb it. Nothing
        // but the measured call may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.CacheAnimations();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A sequence may name an animation more than once; it is looked up once and keyed in order
        // of first appearance.
        Assert.Equal(fresh.idleAnimationSequence.Distinct(), fresh.CachedIdleAnimations!.Keys);
    }

    // A flight moves on at its own pace: a creature is placed again wherever its idle sequence has got to, as the
    // sequence completes and starts over, or just after a hit.
    [Theory]
    [InlineData(ObstacleType.WalrusCarl)]
    [InlineData(ObstacleType.Seal)]
    [InlineData(ObstacleType.Mushrooms)]
    public void A_creature_placed_again_at_any_point_of_its_idle_sequence_makes_no_animation_entry(ObstacleType kind)
    {
        using var t = new TestWorld();
        var creature = (AnimatedObstacle)EngineObject.Instantiate(Template(kind).GameObject).GetComponent<ObstacleGeneral>()!;
        t.StepFrames();
        var state = creature.obstacleAnimation!.AnimationState!;
        // Read after the first frame, so entries made while the creature was set up are not
        // counted against the placements.
        int made = state.CreatedEntries;

        for (int placing = 0; placing < 60; placing++)
        {
            creature.Init(Vector3.Zero, float.MaxValue);
            // Placings 4, 9, 14 and so on, 12 of the 60, are hit before the wait, so the next
            // placement interrupts a reaction instead of an idle.
            if (placing % 5 == 4)
                Hit(creature, creature.obstacleCollider, Penguin(new Vector2(1200f, -2000f), new Vector3(0f, 150f, 0f)), new Vector3(0f, 120f, 0f));
            // The waits run 0, 37, 74 up to 222 and then 8, 45 and on. As 251 is prime, the 60
            // waits all differ, so placements fall at many points of the sequence.
            t.StepFrames(placing * 37 % 251);
        }

        Assert.Equal(made, state.CreatedEntries);
    }

    [Theory]
    [InlineData(ObstacleType.Gem)]
    [InlineData(ObstacleType.Coin)]
    [InlineData(ObstacleType.Stone)]
    [InlineData(ObstacleType.IceHill)]
    public void An_obstacle_made_before_the_flight_takes_the_effects_of_its_hits_without_growing_its_children(ObstacleType kind)
    {
        using var t = new TestWorld();
        var fresh = EngineObject.Instantiate(Template(kind).GameObject).GetComponent<ObstacleGeneral>()!;
        t.StepFrames();
        // As many effects as an obstacle keeps room for, made before the measuring so that their
        // own memory is not counted. One more could force the child list to grow.
        var effects = new GameObject[CollidableObject.KeptEffectsRoom];
        for (int i = 0; i < effects.Length; i++)
            effects[i] = new GameObject("effect");
        // The template may bring children of its own, so the final count is checked against this
        // one.
        int children = fresh.CachedTransform.ChildCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var effect in effects)
            effect.Transform.SetParent(fresh.CachedTransform, false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(children + effects.Length, fresh.CachedTransform.ChildCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_seal_keeps_its_dazed_idle_after_a_hit_until_it_is_placed_again()
    {
        using var t = new TestWorld();
        var seal = Place(t, (SealObstacle)Template(ObstacleType.Seal));
        Hit(seal, seal.obstacleCollider, Penguin(new Vector2(-3000f, -2000f), new Vector3(0f, 150f, 0f)), new Vector3(0f, 120f, 0f));
        // Long enough for the collision reaction to end and give way to the dazed idle.
        t.StepFrames(180);
        Assert.Equal("idle_after_collision", Playing(seal.obstacleAnimation));
        // PreRemove followed by Init is the way an obstacle is taken away and placed again; it
        // must bring back both the normal idle and the collider.
        seal.PreRemove();
        seal.Init(Vector3.Zero, float.MaxValue);
        Assert.Equal("idle", Playing(seal.obstacleAnimation));
        Assert.True(seal.obstacleCollider!.Enabled);
    }

    [Fact]
    public void A_walrus_tail_throws_with_the_tail_boost_and_the_same_walrus_placed_again_throws_with_its_body()
    {
        using var t = new TestWorld();
        var walrus = Place(t, (WalrusObstacle)Template(ObstacleType.WalrusCarl));
        // Both hits use the same fall, so the two throws can differ only by what the struck part
        // adds.
        var fall = new Vector2(-3000f, -2000f);
        var tail = Hit(walrus, walrus.tailCollider, Penguin(fall, new Vector3(-150f, 60f, 0f)), new Vector3(-150f, 40f, 0f));
        Assert.Equal("tail_collision", Playing(walrus.obstacleAnimation));
        Assert.False(walrus.tailCollider!.Enabled);

        walrus.PreRemove();
        walrus.Init(Vector3.Zero, float.MaxValue);
        Assert.True(walrus.tailCollider.Enabled && walrus.obstacleCollider!.Enabled);
        var body = Hit(walrus, walrus.obstacleCollider, Penguin(fall, new Vector3(0f, 200f, 0f)), new Vector3(0f, 190f, 0f));
        Assert.Equal("collision", Playing(walrus.obstacleAnimation));
        float boostGap = walrus.tailSpeedIncreasingVector.X - walrus.speedIncreasingVector.X;
        // Compares magnitudes, since both throws go toward -x. The difference equals the gap
        // between the two boosts as long as neither throw is cut to the walrus's velocity bounds.
        Assert.Equal(boostGap, MathF.Abs(tail.X) - MathF.Abs(body.X), 1);
    }

    [Fact]
    public void The_chest_rests_closed_opens_on_a_hit_then_hides_and_tells_the_game_screen()
    {
        using var t = new TestWorld();
        var chest = Place(t, (ChestObstacle)Template(ObstacleType.Chest));
        Assert.Null(Playing(chest.obstacleAnimation));
        int opened = 0;
        Action onOpened = () => opened++;
        ChestObstacle.OnChestOpened += onOpened;
        try
        {
            Hit(chest, chest.obstacleCollider, Penguin(new Vector2(-3000f, -1000f), new Vector3(0f, 60f, 0f)), new Vector3(0f, 40f, 0f));
            // The chest counts as got from the hit itself, while the event comes only after the
            // opening animation.
            Assert.True(StatisticsManager.Instance!.IsGameChestGot);
            Assert.Equal("open", Playing(chest.obstacleAnimation));
            t.RunUntil(() => opened > 0, 120, "the chest to open");
            Assert.False(chest.obstacleAnimation!.GameObject.ActiveSelf);
            Assert.Equal(1, opened);
        }
        finally
        {
            // The event is static, so the handler is removed even when a check above fails.
            ChestObstacle.OnChestOpened -= onOpened;
        }
        chest.PreRemove();
        chest.Init(Vector3.Zero, float.MaxValue);
        // Opening hides the animation object, so placing the chest again has to show it, or a
        // reused chest would be invisible.
        Assert.True(chest.obstacleAnimation!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_walrus_under_a_landing_board_leans_away_from_its_middle()
    {
        using var t = new TestWorld();
        // The walrus stands at 100. A board from 0 to 500 has its middle at 250, to the right, so
        // the walrus leans left; one from -400 to 0 has it at -200, so it leans right.
        var walrus = Place(t, (WalrusObstacle)Template(ObstacleType.WalrusFrida), 100f);
        var level = new GameObject(nameof(Level)).AddComponent<Level>();
        level.BoardEndFalling(0f, 500f);
        Assert.Equal("result_left", Playing(walrus.obstacleAnimation));
        level.BoardEndFalling(-400f, 0f);
        Assert.Equal("result_right", Playing(walrus.obstacleAnimation));
    }
}
