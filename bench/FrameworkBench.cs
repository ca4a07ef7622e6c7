/*
 * Times three framework paths with a stopwatch and prints nanoseconds per operation. Run measures
 * a world's step without tasks and with 1,000, then divides the difference by the task count. In a
 * further world it times singleton lookups and pool round trips through Loop, subtracting the time
 * of an empty delegate so that call overhead cancels out. MeasureScheduler builds and disposes its
 * own world, and the singletons are read only after their world exists.
 */
using System.Diagnostics;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>Framework hot paths: a scheduler step with many tasks, manager lookups, pool reuse; each against an empty loop.</summary>
public static class FrameworkBench
{
    private const int Tasks = 1000;
    private const int Frames = 2000;
    private const int Lookups = 1_000_000;
    private const int Cycles = 200_000;

    private sealed class BenchManager : SingletonBehaviour<BenchManager>
    {
    }

    public static void Run()
    {
        Log.SetSinks();
        double empty = MeasureScheduler(0, out _);
        double loaded = MeasureScheduler(Tasks, out long bytes);
        Console.WriteLine($"scheduler ({Tasks} repeating tasks, half on unscaled time)");
        Console.WriteLine($"  {(loaded - empty) * 1e9 / Tasks:0.0} ns per task per step, {bytes} bytes allocated per steady frame");

        using (new World(new WorldOptions { Seed = 1 }))
        {
            _ = BenchManager.Instance;
            double baseline = Loop(Lookups, () => { });
            double lookup = Loop(Lookups, () => _ = BenchManager.Instance);
            Console.WriteLine($"singleton Instance: {(lookup - baseline) * 1e9 / Lookups:0.0} ns per lookup");

            var template = GameObject.CreateTemplate("Coin");
            new GameObject("Sparkle", template.Transform);
            var pool = PoolManager.Instance.PoolForObject(template);
            // One pop and push before the timed loop keeps the pool's first-use work out of the
            // per-cycle figures.
            pool.Push(pool.Pop()!);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double reuse = Loop(Cycles, () => ObjectPoolHelper.ReturnToPool(ObjectPoolHelper.Clone(template)));
            long poolBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double cycleBaseline = Loop(Cycles, () => { });
            Console.WriteLine($"pool clone and return: {(reuse - cycleBaseline) * 1e9 / Cycles:0.0} ns per cycle, {poolBytes / Cycles} bytes per cycle");
        }
    }

    private static double MeasureScheduler(int tasks, out long bytesPerFrame)
    {
        using var world = new World(new WorldOptions { Seed = 2 });
        int calls = 0;
        Action call = () => calls++;
        var scheduler = Scheduler.Instance;
        // Intervals run from 0 to 0.09 s and even tasks pass true for the last flag: task 13 gets
        // 0.03 s and false, task 14 gets 0.04 s and true.
        for (int i = 0; i < tasks; i++)
            scheduler.ScheduleMethod(new object(), call, (i % 10) * 0.01f, i % 2 == 0);
        // One simulated second passes untimed, so first-run costs stay out of the steady figure.
        for (int i = 0; i < 60; i++)
            world.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            world.Step(1f / 60f);
        watch.Stop();
        // Integer division rounds down: fewer than 2,000 bytes over the whole run prints as 0.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static double Loop(int count, Action body)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
            body();
        return watch.Elapsed.TotalSeconds;
    }
}
