using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace PolarBat.Bench;

/// <summary>
/// The project's own frame loop for what BenchmarkDotNet cannot host (a window, the whole game): warms up by time
/// until the runtime stops compiling methods, then times several runs and reports min, median and max of each.
/// </summary>
internal static partial class SteadyLoop
{
    private static readonly TimeSpan CheckEvery = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan MinimumWarmUp = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Checks in a row without a new method before timing. Precompiled code runs until the runtime has counted its calls
    /// and then waits out a delay before it optimises the hot methods, so half a second of quiet can fall before that.
    /// </summary>
    private const int QuietChecksBeforeTiming = 8;
    private static readonly TimeSpan MaximumWarmUp = TimeSpan.FromSeconds(20);

    /// <summary>A run during which a scene left its steady state is run again, up to this many times in all.</summary>
    private const int MaxRepeatedRuns = 50;

    /// <summary>
    /// Per-frame figures of one scene: wall time, the main thread's CPU time, the whole process's CPU time (every
    /// thread, the driver's included) and bytes allocated, over the runs, and how many runs were made again because the
    /// scene left its steady state during them. <see cref="CpuMsByRun"/> keeps each run's CPU figure in run order, so
    /// scenes that took turns can be compared round by round.
    /// </summary>
    public readonly record struct Result(Spread WallMs, Spread CpuMs, Spread ProcessCpuMs, long BytesPerFrame, long FewestBytesPerFrame, TimeSpan WarmUp, int CompiledDuringRuns, int RepeatedRuns, double[] CpuMsByRun);

    public readonly record struct Spread(double Min, double Median, double Max)
    {
        public override string ToString() => $"{Min:0.000} / {Median:0.000} / {Max:0.000}";

        public static Spread Of(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return new Spread(sorted[0], sorted[sorted.Length / 2], sorted[^1]);
        }
    }

    /// <summary>
    /// One thing to time: what switches to it (outside the timing), one frame of it, and optionally whether it stayed in
    /// the state being measured through the frames since it was entered (a run that did not is made again).
    /// </summary>
    public readonly record struct Scene(Action Enter, Action Frame, Func<bool>? StayedSteady = null)
    {
        /// <summary>A scene with nothing to switch.</summary>
        public static Scene Of(Action frame) => new(static () => { }, frame);
    }

    /// <summary>Runs the scenes in turn until the compiled-method count has not risen for two seconds (and at least three have passed).</summary>
    public static TimeSpan WarmUp(Scene[] scenes)
    {
        const int Chunk = 20;
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var nextCheck = CheckEvery;
        int quietChecks = 0;
        while (watch.Elapsed < MaximumWarmUp)
        {
            for (int s = 0; s < scenes.Length; s++)
            {
                scenes[s].Enter();
                for (int i = 0; i < Chunk; i++)
                    scenes[s].Frame();
            }
            if (watch.Elapsed < nextCheck)
                continue;
            nextCheck = watch.Elapsed + CheckEvery;
            long now = JitInfo.GetCompiledMethodCount();
            quietChecks = now == compiled ? quietChecks + 1 : 0;
            compiled = now;
            if (quietChecks >= QuietChecksBeforeTiming && watch.Elapsed >= MinimumWarmUp)
                break;
        }
        return watch.Elapsed;
    }

    /// <summary>Warms up, then times <paramref name="runs"/> runs of <paramref name="frames"/> frames of each scene, the scenes taking turns run by run.</summary>
    public static Result[] Measure(Scene[] scenes, int frames, int runs)
    {
        var warm = WarmUp(scenes);
        var wall = new double[scenes.Length, runs];
        var cpu = new double[scenes.Length, runs];
        var processCpu = new double[scenes.Length, runs];
        var bytes = new long[scenes.Length];
        var fewest = new long[scenes.Length];
        Array.Fill(fewest, long.MaxValue);
        var repeated = new int[scenes.Length];
        long compiledBefore = JitInfo.GetCompiledMethodCount();
        for (int r = 0; r < runs; r++)
        {
            for (int s = 0; s < scenes.Length; s++)
            {
                var scene = scenes[s];
                while (true)
                {
                    scene.Enter();
                    scene.Frame();
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    double processStart = ProcessCpuSeconds();
                    double cpuStart = ThreadCpuSeconds();
                    long start = Stopwatch.GetTimestamp();
                    for (int i = 0; i < frames; i++)
                        scene.Frame();
                    double wallMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
                    double cpuMs = (ThreadCpuSeconds() - cpuStart) * 1000.0 / frames;
                    double processCpuMs = (ProcessCpuSeconds() - processStart) * 1000.0 / frames;
                    long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
                    if (scene.StayedSteady is { } steady && !steady())
                    {
                        if (++repeated[s] > MaxRepeatedRuns)
                            throw new InvalidOperationException($"The scene left its steady state in {MaxRepeatedRuns} runs of {frames} frames.");
                        continue;
                    }
                    wall[s, r] = wallMs;
                    cpu[s, r] = cpuMs;
                    processCpu[s, r] = processCpuMs;
                    bytes[s] = Math.Max(bytes[s], perFrame);
                    fewest[s] = Math.Min(fewest[s], perFrame);
                    break;
                }
            }
        }
        int compiled = (int)(JitInfo.GetCompiledMethodCount() - compiledBefore);
        var results = new Result[scenes.Length];
        for (int s = 0; s < scenes.Length; s++)
            results[s] = new Result(Spread.Of(Row(wall, s)), Spread.Of(Row(cpu, s)), Spread.Of(Row(processCpu, s)), bytes[s], fewest[s], warm, compiled, repeated[s], Row(cpu, s));
        return results;
    }

    private static double[] Row(double[,] values, int row)
    {
        var result = new double[values.GetLength(1)];
        for (int i = 0; i < result.Length; i++)
            result[i] = values[row, i];
        return result;
    }

    /// <summary>Run r of <paramref name="a"/> over run r of <paramref name="b"/>, for scenes timed in turn: a busy spell weighs on both sides of a round.</summary>
    public static Spread CpuRatioByRound(Result a, Result b)
    {
        var ratios = new double[Math.Min(a.CpuMsByRun.Length, b.CpuMsByRun.Length)];
        for (int r = 0; r < ratios.Length; r++)
            ratios[r] = a.CpuMsByRun[r] / b.CpuMsByRun[r];
        return Spread.Of(ratios);
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, for the record beside load-sensitive figures.</summary>
    public static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ', 4)[..3]) : "unknown";

    /// <summary>CPU seconds the calling thread has used; wall time where the platform cannot say.</summary>
    public static double ThreadCpuSeconds() => CpuSeconds(ThreadCpuClock);

    /// <summary>CPU seconds every thread of the process has used; wall time where the platform cannot say.</summary>
    public static double ProcessCpuSeconds() => CpuSeconds(ProcessCpuClock);

    private static double CpuSeconds(int clock)
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(clock, out var t) == 0)
            return t.Seconds + t.Nanoseconds * 1e-9;
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    private const int ProcessCpuClock = 2;
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
