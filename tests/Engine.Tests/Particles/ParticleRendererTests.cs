/*
 * Checks how live particles become the mesh that the render system puts in its draw list. A test
 * opens a world, builds a system and renderer through Drawn, moves time on with Simulate or
 * StepFrames, and calls BuildDrawList before it looks at any quad, since that call brings the
 * renderer's mesh up to date. A quad has four vertices and six indices, and corners 0 and 2 lie
 * opposite each other, so their midpoint is the particle's centre. The last two tests count
 * allocated bytes after a warm-up.
 */
using System.Numerics;
using static PolarBat.Engine.Tests.Particles.ParticleFixture;

namespace PolarBat.Engine.Tests.Particles;

public class ParticleRendererTests
{
    /// <summary>
    /// Hands back both components, so a test can drive the system and find its draw item by the
    /// renderer. Sorting order 7 is the number the first test expects to meet again in the draw
    /// list.
    /// </summary>
    private static (ParticleSystem System, ParticleSystemRenderer Renderer) Drawn(Action<ParticleSystem> configure)
    {
        var ps = NewSystem(configure);
        var renderer = ps.GameObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material();
        renderer.SortingOrder = 7;
        return (ps, renderer);
    }

    [Fact]
    public void Each_particle_is_a_quad_of_its_size_colour_and_sheet_frame_in_the_draw_list()
    {
        using var t = new TestWorld();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var (ps, renderer) = Drawn(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 3)];
            p.Main.StartLifetime = 2f;
            p.Main.StartSize = 2f;
            p.Main.StartColor = new Color(1f, 0f, 0f, 1f);
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            // Frames count from the top row down and 0.55 * 4 = 2.2 is cut to 2, which is the
            // first tile of the lower row.
            p.TextureSheetAnimation.Enabled = true;
            p.TextureSheetAnimation.NumTilesX = 2;
            p.TextureSheetAnimation.NumTilesY = 2;
        });
        ps.Transform.Position = new Vector3(1f, 2f, 0f);

        // At 1.1 s of a 2 s life the falling curve gives 0.45, so a side is 2 * 0.45 = 0.9. Half
        // of that either side of (1, 2) puts corner 0 at (0.55, 1.55) and corner 2 at (1.45,
        // 2.45).
        ps.Simulate(1.1f);
        var list = t.World.GetSystem<RenderSystem>().BuildDrawList();

        var item = Assert.Single(list.Items.ToArray(), i => i.Renderer == renderer);
        Assert.Equal(7, item.SortingOrder);
        var mesh = item.Mesh;
        Assert.True(mesh.Triangles.Length >= 3 * 6);
        // At 55% of its life the quad is 45% of its start size: 0.9 x 0.9 around the object.
        Assert.True(Vector3.Distance(new Vector3(0.55f, 1.55f, 0f), mesh.Vertices[0]) < 1e-4f, $"{mesh.Vertices[0]}");
        Assert.True(Vector3.Distance(new Vector3(1.45f, 2.45f, 0f), mesh.Vertices[2]) < 1e-4f, $"{mesh.Vertices[2]}");
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.Colors[0]);
        // 55% through the sheet's four frames is frame 2: the bottom-left tile.
        Assert.Equal(new Vector2(0f, 0f), mesh.Uv[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv[2]);
    }

    [Fact]
    public void A_particle_no_camera_shows_gets_no_quad_until_a_camera_turns_to_it()
    {
        using var t = new TestWorld();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var (ps, renderer) = Drawn(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 1), new ParticleBurst(0.5f, 1)];
            p.Main.StartLifetime = 100f;
            p.Main.StartSize = 1f;
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        });
        // Eighteen frames of 1/60 s reach 0.3 s, short of the second burst at 0.5 s, and 24 more
        // reach 0.7 s. Moving the object in between has one particle born at x = 0 and the other
        // at x = 30, where world space keeps them.
        t.StepFrames(18);
        ps.Transform.Position = new Vector3(30f, 0f, 0f);
        t.StepFrames(24);
        ps.Pause();
        Assert.Equal(2, ps.ParticleCount);
        var system = t.World.GetSystem<RenderSystem>();

        // Builds the list anew on each call, so a camera moved since the last call counts. Quads
        // are counted from DrawnIndexCount, because the vertex array may be longer than the part
        // that is drawn.
        float[] DrawnQuadsX()
        {
            var item = Assert.Single(system.BuildDrawList().Items.ToArray(), i => i.Renderer == renderer);
            var mesh = item.Mesh;
            return Enumerable.Range(0, mesh.DrawnIndexCount / 6).Select(q => (mesh.Vertices[q * 4].X + mesh.Vertices[q * 4 + 2].X) / 2f).ToArray();
        }

        Assert.Equal([0f], DrawnQuadsX());
        camera.Transform.Position = new Vector3(30f, 0f, -10f);
        Assert.Equal([30f], DrawnQuadsX());
        camera.Transform.Position = new Vector3(15f, 0f, -10f);
        camera.OrthographicSize = 20f;
        Assert.Equal([0f, 30f], DrawnQuadsX());
    }

    [Fact]
    public void An_emitter_aimed_up_out_of_the_plane_draws_full_size_quads_facing_the_camera()
    {
        using var t = new TestWorld();
        var (ps, renderer) = Drawn(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 1)];
            p.Main.StartSpeed = 6f;
            p.Main.StartSize = 1f;
        });
        // Turning by -90 degrees about X carries local Z to world up. A speed of 6 for 0.5 s
        // covers 3 local units, which the scale of 2 makes 6 in the world.
        ps.Transform.Rotation = QuaternionUtil.Euler(-90f, 0f, 0f);
        ps.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        ps.Simulate(0.5f);
        t.World.GetSystem<RenderSystem>().BuildDrawList();

        var v = renderer.GetMesh()!.Vertices;
        // Shot along the cone's axis, now world up, and drawn at twice its size by the object's scale.
        Assert.Equal(6f, (v[0].Y + v[2].Y) / 2f, 1e-3f);
        Assert.Equal(2f, v[2].X - v[0].X, 1e-4f);
        Assert.Equal(2f, v[2].Y - v[0].Y, 1e-4f);
        Assert.Equal(v[0].Z, v[2].Z);
    }

    [Fact]
    public void A_system_without_particles_draws_nothing()
    {
        using var t = new TestWorld();
        var (_, renderer) = Drawn(p => p.Emission.RateOverTime = 0f);
        t.StepFrames(2);
        t.World.GetSystem<RenderSystem>().BuildDrawList();
        Assert.Null(renderer.GetMesh());
    }

    [Fact]
    public void Steady_frames_of_a_warm_effect_allocate_nothing()
    {
        using var t = new TestWorld();
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        Drawn(p =>
        {
            p.Shape.Enabled = true;
            p.Main.StartSpeed = new MinMaxCurve(1f, 2f);
            p.Main.StartLifetime = new MinMaxCurve(0.5f, 1f);
            p.Emission.RateOverTime = 200f;
            p.ColorOverLifetime.Enabled = true;
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.Z = new MinMaxCurve(-90f, 90f);
        });
        var render = t.World.GetSystem<RenderSystem>();
        // Two seconds of frames outlast the longest life of 1 s, so births and deaths balance and
        // the buffers have reached their working size before counting starts.
        for (int i = 0; i < 120; i++)
        {
            t.StepFrames(1);
            render.BuildDrawList();
        }

        // This counter covers the current thread and does not drop when memory is collected, so a
        // collection cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            t.StepFrames(1);
            render.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_reserved_effect_takes_its_full_first_burst_and_draws_it_without_growing_a_buffer()
    {
        using var t = new TestWorld();
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var render = t.World.GetSystem<RenderSystem>();
        ParticleSystem Burst() => Drawn(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.Loop = false;
            p.Main.MaxParticles = 300;
            p.Main.StartLifetime = 1f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts = [new ParticleBurst(0f, 300)];
        }).System;
        void PlayOut(ParticleSystem ps)
        {
            ps.Play();
            // Thirty frames are 0.5 s, half of each particle's life, so the whole burst of 300 is
            // still there to be counted at the end.
            for (int i = 0; i < 30; i++)
            {
                t.StepFrames(1);
                render.BuildDrawList();
            }
        }
        // The same code runs once on another effect, so only the buffers of the measured one could grow.
        var warm = Burst();
        warm.ReserveParticles();
        PlayOut(warm);
        // Built and reserved before the baseline is read, so the memory taken here stays out of
        // the measured difference.
        var measured = Burst();
        measured.ReserveParticles();

        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayOut(measured);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, measured.ParticleCount);
    }
}
