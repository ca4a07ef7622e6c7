/*
 * Checks the life of a particle system: emission, limits, playback control, seeding, shapes,
 * motion and removal. A test opens a TestWorld, configures a system through NewSystem, and moves
 * time on either with StepFrames, which steps the whole world in frames of 1/60 s, or with
 * Simulate, which advances one system and leaves it paused. It then compares counts or Snapshot
 * arrays, which keep birth order. Many tests give two systems the same seed, so any difference in
 * their particles comes from the one thing that was varied.
 */
using System.Numerics;
using static PolarBat.Engine.Tests.Particles.ParticleFixture;

namespace PolarBat.Engine.Tests.Particles;

public class ParticleSystemTests
{
    [Fact]
    public void A_steady_rate_fills_up_to_rate_times_lifetime()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Emission.RateOverTime = 20f;
            p.Main.StartLifetime = 0.5f;
        });

        // Fifteen frames are 0.25 s, and 20 per second gives 5 births, none of them old enough to
        // die.
        t.StepFrames(15);
        Assert.Equal(5, ps.ParticleCount);
        t.StepFrames(105);
        // At 2 s the count has levelled off at 20 * 0.5 = 10. It may read 9 when a death falls in
        // a step before the birth that makes up for it.
        Assert.InRange(ps.ParticleCount, 9, 10);
        Assert.All(Snapshot(ps), p => Assert.InRange(p.RemainingLifetime, 0f, 0.5f));
    }

    [Fact]
    public void A_burst_emits_its_count_once_per_loop_and_dies_out_with_its_lifetime()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Emission.RateOverTime = 0f;
            // The second burst fires twice, at 0.5 s and at 0.6 s, with 5 particles each time.
            p.Emission.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 5, 5, cycles: 2, repeatInterval: 0.1f)];
            p.Main.StartLifetime = 0.25f;
            p.Main.Duration = 1f;
            p.Main.Loop = false;
        });

        t.StepFrames(1);
        Assert.Equal(30, ps.ParticleCount);
        // Frame 21 is 0.35 s, past the 0.25 s life of the first burst. Frame 33 is 0.55 s, after
        // the first cycle of the second burst, and frame 37 is 0.62 s, after its second cycle and
        // before its first five die at 0.75 s.
        t.StepFrames(20);
        Assert.Equal(0, ps.ParticleCount);
        t.StepFrames(12);
        Assert.Equal(5, ps.ParticleCount);
        t.StepFrames(4);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsAlive());

        // With looping off the system must end by itself: nobody calls Stop, yet it has to report
        // stopped once its duration is over and its particles are gone.
        t.RunUntil(() => !ps.IsAlive(), 120, "the one-shot effect to die out");
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.1f, 25)]
    public void The_limit_caps_live_particles(float lifetimeSpread, int cap)
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            // A burst of 100 asks for far more than either cap allows. The shortest life is 1 s
            // and three frames are 0.05 s, so no death can lower the count, and what is left is
            // the work of the limit.
            p.Emission.Bursts = [new ParticleBurst(0f, 100)];
            p.Main.StartLifetime = new MinMaxCurve(1f, 1f + lifetimeSpread);
            p.Main.MaxParticles = cap;
        });

        t.StepFrames(3);

        Assert.Equal(cap, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        // The world's seed is the one thing that differs between runs, so the system's random
        // numbers must follow from it. The snapshot is taken before the world is disposed on
        // return.
        Particle[] Run(int seed)
        {
            using var t = new TestWorld(seed);
            var ps = NewSystem(p =>
            {
                p.Shape.Enabled = true;
                p.Shape.ShapeType = ParticleSystemShapeType.Circle;
                p.Main.StartSpeed = new MinMaxCurve(1f, 3f);
                p.Main.StartLifetime = new MinMaxCurve(0.5f, 1.5f);
                p.Emission.RateOverTime = 30f;
            });
            t.StepFrames(50);
            return Snapshot(ps);
        }

        var first = Run(7);
        // A tolerance of zero asks for exactly equal particles, since the same seed must lead
        // through the same arithmetic.
        AssertSame(first, Run(7), 0f);
        Assert.NotEqual(first[0].Position, Run(8)[0].Position);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 1f)]
    [InlineData(ParticleSystemSimulationSpace.World, 2.5f)]
    public void Simulate_gives_the_particles_that_stepping_gives(ParticleSystemSimulationSpace space, float seconds)
    {
        // Both worlds get this same setup and differ in playOnAwake alone: the stepped system must
        // start by itself, while the other must stay untouched until Simulate. With a duration of
        // 1 s, the run of 2.5 s passes two loop ends and so covers the repeated burst at 0.3 s as
        // well.
        static ParticleSystem Make(ParticleSystemSimulationSpace space, bool playOnAwake) => NewSystem(p =>
        {
            p.Main.PlayOnAwake = playOnAwake;
            p.Main.SimulationSpace = space;
            p.Main.Duration = 1f;
            p.Main.GravityModifier = 0.3f;
            p.Main.StartSpeed = new MinMaxCurve(1f, 2f);
            p.Main.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            p.Emission.RateOverTime = 40f;
            p.Emission.Bursts = [new ParticleBurst(0.3f, 4, 8)];
            p.VelocityOverLifetime.Enabled = true;
            p.VelocityOverLifetime.X = new MinMaxCurve(-1f, 1f);
        });

        Particle[] stepped;
        // The first world is disposed before the second opens, so the two never exist side by
        // side. Each is seeded with 99 and makes one system, which therefore draws the same random
        // numbers.
        using (var a = new TestWorld(99))
        {
            var ps = Make(space, playOnAwake: true);
            a.StepFrames((int)MathF.Round(seconds * 60f));
            stepped = Snapshot(ps);
        }
        using var b = new TestWorld(99);
        var simulated = Make(space, playOnAwake: false);
        simulated.Simulate(seconds);

        Assert.True(simulated.IsPaused);
        AssertSame(stepped, Snapshot(simulated), 1e-4f);
    }

    [Fact]
    public void A_stopped_system_stays_alive_until_its_last_particle_dies()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Emission.RateOverTime = 30f;
            p.Main.StartLifetime = 0.5f;
        });
        t.StepFrames(30);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // Taken after Stop, so the later count can be held against it: ten frames on, some
        // particles must have died and at least one must live. By frame 35 the life of 0.5 s, or
        // 30 frames, is over for all of them, and the system turns to stopped without another
        // call.
        int before = ps.ParticleCount;
        t.StepFrames(10);
        Assert.InRange(ps.ParticleCount, 1, before - 1);
        t.StepFrames(25);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);

        ps.Play();
        t.StepFrames(10);
        Assert.True(ps.IsAlive());
        // Clearing ends the system at once, with no frame stepped in between, unlike the plain
        // Stop above.
        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Pause_freezes_particles_play_resumes_and_clear_empties_without_stopping()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Emission.RateOverTime = 30f;
            p.Main.StartSpeed = 1f;
            p.Main.StartLifetime = 2f;
        });
        t.StepFrames(20);

        ps.Pause();
        var frozen = Snapshot(ps);
        t.StepFrames(20);
        Assert.True(ps.IsPaused);
        AssertSame(frozen, Snapshot(ps), 0f);

        // Play after Pause goes on from the frozen state and does not restart: the first particle
        // is still there and has moved by one step.
        ps.Play();
        t.StepFrames(1);
        Assert.True(ps.IsPlaying);
        Assert.NotEqual(frozen[0].Position, Snapshot(ps)[0].Position);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear takes the particles but leaves emission running, and ten frames at 30 per second
        // bring about five new ones.
        t.StepFrames(10);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Child_systems_follow_their_parent_when_asked()
    {
        using var t = new TestWorld();
        var parent = NewSystem(p => p.Main.PlayOnAwake = false);
        // A plain object without a particle system stands between parent and child, so the calls
        // must reach through the whole hierarchy and not just the direct children.
        var holder = new GameObject("holder", parent.Transform);
        var child = NewSystem(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Emission.RateOverTime = 30f;
        }, holder.Transform);

        parent.Play(withChildren: false);
        Assert.True(child.IsStopped);
        // The parent is already playing here, and the call must still pass on to the child.
        parent.Play();
        Assert.True(child.IsPlaying);
        t.StepFrames(10);

        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
        parent.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.False(parent.IsAlive());

        parent.Play();
        t.StepFrames(5);
        // Clears the parent alone. The child has particles from the last five frames, so the
        // parent counts as alive when children are included and as dead when they are not.
        parent.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());

        // Simulate starts the child over before it runs: one second at 30 per second gives 29 or
        // 30. Particles kept from the five frames before would push the count above 30.
        parent.Simulate(1f);
        Assert.True(child.IsPaused);
        Assert.InRange(child.ParticleCount, 29, 30);
    }

    [Fact]
    public void Systems_that_run_out_or_stop_leave_the_others_stepping_every_frame()
    {
        using var t = new TestWorld();
        // The fixed seed makes all systems configured here emit identical particles, so any two of
        // them that have stepped equally often can be compared directly.
        static void Steady(ParticleSystem p)
        {
            p.UseAutoRandomSeed = false;
            p.RandomSeed = 11;
            p.Main.StartSpeed = 2f;
            p.Main.StartLifetime = 0.4f;
            p.Emission.RateOverTime = 50f;
        }
        // The order of creation matters. The quick and the paused system lie between reference and
        // last, so if one leaving during a pass made the world miss a later one, last would fall
        // out of step with reference.
        var reference = NewSystem(Steady);
        var quick = NewSystem(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.1f;
            p.Main.StartLifetime = 0.05f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 2)];
        });
        var paused = NewSystem(Steady);
        var last = NewSystem(Steady);

        // The quick one runs out in its own step, while the others play on; the paused one sits out and comes back.
        Particle[] held = [];
        for (int frame = 0; frame < 20; frame++)
        {
            // Paused before the step of frame 3 and copied after it, so held shows the state after
            // three steps and also proves that the step passed the system by.
            if (frame == 3)
                paused.Pause();
            t.StepFrames(1);
            if (frame == 3)
                held = Snapshot(paused);
            AssertSame(Snapshot(reference), Snapshot(last));
        }
        Assert.True(quick.IsStopped);
        AssertSame(held, Snapshot(paused));
        paused.Play();
        t.StepFrames(1);
        Assert.NotEqual(held[0].RemainingLifetime, Snapshot(paused)[0].RemainingLifetime);
        AssertSame(Snapshot(reference), Snapshot(last));

        // A system that ran out must be able to join the stepping again. Its burst comes in the
        // first step, and after eleven frames, or 0.18 s, its duration of 0.1 s and life of 0.05 s
        // are both behind it.
        quick.Play();
        t.StepFrames(1);
        Assert.Equal(2, quick.ParticleCount);
        t.StepFrames(10);
        Assert.True(quick.IsStopped);
        AssertSame(Snapshot(reference), Snapshot(last));
    }

    [Fact]
    public void A_start_delay_holds_back_emission()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Main.StartDelay = 0.5f;
            p.Emission.Bursts = [new ParticleBurst(0f, 3)];
        });

        // The delay of 0.5 s is 30 frames. At frame 29 nothing has been born, yet the system
        // counts as alive because its emission is still to come; at frame 31 the burst, set for
        // time 0, has fired.
        t.StepFrames(29);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        t.StepFrames(2);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_particles_stay_behind(ParticleSystemSimulationSpace space, float expectedX)
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Main.SimulationSpace = space;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The particle must be born before the object moves, or it would start at x = 5 in both
        // spaces and the test could not tell them apart.
        t.StepFrames(1);

        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        t.StepFrames(1);

        // Mesh vertices are in world space, so the quad's centre shows where the particle really
        // is: carried along to 5 when local, left at 0 when in world space.
        var renderer = ps.GameObject.AddComponent<ParticleSystemRenderer>();
        t.World.GetSystem<RenderSystem>().BuildDrawList();
        var quad = renderer.GetMesh()!.Vertices;
        Assert.Equal(expectedX, (quad[0].X + quad[2].X) / 2f, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Circle)]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Edge)]
    public void Each_shape_places_and_aims_its_particles(ParticleSystemShapeType shape)
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Shape.Enabled = true;
            p.Shape.ShapeType = shape;
            p.Shape.Radius = 2f;
            // Zero thickness puts births on the rim or surface and nowhere inside, so the distance
            // from the centre can be checked as exactly the radius.
            p.Shape.RadiusThickness = 0f;
            p.Shape.Angle = 30f;
            p.Shape.Scale = new Vector3(4f, 2f, 1f);
            p.Main.StartSpeed = 1f;
            p.Main.StartLifetime = 10f;
            p.Emission.Bursts = [new ParticleBurst(0f, 200)];
        });
        ps.Simulate(ParticleSystem.FixedSimulationStep);

        Assert.Equal(200, ps.ParticleCount);
        foreach (var particle in Snapshot(ps))
        {
            // Back to where it was born: it has flown one step since.
            var p = particle;
            p.Position -= p.Velocity * (p.StartLifetime - p.RemainingLifetime);
            // For a box the scale is the box's size, giving X from -2 to 2 and Y from -1 to 1. The
            // other shapes are stretched by it, so dividing it out brings back the plain radius of
            // 2.
            var scale = shape == ParticleSystemShapeType.Box ? Vector3.One : new Vector3(4f, 2f, 1f);
            var unscaled = p.Position / scale;
            var dir = p.Velocity;
            // The shape's scale must not change the speed, which stays at the start speed of 1.
            Assert.Equal(1f, dir.Length(), 1e-4f);
            switch (shape)
            {
                case ParticleSystemShapeType.Circle:
                    Assert.Equal(2f, unscaled.Length(), 1e-3f);
                    Assert.Equal(0f, p.Position.Z, 1e-5f);
                    // Particles leave along the radius of the unstretched circle: the direction is
                    // compared with the position after the scale is divided out.
                    Assert.True(Vector3.Dot(Vector3.Normalize(unscaled), dir) > 0.999f);
                    break;
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                    Assert.Equal(2f, unscaled.Length(), 1e-3f);
                    if (shape == ParticleSystemShapeType.Hemisphere)
                        Assert.True(p.Position.Z >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // The full length, Z included, equals the radius, so births lie on the rim of
                    // the cone's base. The sides lean 30 degrees from the Z axis, which leaves cos
                    // 30 = 0.866 of the unit speed along it.
                    Assert.Equal(2f, unscaled.Length(), 1e-3f);
                    Assert.Equal(MathF.Cos(30f * QuaternionUtil.Deg2Rad), dir.Z, 1e-3f);
                    break;
                case ParticleSystemShapeType.Box:
                    Assert.InRange(p.Position.X, -2f, 2f);
                    Assert.InRange(p.Position.Y, -1f, 1f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleSystemShapeType.Edge:
                    // An edge reaches its radius to either side, stretched by the X scale: 2 * 4 =
                    // 8.
                    Assert.InRange(p.Position.X, -8f, 8f);
                    Assert.Equal(0f, p.Position.Y, 1e-5f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleSystemShapeMultiModeValue.BurstSpread, 0f)]
    [InlineData(ParticleSystemShapeMultiModeValue.Random, 0.25f)]
    public void A_spread_or_burst_spread_arc_births_particles_on_quarter_turns(ParticleSystemShapeMultiModeValue mode, float spread)
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Circle;
            p.Shape.RadiusThickness = 0f;
            p.Shape.ArcMode = mode;
            // A spread of 0.25 limits random births to steps of a quarter of the full arc, that is
            // 90 degrees. In the burst case the spread is 0 and the 90 degrees come from sharing
            // 360 among four particles.
            p.Shape.ArcSpread = spread;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 4)];
        });
        ps.Simulate(ParticleSystem.FixedSimulationStep);

        Assert.Equal(4, ps.ParticleCount);
        var angles = new List<float>();
        foreach (var p in Snapshot(ps))
        {
            // The particle has flown one step by now, but a circle sends it straight outwards, so
            // its angle is still that of its birth.
            float degrees = MathF.Atan2(p.Position.Y, p.Position.X) * QuaternionUtil.Rad2Deg;
            float quarter = MathF.Round(degrees / 90f) * 90f;
            Assert.Equal(quarter, degrees, 1e-2f);
            // Atan2 answers from -180 to 180, so this turns -90 into 270 and leaves 90 as it is.
            angles.Add((quarter + 360f) % 360f);
        }
        // Burst spread also fixes the order, one step further for each particle. Random picks may
        // repeat a quarter or come in any order, so for them the multiple of 90 is all that can be
        // checked.
        if (mode == ParticleSystemShapeMultiModeValue.BurstSpread)
            Assert.Equal([0f, 90f, 180f, 270f], angles);
    }

    [Fact]
    public void A_looping_arc_sweeps_round_at_its_speed()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Circle;
            p.Shape.RadiusThickness = 0f;
            p.Shape.ArcMode = ParticleSystemShapeMultiModeValue.Loop;
            // The speed is in turns per second: the birth at 0.5 s comes after 0.25 of a turn, at
            // 90 degrees, and the one at 1 s after half a turn, at 180.
            p.Shape.ArcSpeed = 0.5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0.5f, 1), new ParticleBurst(1f, 1)];
            p.Main.StartLifetime = 10f;
        });
        ps.Simulate(1.1f);

        var born = Snapshot(ps);
        Assert.Equal(90f, MathF.Atan2(born[0].Position.Y, born[0].Position.X) * QuaternionUtil.Rad2Deg, 1e-2f);
        // Half a turn may come out of Atan2 as 180 or -180 depending on rounding, hence the
        // absolute value.
        Assert.Equal(180f, MathF.Abs(MathF.Atan2(born[1].Position.Y, born[1].Position.X) * QuaternionUtil.Rad2Deg), 1e-2f);
    }

    [Fact]
    public void Gravity_and_velocity_over_lifetime_move_particles_as_integrated()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Main.GravityModifier = 1f;
            p.Main.StartLifetime = 5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 1)];
            p.VelocityOverLifetime.Enabled = true;
            p.VelocityOverLifetime.X = 2f;
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = 90f;
        });

        ps.Simulate(1f);

        var particle = Snapshot(ps)[0];
        // Sixty steps add 9.81 / 60 each. Velocity changes before position within a step, so the
        // fall is 4.987 and not the 4.905 of the exact formula.
        Assert.Equal(-9.81f, particle.Velocity.Y, 1e-3f);
        Assert.Equal(2f, particle.Position.X, 1e-3f);
        // Semi-implicit steps of 1/60 s: -g * (1 + 1/60) / 2 after one second.
        Assert.Equal(-9.81f * (1f + 1f / 60f) / 2f, particle.Position.Y, 1e-3f);
        Assert.Equal(90f, particle.Rotation, 1e-3f);
    }

    // Constant drift and spin are worked out once per particle; flat curves are read every step. Both must move every
    // particle alike, through births, deaths and a change of the values while particles live.
    [Fact]
    public void Constant_drift_and_spin_move_particles_as_the_same_values_read_from_curves_do_even_when_changed_mid_life()
    {
        using var t = new TestWorld();
        // One key makes a curve with the same value at every time, so it must give what the
        // constant gives although it is read by another path.
        static AnimationCurve Flat(float value) => new(new Keyframe(0f, value));
        ParticleSystem System(bool curves) => NewSystem(p =>
        {
            p.UseAutoRandomSeed = false;
            p.RandomSeed = 42;
            p.Main.StartLifetime = new MinMaxCurve(0.2f, 0.6f);
            p.Main.GravityModifier = 0.5f;
            p.Emission.RateOverTime = 120f;
            p.VelocityOverLifetime.Enabled = true;
            // Both forms pick between -1 and 1 with the particle's own random number. With equal
            // seeds the picks must match, so the two paths have to use the random numbers alike.
            p.VelocityOverLifetime.X = curves ? new MinMaxCurve(1f, Flat(-1f), Flat(1f)) : new MinMaxCurve(-1f, 1f);
            p.VelocityOverLifetime.Y = curves ? new MinMaxCurve(1f, Flat(0.5f)) : new MinMaxCurve(0.5f);
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = curves ? new MinMaxCurve(1f, Flat(-90f), Flat(90f)) : new MinMaxCurve(-90f, 90f);
        });
        var constants = System(curves: false);
        var curves = System(curves: true);

        t.StepFrames(30);
        AssertSame(Snapshot(curves), Snapshot(constants), 0f);
        // Some particles live up to 0.6 s and so carry over this change. Values worked out at
        // their birth must be worked out again, or the constant system would keep the old drift
        // while the curves follow the new one.
        constants.VelocityOverLifetime.X = new MinMaxCurve(2f, 5f);
        curves.VelocityOverLifetime.X = new MinMaxCurve(1f, Flat(2f), Flat(5f));
        constants.RotationOverLifetime.Z = new MinMaxCurve(30f);
        curves.RotationOverLifetime.Z = new MinMaxCurve(1f, Flat(30f));
        t.StepFrames(30);

        var expected = Snapshot(curves);
        var actual = Snapshot(constants);
        // Two empty snapshots would agree as well, so this makes sure there was something to
        // compare.
        Assert.True(actual.Length > 10, $"only {actual.Length} particles live");
        AssertSame(expected, actual, 0f);
        for (int i = 0; i < actual.Length; i++)
            Assert.Equal(expected[i].Rotation, actual[i].Rotation);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.05f, 0.3f)]
    public void Particles_dying_oldest_first_or_out_of_turn_leave_the_rest_in_birth_order_through_a_full_buffer(float shortestLife, float longestLife)
    {
        using var t = new TestWorld();
        static AnimationCurve Flat(float value) => new(new Keyframe(0f, value));
        ParticleSystem System(bool curves) => NewSystem(p =>
        {
            p.UseAutoRandomSeed = false;
            p.RandomSeed = 7;
            // At 150 per second even the mean life of the second case, 0.175 s, would hold about
            // 26 particles, so a limit of 20 keeps the buffer full while births and deaths go on.
            p.Main.MaxParticles = 20;
            // Equal bounds make particles die in the order they were born; the wider range lets a
            // young one die before an older one.
            p.Main.StartLifetime = new MinMaxCurve(shortestLife, longestLife);
            p.Emission.RateOverTime = 150f;
            p.VelocityOverLifetime.Enabled = true;
            p.VelocityOverLifetime.X = curves ? new MinMaxCurve(1f, Flat(-1f), Flat(3f)) : new MinMaxCurve(-1f, 3f);
        });
        var constants = System(curves: false);
        var curves = System(curves: true);

        bool filled = false;
        for (int frame = 0; frame < 90; frame++)
        {
            t.StepFrames(1);
            var actual = Snapshot(constants);
            AssertSame(Snapshot(curves), actual, 0f);
            filled |= actual.Length == 20;
            for (int i = 1; i < actual.Length; i++)
            {
                // Age is the start lifetime less what remains. It may not grow from one index to
                // the next, apart from a slack of 1e-6 for rounding.
                float older = actual[i - 1].StartLifetime - actual[i - 1].RemainingLifetime;
                float younger = actual[i].StartLifetime - actual[i].RemainingLifetime;
                Assert.True(older >= younger - 1e-6f, $"frame {frame}: particle {i} is older than the one before it");
            }
        }
        Assert.True(filled, "the buffer never filled");
    }

    // Lifetimes drawn at random, long for the first born of each loop and short for the last, or the reverse: deaths
    // fall among the oldest, among the youngest, or both, and gaps open at either end of the live particles.
    [Theory]
    [InlineData(0.3f, 0.9f, 0.9f, 0.3f)]
    [InlineData(1.2f, 0.1f, 1.2f, 0.1f)]
    [InlineData(0.1f, 1.0f, 0.1f, 1.0f)]
    public void Every_particle_lives_exactly_its_lifetime_and_the_rest_keep_their_birth_order(float shortFirst, float longFirst, float shortLast, float longLast)
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            // No life is longer than 1.2 s, and 240 per second for that time makes 288, so the
            // limit is never met and cannot hold back a birth.
            p.Main.MaxParticles = 400;
            p.Main.Duration = 0.5f;
            // The first row's bounds run from 0.3 to 0.9 and from 0.9 to 0.3 and meet at 0.6 half
            // way through the loop. The other rows keep theirs level, at 0.1 to 1.2 and 0.1 to
            // 1.0.
            p.Main.StartLifetime = new MinMaxCurve(1f, AnimationCurve.Linear(0f, shortFirst, 1f, shortLast), AnimationCurve.Linear(0f, longFirst, 1f, longLast));
            p.Main.GravityModifier = 0.5f;
            p.Emission.RateOverTime = 240f;
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = new MinMaxCurve(-90f, 90f);
        });
        var before = Snapshot(ps);
        int survivorsSeen = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            t.StepFrames(1);
            var now = Snapshot(ps);
            // Foretells the survivors from the frame before: whoever has more than one step of
            // life left must live on. The particle's random seed serves as its identity, since its
            // index shifts when others die.
            var expected = before.Where(p => p.RemainingLifetime - t.Step > 0f).Select(p => p.RandomSeed).ToArray();
            Assert.True(now.Length >= expected.Length, $"frame {frame}: {now.Length} particles live, {expected.Length} should have lived on");
            // Survivors must come first and in their old order, with the newly born behind them.
            Assert.Equal(expected, now.Take(expected.Length).Select(p => p.RandomSeed).ToArray());
            var born = now.Skip(expected.Length).Select(p => p.RandomSeed).ToHashSet();
            // A newcomer with a seed from the last frame would be a particle that should have died
            // or one that is held twice.
            Assert.DoesNotContain(before, p => born.Contains(p.RandomSeed));
            survivorsSeen += expected.Length;
            before = now;
        }
        // Asks for more than 20 survivors a frame on average, so that the loop cannot pass on
        // nearly empty snapshots.
        Assert.True(survivorsSeen > 150 * 20, $"too few particles lived on to tell ({survivorsSeen})");
    }

    [Fact]
    public void A_clone_of_a_template_plays_when_it_wakes_and_is_emptied_when_parked()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("FxCoinPickUp");
        var source = template.AddComponent<ParticleSystem>();
        source.Emission.RateOverTime = 0f;
        source.Emission.Bursts = [new ParticleBurst(0f, 12)];
        source.Main.Loop = false;
        source.Main.Duration = 0.5f;
        source.Main.StartLifetime = 1f;
        // A template must not play by itself, so two frames pass without the burst at time 0.
        t.StepFrames(2);
        Assert.Equal(0, source.ParticleCount);

        var clone = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        t.StepFrames(2);
        Assert.Equal(12, clone.ParticleCount);
        Assert.Equal(0.5f, clone.Main.Duration);
        // The clone takes over the settings but owns its Main object, so changing one effect
        // leaves the template alone.
        Assert.NotSame(source.Main, clone.Main);

        // Switching off clears at once, before any frame is stepped. Switching on starts from time
        // 0, so the burst fires again with its full 12 and nothing is left over from the first
        // run.
        clone.GameObject.SetActive(false);
        Assert.Equal(0, clone.ParticleCount);
        Assert.False(clone.IsAlive());
        clone.GameObject.SetActive(true);
        t.StepFrames(1);
        Assert.Equal(12, clone.ParticleCount);
    }

    [Fact]
    public void Bad_simulate_times_are_refused()
    {
        using var t = new TestWorld();
        var ps = NewSystem();
        // NaN is tested apart from -1 because every comparison with it is false, so a plain check
        // for values below zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Simulate(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Simulate(-1f));
    }
}
