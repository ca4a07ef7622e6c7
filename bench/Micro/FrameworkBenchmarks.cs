/*
 * Holds two BenchmarkDotNet classes: one times a world step carrying 1,000 scheduled tasks, the
 * other times a singleton lookup and a pool round trip. The first gets its worlds and baseline
 * from WorldStepBenchmark, while the second creates and disposes its own single world.
 */
using BenchmarkDotNet.Attributes;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>A frame step with 1,000 repeating scheduler tasks (half on unscaled time), against an empty world's step.</summary>
public class SchedulerBenchmarks : WorldStepBenchmark
{
    private const int Tasks = 1000;
    private int _calls;

    protected override void Populate(World world)
    {
        Action call = () => _calls++;
        var scheduler = Scheduler.Instance;
        // Task i repeats every (i % 10) * 0.01 s, so every tenth task has an interval of 0.
        for (int i = 0; i < Tasks; i++)
            scheduler.ScheduleMethod(new object(), call, (i % 10) * 0.01f, i % 2 == 0);
    }

    [Benchmark]
    public void StepWithThousandTasks() => Loaded.Step(1f / 60f);
}

/// <summary>A manager's singleton lookup and a pooled clone handed back, the per-frame calls of spawners.</summary>
[MemoryDiagnoser]
public class PoolAndSingletonBenchmarks
{
    private World _world = null!;
    private GameObject _template = null!;

    public sealed class BenchManager : SingletonBehaviour<BenchManager>
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _world = new World(new WorldOptions { Seed = 1 });
        // The manager is looked up once here so that the benchmark does not time its first access.
        _ = BenchManager.Instance;
        _template = GameObject.CreateTemplate("Coin");
        new GameObject("Sparkle", _template.Transform);
        var pool = PoolManager.Instance.PoolForObject(_template);
        // Popping and pushing once readies the pool before PoolCloneAndReturn is measured.
        pool.Push(pool.Pop()!);
    }

    [Benchmark]
    public BenchManager? SingletonInstance() => BenchManager.Instance;

    [Benchmark]
    public void PoolCloneAndReturn() => ObjectPoolHelper.ReturnToPool(ObjectPoolHelper.Clone(_template));

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
