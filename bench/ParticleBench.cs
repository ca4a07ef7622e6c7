/*
 * Measures the cost of one particle per frame by timing a world with ten effects and one without,
 * then dividing the difference by the average live count. Measure builds the world, warms it up
 * and times 2,000 frames, each a step followed by a draw list build. Run prints the result
 * together with the bytes allocated per frame on the calling thread.
 */
using System.Diagnostics;
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>2,000 live particles in ten effects, stepped and meshed each frame, against an empty world.</summary>
public static class ParticleBench
{
    private const int Systems = 10;
    private const int Frames = 2000;

    public static void Run()
    {
        Log.SetSinks();
        double empty = Measure(populate: false, out _, out _);
        double loaded = Measure(populate: true, out long bytes, out int live);
        Console.WriteLine($"particles ({live:N0} live in {Systems} effects: cone shape, gravity, colour, size and rotation over lifetime, quads meshed)");
        Console.WriteLine($"  {(loaded - empty) * 1e9 / live:0.0} ns per particle per frame, {bytes} bytes allocated per steady frame");
    }

    private static double Measure(bool populate, out long bytesPerFrame, out int live)
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        // The empty world has the same camera, so subtracting its time leaves the effects' cost.
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var systems = new List<ParticleSystem>();
        if (populate)
        {
            for (int i = 0; i < Systems; i++)
            {
                var go = new GameObject("fx");
                // Kept inactive while it is set up, so activation below starts the effect with the
                // finished settings.
                go.SetActive(false);
                go.Transform.Position = new Vector3(i - 5f, 0f, 0f);
                go.Transform.Rotation = QuaternionUtil.Euler(-90f, 0f, 0f);
                var ps = go.AddComponent<ParticleSystem>();
                ps.Main.StartLifetime = new MinMaxCurve(0.9f, 1.1f);
                ps.Main.StartSpeed = new MinMaxCurve(2f, 4f);
                ps.Main.StartSize = new MinMaxCurve(0.1f, 0.3f);
                ps.Main.GravityModifier = 0.5f;
                // The rate of 200 per second times a lifetime near 1 s holds about 200 particles
                // per effect.
                ps.Emission.RateOverTime = 200f;
                ps.ColorOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
                ps.RotationOverLifetime.Enabled = true;
                ps.RotationOverLifetime.Z = new MinMaxCurve(-180f, 180f);
                go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material();
                go.SetActive(true);
                systems.Add(ps);
            }
        }
        var render = world.GetSystem<RenderSystem>();
        // These 5 simulated seconds outlast the 1.1 s maximum lifetime, so deaths have caught up
        // with births when timing begins.
        for (int i = 0; i < 300; i++)
            Frame(world, render);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        live = 0;
        for (int i = 0; i < Frames; i++)
        {
            Frame(world, render);
            // live first gathers the sum over all frames; at about 2,000 particles and 2,000
            // frames that is some 4 million, well within an int. The counting is inside the timed
            // span.
            for (int s = 0; s < systems.Count; s++)
                live += systems[s].ParticleCount;
        }
        watch.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        // Turns the sum into a per-frame average; the floor of 1 keeps a caller's division by it
        // from hitting zero.
        live = Math.Max(1, live / Frames);
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static void Frame(World world, RenderSystem render)
    {
        world.Step(1f / 60f);
        render.BuildDrawList();
    }
}
