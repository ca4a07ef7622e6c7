using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>A frame step of a populated world measured against an empty world's step, the baseline every such benchmark shares.</summary>
[MemoryDiagnoser]
public abstract class WorldStepBenchmark
{
    protected World Empty { get; private set; } = null!;
    protected World Loaded { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        Empty = new World(new WorldOptions { Seed = 1 });
        Empty.Step(1f / 60f);
        Loaded = new World(new WorldOptions { Seed = 1 });
        Populate(Loaded);
        Loaded.Step(1f / 60f);
    }

    /// <summary>Fills the world to be measured; it is the current world while this runs.</summary>
    protected abstract void Populate(World world);

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => Empty.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Loaded.Dispose();
        Empty.Dispose();
        CleanedUp();
    }

    protected virtual void CleanedUp()
    {
    }
}
