/*
 * Compares a frame of a world holding ten particle effects with a frame of a world holding just a
 * camera. World builds either variant and records the effects in _systems, from which
 * LiveParticles sums the current population. Frame steps a world and then builds its draw list, so
 * simulation and meshing are timed together. Setup runs the loaded world to a steady population
 * before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>About 2,000 live particles in ten effects, stepped and meshed each frame, against an empty world's frame.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Systems = 10;
    private World _empty = null!;
    private World _loaded = null!;
    private readonly List<ParticleSystem> _systems = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _empty = World(populate: false);
        _loaded = World(populate: true);
        // Past the first lifetimes, so births and deaths balance.
        for (int i = 0; i < 300; i++)
            Frame(_loaded);
    }

    /// <summary>Particles alive in the loaded world, so a frame's time can be read per particle.</summary>
    public int LiveParticles
    {
        get
        {
            int live = 0;
            for (int i = 0; i < _systems.Count; i++)
                live += _systems[i].ParticleCount;
            return live;
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Frame(_empty);

    [Benchmark]
    public void FrameWithTenEffects() => Frame(_loaded);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The count is taken before the worlds are disposed.
        Console.WriteLine($"// live particles in the loaded world: {LiveParticles}");
        _loaded.Dispose();
        _empty.Dispose();
    }

    private static void Frame(World world)
    {
        world.Step(1f / 60f);
        world.GetSystem<RenderSystem>().BuildDrawList();
    }

    private World World(bool populate)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        // Both variants get the camera, so its cost cancels out in the comparison.
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        if (!populate)
            return world;
        for (int i = 0; i < Systems; i++)
        {
            var go = new GameObject("fx");
            // The object stays inactive until its modules and renderer are configured, so the
            // effect does not start with default settings.
            go.SetActive(false);
            go.Transform.Position = new Vector3(i - 5f, 0f, 0f);
            go.Transform.Rotation = QuaternionUtil.Euler(-90f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Main.StartLifetime = new MinMaxCurve(0.9f, 1.1f);
            ps.Main.StartSpeed = new MinMaxCurve(2f, 4f);
            ps.Main.StartSize = new MinMaxCurve(0.1f, 0.3f);
            ps.Main.GravityModifier = 0.5f;
            // 200 births per second with a mean lifetime of about 1 s keep some 200 particles
            // alive per effect, or 2,000 over ten.
            ps.Emission.RateOverTime = 200f;
            ps.ColorOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            ps.RotationOverLifetime.Enabled = true;
            ps.RotationOverLifetime.Z = new MinMaxCurve(-180f, 180f);
            go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material();
            go.SetActive(true);
            _systems.Add(ps);
        }
        return world;
    }
}
