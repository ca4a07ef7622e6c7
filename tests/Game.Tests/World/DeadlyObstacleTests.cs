/*
 * Checks what contact with each kind of obstacle does to a penguin, and how obstacles recover for
 * their next placement. The usual path is Place, which puts a template into a TestWorld, then
 * Penguin with a velocity and position, then Hit with the touched collider and contact point,
 * which returns the new velocity. Assertions then read the penguin's state, the obstacle's
 * animation and its colliders. Outcomes that come later need the world stepped, or UpdateObstacle
 * and UpdateFlyingCharacter called by hand. The closing class covers a swim that must end and
 * templates that must be refused at load.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.ObstacleFixture;

namespace PolarBat.Game.Tests.World;

public class DeadlyObstacleTests
{
    /// <summary>
    /// Moves toward negative x while falling; used where the speed does not decide the outcome.
    /// </summary>
    private static readonly Vector2 Fast = new(-4000f, -500f);

    [Theory]
    [InlineData(false, FlyingCharacterState.Finish, "stone_cracked", true)]
    [InlineData(true, FlyingCharacterState.Flying, "stone", false)]
    public void A_stone_plants_the_penguin_on_its_face_unless_the_penguin_burns_through_it(bool fiery, FlyingCharacterState after, string sprite, bool stoneStays)
    {
        using var t = new TestWorld();
        var stone = Place(t, ObstacleTemplates.Stone());
        var penguin = Penguin(Fast, new Vector3(120f, 80f, 0f));

        var v = Hit(stone, stone.obstacleCollider, penguin, new Vector3(85f, 60f, 0f), fiery);

        if (fiery)
            Assert.Equal(Fast, v);
        Assert.Equal(after, penguin.CurrentFlyingCharacterState);
        Assert.Equal(sprite, stone.stoneSprite!.CurrentSprite!.name);
        Assert.Equal(stoneStays, stone.GameObject.ActiveSelf);
        if (!fiery)
            Assert.Equal(FlyingCharacterDeathType.StoneStick, penguin.DeathType);
        // The same obstacle is placed again later, so removal has to undo the cracked sprite.
        stone.PreRemove();
        Assert.Equal("stone", stone.stoneSprite.CurrentSprite!.name);
    }

    [Theory]
    [InlineData(92f, 8f, 70f, 120f, 60f, 81.786f)]
    [InlineData(50f, 0f, 50f, 100f, 60f, 50f)]
    [InlineData(0f, 40f, 100f, 40f, 60f, 33f)]
    public void The_stone_face_point_lies_on_the_face_line_and_never_divides_by_zero(float ax, float ay, float bx, float by, float contactY, float expectedX)
    {
        using var t = new TestWorld();
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(ax, ay, 0f);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(bx, by, 0f);
        // The x is interpolated between the two points by contact height: (60 - 8) / (120 - 8) =
        // 0.464, and 92 - 22 * 0.464 = 81.786. An upright face gives its own x of 50. A level face
        // has no height to divide by, so the contact's own x of 33 is returned.
        Assert.Equal(expectedX, ObstacleHits.StoneFaceX(a, b, new Vector3(33f, contactY, 0f)), 2);
    }

    /// <summary>
    /// The columns are the part hit, whether the penguin burns, its skin, the expected animation,
    /// the state afterwards and whether it bounces. Between the two unburnt rear rows the skin
    /// changes the animation name but not the outcome.
    /// </summary>
    public static TheoryData<string, bool, FlyingCharacterSkinType, string, FlyingCharacterState, bool> MooseParts() => new()
    {
        { "Back", false, FlyingCharacterSkinType.Default, "back_collision", FlyingCharacterState.Flying, true },
        { "Legs", false, FlyingCharacterSkinType.Default, "legs_collision", FlyingCharacterState.DeathFalling, false },
        { "Rear", false, FlyingCharacterSkinType.Default, "ass_collision", FlyingCharacterState.Finish, false },
        { "Rear", false, FlyingCharacterSkinType.Naked, "ass_collision_naked", FlyingCharacterState.Finish, false },
        { "Rear", true, FlyingCharacterSkinType.Default, "fiery_ass", FlyingCharacterState.Flying, false },
        { "Legs", true, FlyingCharacterSkinType.Default, "fiery_legs", FlyingCharacterState.Flying, false },
    };

    [Theory]
    [MemberData(nameof(MooseParts))]
    public void The_moose_bounces_off_its_back_fells_with_its_legs_catches_with_its_rear_and_is_only_singed_by_fire(string part, bool fiery,
        FlyingCharacterSkinType skin, string animation, FlyingCharacterState after, bool bounced)
    {
        using var t = new TestWorld();
        var moose = Place(t, ObstacleTemplates.Moose());
        // Names other than Back and Legs select the rear collider, so a new part needs its own arm
        // here.
        var collider = part switch { "Back" => moose.backCollisionInfo.collider, "Legs" => moose.legsCollisionInfo.collider, _ => moose.assCollisionInfo.collider };
        var penguin = Penguin(new Vector2(-3000f, -1500f), new Vector3(200f, 200f, 0f));
        penguin.CurrentFlyingCharacterSkinType = skin;

        var v = Hit(moose, collider, penguin, new Vector3(150f, 210f, 0f), fiery);

        Assert.Equal(animation, Playing(moose.mooseAnimation));
        Assert.Equal(after, penguin.CurrentFlyingCharacterState);
        // There are three outcomes for the velocity: the back throws the penguin upward, fire
        // leaves the velocity exactly as it was, and a catch or a fall sets it to zero.
        if (bounced)
            Assert.True(v.Y > 0f && moose.CollisionAction == CollisionReactionType.Add);
        else if (fiery)
            Assert.Equal(new Vector2(-3000f, -1500f), v);
        else
            Assert.Equal(Vector2.Zero, v);
        // A hit on one part switches off the colliders of all three, so one pass cannot set off a
        // second reaction.
        Assert.False(moose.backCollisionInfo.collider!.Enabled || moose.legsCollisionInfo.collider!.Enabled || moose.assCollisionInfo.collider!.Enabled);
    }

    [Fact]
    public void A_moose_placed_again_reacts_to_a_result_board_whatever_its_last_placement_did()
    {
        using var t = new TestWorld();
        var moose = Place(t, ObstacleTemplates.Moose(), 100f);
        Hit(moose, moose.assCollisionInfo.collider, Penguin(Fast, new Vector3(260f, 210f, 0f)), new Vector3(250f, 210f, 0f));
        Assert.False(moose.CanLeaveOnResult);
        // The rear catch has just cleared CanLeaveOnResult. Unless removal or placement restores
        // it, the moose would ignore the board below and "board_left" would not play.
        moose.PreRemove();
        moose.Init(new Vector3(100f, 0f, 0f), float.MaxValue);
        new GameObject(nameof(Level)).AddComponent<Level>().BoardEndFalling(0f, 500f);
        Assert.Equal("board_left", Playing(moose.mooseAnimation));
    }

    [Fact]
    public void A_fir_tree_throws_the_flying_penguin_down_at_its_zone_event_and_ignores_a_second_zone()
    {
        using var t = new TestWorld();
        var tree = Place(t, ObstacleTemplates.FirTree());
        var middle = tree.availableCollisionInfos.Find(z => z.collisionType == FirTreeCollisionType.Middle)!;
        var top = tree.availableCollisionInfos.Find(z => z.collisionType == FirTreeCollisionType.Top)!;
        var penguin = Penguin(Fast, new Vector3(120f, 290f, 0f));

        Hit(tree, middle.collider, penguin, new Vector3(90f, 290f, 0f));
        // The first zone wins: this later hit must change neither the collision type nor the
        // animation.
        Hit(tree, top.collider, penguin, new Vector3(60f, 390f, 0f));

        Assert.Equal(FirTreeCollisionType.Middle, tree.CollisionType);
        Assert.Equal("middle_collision", Playing(tree.firTreeAnimation));
        Assert.All(tree.availableCollisionInfos, z => Assert.False(z.collider!.Enabled));
        // The penguin is felled by an event inside the zone's animation rather than at contact, so
        // the world must run until it fires; 60 frames is the limit for the wait.
        t.RunUntil(() => penguin.CurrentFlyingCharacterState == FlyingCharacterState.DeathFalling, 60, "the fall at the zone's event");
        Assert.Equal(FlyingCharacterDeathType.FirTree, penguin.DeathType);
    }

    [Fact]
    public void Touching_the_fir_tree_top_lets_the_penguin_go_on_hitting_and_keeps_it_unsquashed()
    {
        using var t = new TestWorld();
        var tree = Place(t, ObstacleTemplates.FirTree());
        var touch = tree.availableCollisionInfos.Find(z => z.collisionType == FirTreeCollisionType.TopTouch)!;
        // Checked before the hit as well, so that the value read afterwards is known to come from
        // the touch.
        Assert.False(tree.IsNextCollideAvailable);
        Hit(tree, touch.collider, Penguin(Fast, new Vector3(60f, 470f, 0f)), new Vector3(30f, 465f, 0f));
        Assert.True(tree.IsNextCollideAvailable);
        Assert.False(tree.CanFlyingCharacterScaleAfterCollision);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(420f, 1f)]
    [InlineData(230f, 0.5f)]
    public void The_flag_pole_slide_lasts_longer_the_higher_the_catch(float catchY, float share)
    {
        using var t = new TestWorld();
        var flag = Place(t, ObstacleTemplates.FlagPole());
        var penguin = Penguin(Fast, new Vector3(0f, catchY, 0f));
        Hit(flag, flag.obstacleCollider, penguin, new Vector3(10f, catchY, 0f));
        // The share grows linearly with the catch height between 40 and 420: a catch at 230 gives
        // (230 - 40) / (420 - 40) = 0.5 of the full slip duration.
        Assert.Equal(share * flag.flyingCharacterSlipDuration, flag.CurrentFlyingCharacterSlipDuration, 3);
        Assert.Equal(FlyingCharacterState.DeathFlagFalling, penguin.CurrentFlyingCharacterState);
    }

    [Fact]
    public void The_ice_archer_holds_up_the_penguin_it_caught_a_moment_later_and_then_ignores_a_result_board()
    {
        using var t = new TestWorld();
        var archer = Place(t, ObstacleTemplates.IceArcher());
        var penguin = Penguin(Fast, new Vector3(100f, 100f, 0f));
        var v = Hit(archer, archer.obstacleCollider, penguin, new Vector3(70f, 100f, 0f));
        Assert.Equal(Vector2.Zero, v);
        Assert.Equal(CollisionReactionType.Reset, archer.CollisionAction);
        Assert.False(archer.CanDestroyOnResult);
        // Contact stops the penguin at once, but the swap from the standing animation object to
        // the result one comes a little later; 12 frames are enough to reach it.
        t.StepFrames(12);
        Assert.True(archer.resultObstacleAnimation!.GameObject.ActiveSelf);
        Assert.False(archer.obstacleAnimation!.GameObject.ActiveSelf);
        Assert.Equal("result", Playing(archer.resultObstacleAnimation));
        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
    }

    [Fact]
    public void The_ice_archer_crown_throws_the_penguin_on()
    {
        using var t = new TestWorld();
        var archer = Place(t, ObstacleTemplates.IceArcher());
        // The archer reacts by collider: obstacleCollider catches the penguin, while upCollider
        // bounces it upward and onward with the reaction Add.
        var v = Hit(archer, archer.upCollider, Penguin(new Vector2(-3000f, -2000f), new Vector3(60f, 270f, 0f)), new Vector3(40f, 265f, 0f));
        Assert.True(v.X < 0f && v.Y > 0f);
        Assert.Equal(CollisionReactionType.Add, archer.CollisionAction);
        Assert.True(archer.CanFlyingCharacterScaleAfterCollision);
    }

    [Theory]
    [InlineData(-800f, FlyingCharacterState.Finish, CollisionReactionType.Reset)]
    [InlineData(-1000f, FlyingCharacterState.Rolling, CollisionReactionType.Add)]
    [InlineData(-12000f, FlyingCharacterState.Rolling, CollisionReactionType.Add)]
    public void A_snowman_kills_a_slow_penguin_and_rolls_a_fast_one_into_a_snowball(float vx, FlyingCharacterState after, CollisionReactionType reaction)
    {
        using var t = new TestWorld();
        var hill = Place(t, ObstacleTemplates.IceHill());
        var snowman = hill.ActiveIceHillEnter!;
        var collider = snowman.GetComponentInChildren<Collider2D>()!;
        var penguin = Penguin(new Vector2(vx, -300f), new Vector3(120f, 100f, 0f));

        // The snowman's collider is hit, yet the reaction is read from the hill that owns it. A
        // horizontal speed of 1000 already rolls, while 800 kills.
        Hit(hill, collider, penguin, new Vector3(100f, 90f, 0f));

        Assert.Equal(after, penguin.CurrentFlyingCharacterState);
        Assert.Equal(reaction, hill.CollisionAction);
        if (after == FlyingCharacterState.Rolling)
        {
            // Once the roll begins, the snowman that was hit disappears and the hill's end-of-roll
            // collider becomes active.
            Assert.False(snowman.ActiveSelf);
            Assert.True(hill.endRollingCollider!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void With_three_snowmen_the_last_one_never_stands()
    {
        using var t = new TestWorld();
        var hill = Place(t, ObstacleTemplates.IceHill());
        var chosen = new HashSet<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            // One placement shows a single pick, so the same hill is placed repeatedly and the
            // picks are gathered in a set. Two distinct picks without the last one mean that both
            // of the others had their turn.
            hill.Init(Vector3.Zero, float.MaxValue);
            chosen.Add(hill.ActiveIceHillEnter!);
            Assert.Single(hill.iceHillEnters, s => s!.ActiveSelf);
        }
        Assert.Equal(2, chosen.Count);
        Assert.DoesNotContain(hill.iceHillEnters[^1]!, chosen);
    }

    [Fact]
    public void The_jumping_whale_leaps_once_the_penguin_is_within_its_lead_time_of_the_head()
    {
        using var t = new TestWorld();
        var whale = Place(t, ObstacleTemplates.JumpingKillerWhale());
        float head = whale.headTransform!.Position.X;
        var velocity = new Vector2(-2000f, 0f);
        // The lead time is distance over speed: 1001 / 2000 is just over half a second and too
        // early, while 1000 / 2000 = 0.5 starts the jump. The camera at -100000 keeps the whale
        // from sleeping as too far ahead.
        whale.UpdateObstacle(0.016f, 0f, new Vector2(head + 1001f, 500f), -100000f, velocity);
        Assert.False(whale.CanJump);
        Assert.False(whale.obstacleCollider!.Enabled);
        whale.UpdateObstacle(0.016f, 0f, new Vector2(head + 1000f, 500f), -100000f, velocity);
        Assert.True(whale.CanJump);
        Assert.True(whale.obstacleCollider.Enabled && whale.bounceCollider!.Enabled);
        Assert.Equal("jump", Playing(whale.obstacleAnimation));
    }

    [Theory]
    [InlineData(-2500f, true)]
    [InlineData(-2501f, false)]
    public void The_jumping_whale_swallows_a_slow_penguin_and_throws_a_fast_one(float vx, bool eaten)
    {
        using var t = new TestWorld();
        var whale = Place(t, ObstacleTemplates.JumpingKillerWhale());
        var penguin = Penguin(new Vector2(vx, 0f), new Vector3(200f, 560f, 0f));
        // The colliders are off until the whale jumps, so this update brings it up before the hit.
        whale.UpdateObstacle(0.016f, 0f, new Vector2(150f, 560f), -100000f, penguin.FlyingVelocity);
        var v = Hit(whale, whale.obstacleCollider, penguin, new Vector3(190f, 560f, 0f));
        // A swallowed penguin is recognised by its inactive GameObject. The limit of 2500 itself
        // still counts as slow.
        Assert.Equal(eaten, !penguin.GameObject.ActiveSelf);
        if (eaten)
            Assert.Equal("eating", Playing(whale.obstacleAnimation));
        else
            Assert.True(v.X < 0f && v.Y > 0f);
        Assert.False(whale.obstacleCollider!.Enabled || whale.bounceCollider!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_penguin_rising_into_the_jumping_whale_s_back_flies_on_whether_the_whale_is_under_the_ice_or_has_thrown_it(bool thrown)
    {
        using var t = new TestWorld();
        var whale = Place(t, ObstacleTemplates.JumpingKillerWhale());
        // Just under the whale's back, rising at the bounce's bound, as a thrown penguin comes up.
        var penguin = Penguin(new Vector2(-8000f, 6500f), new Vector3(100f, 520f, 0f));
        if (thrown)
        {
            // The thrown case first makes the whale jump and hit the penguin, which leaves its
            // colliders off; in the other case it has not jumped yet and they are still off.
            whale.UpdateObstacle(0.016f, 0f, new Vector2(150f, 560f), -100000f, penguin.FlyingVelocity);
            Hit(whale, whale.obstacleCollider, penguin, new Vector3(190f, 560f, 0f));
        }
        int whaleHits = 0;
        Action<CollidableType, CollisionReactionType> count = (type, _) => { if (type == CollidableType.KillerWhale) whaleHits++; };
        // The event is static and outlives this world, so the finally block must detach the
        // counter even when an update throws.
        FlyingCharacter.OnCollide += count;
        try
        {
            // The whale itself is not updated here, so its jump logic cannot run during the
            // flight.
            for (int i = 0; i < 30; i++)
                penguin.UpdateFlyingCharacter(TestWorld.DefaultStep);
        }
        finally
        {
            FlyingCharacter.OnCollide -= count;
        }
        // The penguin starts at x = 100. One held by repeated contacts would stay near there, so
        // passing -1000 shows free flight, and the hit count in the message points to the cause if
        // it fails.
        Assert.True(penguin.Transform.Position.X < -1000f, $"the penguin stayed at {penguin.Transform.Position} after {whaleHits} whale hits");
        Assert.Equal(0, whaleHits);
    }

    [Fact]
    public void A_swimming_whale_plays_its_idles_once_each_then_loops_the_last_and_starts_over_when_used_again()
    {
        using var t = new TestWorld();
        var whale = Place(t, ObstacleTemplates.SwimmingKillerWhale());
        var state = whale.obstacleAnimation!.AnimationState!;
        Assert.Equal("idle_1", Playing(whale.obstacleAnimation));
        // The follow-up animations are already queued on track 0 behind the first, so the whole
        // order can be read through Next without waiting for playback.
        var second = state.GetCurrent(0)!.Next!;
        Assert.Equal("idle_2", second.Animation.Name);
        Assert.False(second.Loop);
        Assert.Equal("idle_3", second.Next!.Animation.Name);
        Assert.True(second.Next.Loop);
        // Long enough for both single idles to run out; the last one loops, so it is still
        // playing.
        t.StepFrames(600);
        Assert.Equal("idle_3", Playing(whale.obstacleAnimation));
        // The queue is rewound on removal, not on the next placement.
        whale.PreRemove();
        Assert.Equal("idle_1", Playing(whale.obstacleAnimation));
    }

    [Theory]
    [InlineData(-1000f, false, true)]
    [InlineData(-1001f, false, false)]
    [InlineData(-1000f, true, false)]
    public void An_ice_hole_catches_a_penguin_no_faster_than_its_border_unless_the_bat_keeps_it_from_being_eaten(float vx, bool unEaten, bool caught)
    {
        using var t = new TestWorld();
        // The booster belongs to the current bat, so it is set up before the hole is placed and
        // hit.
        if (unEaten)
            PolarBat.Game.Tests.Flight.FlightFixture.CurrentBatWith((BitBoosterType.UnEaten, 50f));
        var hole = Place(t, ObstacleTemplates.IceHole());
        var penguin = Penguin(new Vector2(vx, -600f), new Vector3(40f, 40f, 0f));

        // The fall speed of 600 is the same in each case, so the border lies in the horizontal
        // speed, with 1000 still caught. Entering the water always leads to swimming; being caught
        // decides only whether the piranhas kill and whether the hole's hider stays active.
        Hit(hole, hole.enterIceHoleCollider, penguin, new Vector3(20f, 10f, 0f));

        Assert.Equal(FlyingCharacterState.Swimming, penguin.CurrentFlyingCharacterState);
        Assert.Equal(caught, hole.IsPiranhasKill);
        Assert.Equal(!caught, hole.iceHoleHider!.ActiveSelf);
    }

    [Fact]
    public void The_piranhas_finish_their_meal_half_a_second_after_the_sixth_fish_arrives()
    {
        using var t = new TestWorld();
        var hole = Place(t, ObstacleTemplates.IceHole());
        var penguin = Penguin(new Vector2(-900f, -600f), new Vector3(40f, 40f, 0f));
        int reached = 0, killed = 0;
        Action onReached = () => reached++, onKilled = () => killed++;
        // These events are static too and must be released in the finally block, or later tests
        // would still call the counters.
        IceHoleObstacle.OnFlyingCharacterReached += onReached;
        IceHoleObstacle.OnFlyingCharacterKilled += onKilled;
        try
        {
            Hit(hole, hole.enterIceHoleCollider, penguin, new Vector3(20f, 10f, 0f));
            int arrivals = 0, sixth = -1;
            // Both groups of fish share one counter, and the equality check keeps the frame of the
            // sixth arrival even if more follow.
            Action arrived = () => { if (++arrivals == 6) sixth = t.Frame; };
            foreach (var fish in hole.EatingPiranhas)
                fish.OnPiranhaReached += arrived;
            foreach (var fish in hole.SwimmingPiranhas)
                fish.OnPiranhaReached += arrived;
            t.RunUntil(() =>
            {
                // The meal advances through the hole's own update, which the wait condition calls
                // each time it is checked.
                hole.UpdateObstacle(TestWorld.DefaultStep, 0f, Vector2.Zero, -100000f, Vector2.Zero);
                return killed > 0;
            }, 900, "the end of the meal");
            Assert.Equal(1, reached);
            // The value stays at -1 when fewer than six fish arrive, so this must hold before the
            // difference below means anything.
            Assert.True(sixth > 0);
            // Half a second is about 30 frames at 60 a second; the range leaves room for where in
            // a frame the events fall.
            Assert.InRange(t.Frame - sixth, 29, 32);
            Assert.Equal(FlyingCharacterState.DeathSwimmingSliding, penguin.CurrentFlyingCharacterState);
        }
        finally
        {
            IceHoleObstacle.OnFlyingCharacterReached -= onReached;
            IceHoleObstacle.OnFlyingCharacterKilled -= onKilled;
        }
    }

    [Fact]
    public void A_penguin_leaving_the_water_into_flight_breaks_the_exit_hole()
    {
        using var t = new TestWorld();
        var hole = Place(t, ObstacleTemplates.IceHole());
        var penguin = Penguin(new Vector2(-3000f, -600f), new Vector3(40f, 40f, 0f));
        Assert.True(hole.fadeOutControl!.IsShown);
        Hit(hole, hole.enterIceHoleCollider, penguin, new Vector3(20f, 10f, 0f));
        Assert.False(hole.exitIceHole!.ActiveSelf);
        t.StepFrames(30);
        Assert.True(hole.fadeOutControl.IsHidden);
        // Setting the state is enough to signal the exit. The hole reacts within the assignment,
        // since the exit is checked before another frame runs, while the fade needs the frames
        // that follow.
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        Assert.True(hole.exitIceHole.ActiveSelf);
        Assert.False(hole.iceHoleHider!.ActiveSelf);
        t.StepFrames(30);
        Assert.True(hole.fadeOutControl.IsShown);
    }
}

public class ObstacleFaultTests
{
    [Fact]
    public void A_swim_under_a_location_whose_decals_keep_pace_with_the_camera_still_ends()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t);
        // Decals moving at the camera's own pace show no relative movement, so a swim that waited
        // for them to pass would not finish.
        track.Level.CurrentBackground!.DecalsSpeed = Vector2.One;
        var hole = ObstacleFixture.Place(t, ObstacleTemplates.IceHole());
        var penguin = ObstacleFixture.Penguin(new Vector2(-3000f, -600f), new Vector3(40f, 40f, 0f));
        ObstacleFixture.Hit(hole, hole.enterIceHoleCollider, penguin, new Vector3(20f, 10f, 0f));
        Assert.Equal(FlyingCharacterState.Swimming, penguin.CurrentFlyingCharacterState);
        int frames = 0;
        // The cap of 1000 keeps the test from hanging if the swim does not end.
        while (penguin.CurrentFlyingCharacterState == FlyingCharacterState.Swimming && frames < 1000)
        {
            penguin.UpdateFlyingCharacter(TestWorld.DefaultStep);
            frames++;
        }
        // The limit is the longest configured swim plus a tenth of a second of slack, turned into
        // a count of fixed steps.
        Assert.InRange(frames, 1, (int)((hole.maxSwimmingDuration + 0.1f) / TestWorld.DefaultStep));
    }

    [Fact]
    public void Templates_without_snowmen_or_swim_curves_are_refused_at_load_with_an_error()
    {
        using var t = new TestWorld();
        var hill = ObstacleTemplates.IceHill();
        hill.iceHillEnters.Clear();
        var hole = ObstacleTemplates.IceHole();
        hole.swimmingCurves.Clear();
        var content = ContentManager.Instance!;
        // The stone is a sound template beside two unusable ones, showing that a refusal drops
        // just the template concerned. The lookups below are valid only after InitializeTemplates.
        content.SetTemplates(null, null, null, [hill, hole, ObstacleTemplates.Stone()], null);
        content.InitializeTemplates();
        Assert.Null(content.ObstacleTemplateByType(ObstacleType.IceHill));
        Assert.Null(content.ObstacleTemplateByType(ObstacleType.IceHole));
        Assert.NotNull(content.ObstacleTemplateByType(ObstacleType.Stone));
        // Matches a fragment of the logged text, so rewording the message means changing this too.
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "snowman"));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "swimming curve"));
    }
}
