/*
 * Covers what accompanies the flying penguin: its trails, its shadow and the egg it lays. Trails
 * are chosen from state and speed, overridden by fire, hearts or the dive according to priority,
 * and borrowed from pools. The shadow depends on height, state and kind of death, and the egg
 * follows its own ballistic path until it reaches the snow. Most tests set the penguin's state
 * directly and call its update methods by hand, so the order of setup, state change and update
 * decides what they see.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class TrailShadowEggTests
{
    /// <summary>
    /// A constant, so it can be used in the InlineData attributes below.
    /// </summary>
    private const float MaxSpeed = FlightTuning.DEFAULT_MAX_VELOCITY;

    /// <summary>
    /// Speeds are negative because the flight goes toward -x. The limits are inclusive: exactly the
    /// maximum speed already gives the speed trail, and exactly the fiery minimum gives fire. In
    /// DeathSliding and Finish there is no trail, even at -4000.
    /// </summary>
    [Theory]
    [InlineData(FlyingCharacterState.Flying, -2000f, FlyingCharacter.TrailType.AirDefault)]
    [InlineData(FlyingCharacterState.Flying, -MaxSpeed, FlyingCharacter.TrailType.AirSpeed)]
    [InlineData(FlyingCharacterState.Flying, -4000f, FlyingCharacter.TrailType.AirSpeed)]
    [InlineData(FlyingCharacterState.SpaceLaunch, -1000f, FlyingCharacter.TrailType.AirDefault)]
    [InlineData(FlyingCharacterState.Flying, FlightTuning.FIERY_FLYING_CHARACTER_MIN_SPEED, FlyingCharacter.TrailType.Fire)]
    [InlineData(FlyingCharacterState.SpaceLaunch, -9000f, FlyingCharacter.TrailType.Fire)]
    [InlineData(FlyingCharacterState.DeathSliding, -1000f, FlyingCharacter.TrailType.None)]
    [InlineData(FlyingCharacterState.Finish, -4000f, FlyingCharacter.TrailType.None)]
    public void The_trail_follows_the_state_and_the_speed(FlyingCharacterState state, float xVelocity, FlyingCharacter.TrailType expected)
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(xVelocity, 500f), FlyingCharacterState.SpaceLaunch);
        // The penguin starts in SpaceLaunch, so the other cases go through a real change of state,
        // and that change has to pick the trail.
        if (state != FlyingCharacterState.SpaceLaunch)
            penguin.CurrentFlyingCharacterState = state;

        Assert.Equal(expected, penguin.Trails.CurrentTrailType);
        Assert.Equal(expected is FlyingCharacter.TrailType.AirDefault or FlyingCharacter.TrailType.AirSpeed, penguin.IsAirTrailActive);
    }

    [Fact]
    public void A_penguin_gives_its_trails_back_to_their_pools_as_it_goes_and_the_next_penguin_takes_the_same_ones()
    {
        using var t = new TestWorld();
        var template = FlightTemplates.CreateFlyingCharacterTemplate();
        // Several trails may share an effect name, and the registry needs one template per name.
        var names = template.trailsHelper.trails.Select(trail => trail.trailName).Distinct().ToArray();
        // The effect templates have to be registered before the penguin is initialised, or it
        // would find no trails to take.
        PolarBat.Game.Tests.World.WorldFixture.Registry(names.Select(name => PolarBat.Game.Tests.World.WorldFixture.EffectTemplate(name)).ToArray());
        var first = EngineObject.Instantiate(template);
        t.StepFrames();
        first.InitFlyingCharacter(false);
        // Turned into a list at once, so the effects can still be examined after the penguin that
        // held them is destroyed.
        var taken = first.trailsHelper.trails.Select(trail => trail.Handler!).ToList();
        Assert.All(taken, Assert.NotNull);

        EngineObject.Destroy(first.GameObject);
        // Destruction takes effect with the frame, so the checks come after it.
        t.StepFrames();

        Assert.All(taken, effect => Assert.False(effect.IsDestroyed, $"{effect.Name} went down with the penguin"));
        Assert.All(taken, effect => Assert.True(effect.GetComponent<Modules.General.Obsolete.PoolableObjectInfo>()!.inPool, $"{effect.Name} is not parked"));
        var second = EngineObject.Instantiate(template);
        t.StepFrames();
        second.InitFlyingCharacter(false);
        // Compared as sets, because the pools may hand the same effects out in another order.
        Assert.Equal(taken.ToHashSet(), second.trailsHelper.trails.Select(trail => trail.Handler!).ToHashSet());
    }

    [Fact]
    public void Fire_over_the_air_trail_replaces_it_and_turning_it_off_brings_the_air_trail_back()
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-4000f, 500f));
        Assert.Equal(FlyingCharacter.TrailType.AirSpeed, penguin.Trails.CurrentTrailType);

        penguin.IsFireTrailActive = true;
        Assert.Equal(FlyingCharacter.TrailType.Fire, penguin.Trails.CurrentTrailType);
        Assert.False(penguin.IsAirTrailActive);

        // With the fire gone the trail is chosen again from the speed, and -4000 is above the
        // maximum, hence the speed trail.
        penguin.IsFireTrailActive = false;
        Assert.Equal(FlyingCharacter.TrailType.AirSpeed, penguin.Trails.CurrentTrailType);
    }

    [Fact]
    public void A_trail_below_the_playing_one_is_dropped_and_reads_off()
    {
        using var t = new TestWorld();
        // Hearts are moved below the fire, so the request made while the fire plays has to lose.
        var penguin = PenguinFlying(new Vector2(-2000f, 500f), tune: p =>
        {
            foreach (var trail in p.trailsHelper.trails)
                if (trail.trailType == FlyingCharacter.TrailType.Hearts)
                    trail.priority = -1;
        });
        penguin.IsFireTrailActive = true;

        penguin.IsHeartTrailActive = true;

        // The flag was just set to true but reads false: it reports what is playing, not what was
        // asked for, and nothing is queued for later.
        Assert.False(penguin.IsHeartTrailActive);
        Assert.Equal(FlyingCharacter.TrailType.Fire, penguin.Trails.CurrentTrailType);
    }

    [Fact]
    public void A_dive_shows_the_ability_trail_and_a_hit_long_after_it_brings_the_air_trail_back()
    {
        using var t = new TestWorld();
        var penguin = PolarBat.Game.Tests.World.WorldFixture.Penguin(new Vector2(-1000f, 0f), FlyingCharacterState.Flying, new Vector3(0f, 20000f, 0f), p =>
        {
            PenguinDecorationTemplates.ConfigureDive(p, p.GameObject.AddComponent<FlyingCharacterGrumbuckAbility>());
            p.Enabled = false;
            p.Enabled = true;
        });

        penguin.StartAbility();
        Assert.Equal(FlyingCharacter.TrailType.Ability, penguin.Trails.CurrentTrailType);

        PolarBat.Game.Tests.World.WorldFixture.Box<CollidableObject>(new Vector3(0f, 0f, 0f), new Vector2(20000f, 40f));
        int frames = 0;
        // The update is called by hand, and 600 frames bound the loop in case the dive never hits
        // the box.
        while (penguin.CurrentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck && frames++ < 600)
            penguin.UpdateFlyingCharacter(t.Step);

        // Makes sure the dive outlasted the ability's stop time; a shorter one would end in a
        // different case from the one tested here.
        Assert.True(penguin.CurrentGrumbuckAbilityActiveTime >= penguin.grumbuckAbilityStopedTime, $"the dive fell for {penguin.CurrentGrumbuckAbilityActiveTime} s");
        Assert.Equal(FlyingCharacterState.Flying, penguin.CurrentFlyingCharacterState);
        Assert.False(penguin.IsAbilityTrailActive);
        Assert.True(penguin.IsAirTrailActive);
    }

    /// <summary>
    /// Alpha and scale grow in a straight line from their minimum at height 0 to their maximum at
    /// 1500, so 750 gives the midpoint. Heights beyond either end are held there: -200 counts as 0
    /// and 9000 as 1500.
    /// </summary>
    [Theory]
    [InlineData(-200f, DecorationTuning.MIN_SHADOW_ALPHA, DecorationTuning.MIN_SHADOW_SCALE)]
    [InlineData(0f, DecorationTuning.MIN_SHADOW_ALPHA, DecorationTuning.MIN_SHADOW_SCALE)]
    [InlineData(750f, (DecorationTuning.MIN_SHADOW_ALPHA + DecorationTuning.MAX_SHADOW_ALPHA) / 2f, (DecorationTuning.MIN_SHADOW_SCALE + DecorationTuning.MAX_SHADOW_SCALE) / 2f)]
    [InlineData(1500f, DecorationTuning.MAX_SHADOW_ALPHA, DecorationTuning.MAX_SHADOW_SCALE)]
    [InlineData(9000f, DecorationTuning.MAX_SHADOW_ALPHA, DecorationTuning.MAX_SHADOW_SCALE)]
    public void The_shadow_lies_on_the_snow_under_the_penguin_faded_and_scaled_by_its_height(float height, float alpha, float scale)
    {
        using var t = new TestWorld();
        var penguin = BarePenguin(p => p.shadowTemplate = PenguinDecorationTemplates.CreateShadowTemplate());
        var shadow = penguin.Shadow!;
        Assert.False(shadow.GameObject.ActiveSelf, "no shadow before the jump");
        penguin.Transform.Position = new Vector3(-300f, 0f, 0f);
        // The jump is what switches the shadow on, as the checks on either side of it show.
        penguin.Jump(penguin.Transform.Position);
        Assert.True(shadow.GameObject.ActiveSelf);
        Assert.True(penguin.TryKick(new Vector2(-2000f, 0f), false));
        // Placed by hand after the kick, so the height is exact and no flight step disturbs it.
        penguin.Transform.Position = new Vector3(-300f, height, 0f);

        penguin.UpdateCharacterShadow(t.Step);

        Assert.Equal(alpha, shadow.color.A, 4);
        Assert.Equal(scale, shadow.Transform.LocalScale.X, 4);
        // The shadow shares the penguin's x but keeps its own fixed height on the snow.
        Assert.Equal(new Vector3(-300f, DecorationTuning.SHADOW_Y_POSITION, 0f), shadow.Transform.Position);
        Assert.True(shadow.CachedRenderer.Enabled);
    }

    /// <summary>
    /// Finish alone does not decide it: a penguin that sticks keeps its shadow, while AssStick and
    /// Eaten hide it.
    /// </summary>
    [Theory]
    [InlineData(FlyingCharacterState.Swimming, FlyingCharacterDeathType.None, false)]
    [InlineData(FlyingCharacterState.DeathSwimmingSliding, FlyingCharacterDeathType.None, false)]
    [InlineData(FlyingCharacterState.Finish, FlyingCharacterDeathType.Stick, true)]
    [InlineData(FlyingCharacterState.Finish, FlyingCharacterDeathType.AssStick, false)]
    [InlineData(FlyingCharacterState.Finish, FlyingCharacterDeathType.Eaten, false)]
    [InlineData(FlyingCharacterState.DeathSliding, FlyingCharacterDeathType.None, true)]
    public void The_shadow_hides_under_water_and_for_deaths_that_leave_nothing_on_the_snow(FlyingCharacterState state,
        FlyingCharacterDeathType death, bool isVisible)
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-2000f, 0f), tune: p => p.shadowTemplate = PenguinDecorationTemplates.CreateShadowTemplate());
        // Set before the state, because the renderer is checked right after the state change with
        // no update between; the change has to find the kind of death already in place.
        penguin.DeathType = death;

        penguin.CurrentFlyingCharacterState = state;

        Assert.Equal(isVisible, penguin.IsShadowVisible);
        Assert.Equal(isVisible, penguin.Shadow!.CachedRenderer.Enabled);
    }

    /// <summary>
    /// The flag mirrors the throw: an egg from a flipped penguin flies toward -x, otherwise toward
    /// +x.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_egg_laid_at_400_is_thrown_down_to_the_snow_away_from_the_way_the_penguin_faces(bool isFlipped)
    {
        using var t = new TestWorld();
        var egg = EngineObject.Instantiate(PenguinDecorationTemplates.CreateEggTemplate(), new Vector3(100f, 400f, 0f), Quaternion.Identity);

        egg.Init(isFlipped);

        // The throw aims with the full gravity times the landing time: -(400 / 0.35 + (-2000) * 0.35).
        Assert.Equal(-(400f / 0.35f - 700f), egg.FlyingVelocity.Y, 3);
        Assert.Equal(isFlipped ? -DecorationTuning.EGG_X_SPEED : DecorationTuning.EGG_X_SPEED, egg.FlyingVelocity.X);
        Assert.Contains(egg.CurrentInitAnimationName, DecorationTuning.EggInitAnimations);
        float time = 0f, y = 400f, vy = egg.FlyingVelocity.Y;
        // The 2 s limit ends the loop if the egg never lands.
        while (egg.IsNeedMoving && time < 2f)
        {
            egg.UpdateEggCharacter(0.01f);
            time += 0.01f;
            // Each step is the exact ballistic step.
            y += vy * 0.01f - 2000f * 0.01f * 0.01f / 2f;
            vy -= 2000f * 0.01f;
            Assert.Equal(y, egg.Transform.Position.Y, 2);
        }

        Assert.False(egg.IsNeedMoving);
        // 400 - 442.857t - 1000t² reaches zero at about 0.449 s, so the egg lands on the 45th step
        // of 0.01 s. That is later than the 0.35 s used for the aim, because the throw is slower
        // than a fall of that length needs.
        Assert.InRange(time, 0.44f, 0.46f);
        // The egg stops where its last step ends rather than exactly at 0; here that is about 1.8
        // below.
        Assert.True(egg.Transform.Position.Y <= 0f);
        float x = egg.Transform.Position.X - 100f;
        Assert.True(isFlipped ? x < 0f : x > 0f, $"the egg flew {x} along x");
        var landed = egg.Transform.Position;
        // A further update after the landing must leave the egg where it is.
        egg.UpdateEggCharacter(0.1f);
        Assert.Equal(landed, egg.Transform.Position);
    }

    [Fact]
    public void A_penguin_pinned_by_a_stone_lays_an_egg_that_lands_and_goes_with_the_next_attempt()
    {
        using var t = new TestWorld();
        var penguin = GamePenguin(t);
        penguin.Transform.Position = new Vector3(0f, 200f, 0f);
        penguin.Jump(penguin.Transform.Position);
        Assert.True(penguin.TryKick(new Vector2(-2000f, 500f), false));
        // The hit comes in mid-flight, right after the kick; the egg is laid once the penguin is
        // stuck to the stone.
        Assert.True(penguin.TryKillCharacter(ObstacleType.Stone, new Vector3(-50f, 150f, 0f)));

        // The condition also drives the penguin, so each check advances it by a step. The pattern
        // fails on null, so the wait covers both the laying and the landing of the egg.
        t.RunUntil(() =>
        {
            penguin.UpdateFlyingCharacter(t.Step);
            return penguin.CurrentEgg is { IsNeedMoving: false };
        }, 600, "the egg laid after the stone stick lands");

        Assert.Equal(FlyingCharacterState.Finish, penguin.CurrentFlyingCharacterState);
        var egg = penguin.CurrentEgg!;
        Assert.True(egg.Transform.Position.Y <= 0f);
        // Initialising the penguin again is what starts the next attempt and removes the old egg;
        // the frame after it lets the destruction take effect.
        penguin.InitFlyingCharacter(false);
        t.StepFrames();
        Assert.False(EngineObject.IsAlive(egg));
        Assert.Null(penguin.CurrentEgg);
    }
}
