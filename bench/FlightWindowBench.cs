using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Bench;

/// <summary>
/// A typical game frame in flight drawn in the window: the real game over the densest generation, flight after flight
/// under the scripted player in one world, each frame stepped by 1/60 s and drawn, against an empty frame (a camera
/// clearing the screen) of the same window in the same run, measured before and after the game. Wall time and the
/// main thread's CPU time per frame, min / median / max of several runs after a time-based warm-up. Needs a display
/// (xvfb-run is fine; there the GPU is Mesa on the CPU). No sound device is opened.
/// </summary>
public static class FlightWindowBench
{
    private const int Frames = 100;
    private const int Runs = 7;
    private const double Goal = 2.0;
    private const int HeadlessWarmFlights = 100;

    public static void Run()
    {
        Log.SetSinks();
        Console.WriteLine($"game frame in flight, drawn in the window (1280x720 logical screen; per frame, min / median / max of {Runs} runs of {Frames} frames; load {SteadyLoop.Load()})");
        if (!WindowHost.HasDisplay())
        {
            Console.WriteLine("  skipped: there is no display (run under xvfb-run).");
            return;
        }
        var before = Empty();
        var flying = Flight(out int flights);
        var after = Empty();
        Console.WriteLine($"  empty frame, before: wall {before.WallMs} ms, main-thread CPU {before.CpuMs} ms, process CPU {before.ProcessCpuMs} ms");
        Console.WriteLine($"  game in flight:      wall {flying.WallMs} ms, main-thread CPU {flying.CpuMs} ms, process CPU {flying.ProcessCpuMs} ms, {flying.FewestBytesPerFrame} to {flying.BytesPerFrame} bytes/frame");
        Console.WriteLine($"                       {flights} flights flown in one world ({HeadlessWarmFlights} of them headless before the window opened), {flying.RepeatedRuns} runs made again because their flight ended");
        Console.WriteLine($"  empty frame, after:  wall {after.WallMs} ms, main-thread CPU {after.CpuMs} ms, process CPU {after.ProcessCpuMs} ms");
        double emptyWall = 0.5 * (before.WallMs.Median + after.WallMs.Median);
        double emptyCpu = 0.5 * (before.CpuMs.Median + after.CpuMs.Median);
        double emptyProcessCpu = 0.5 * (before.ProcessCpuMs.Median + after.ProcessCpuMs.Median);
        Console.WriteLine($"  game / empty, medians against the mean of both empty medians: wall {flying.WallMs.Median / emptyWall:0.00}x, main-thread CPU {flying.CpuMs.Median / emptyCpu:0.00}x (goal at most {Goal:0}x), process CPU {flying.ProcessCpuMs.Median / emptyProcessCpu:0.00}x");
        Console.WriteLine($"  load at the end: {SteadyLoop.Load()}");
        Console.WriteLine($"  best against best: wall {flying.WallMs.Min / Math.Min(before.WallMs.Min, after.WallMs.Min):0.00}x, main-thread CPU {flying.CpuMs.Min / Math.Min(before.CpuMs.Min, after.CpuMs.Min):0.00}x");
    }

    private static WindowOptions Options() => new() { Title = "Polar Bat flight bench", CloseWindowOnDispose = false };

    /// <summary>The bench's window on <paramref name="world"/>: uncapped, each frame stepped by <see cref="FlightSession.Step"/>.</summary>
    internal static WindowHost OpenWindow(World world) => new(world, Options(), uncappedFrameRate: true) { FixedStep = FlightSession.Step };

    /// <summary>The empty frame's one camera, which only clears the screen.</summary>
    internal static void AddClearingCamera() => new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);

    private static SteadyLoop.Result Empty()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        using var host = OpenWindow(world);
        AddClearingCamera();
        return SteadyLoop.Measure([SteadyLoop.Scene.Of(() => host.Frame())], Frames, Runs)[0];
    }

    private static SteadyLoop.Result Flight(out int flights)
    {
        using var world = FlightBench.NewWorld();
        // Warmed headless first, as many flights as the headless benchmark sees, then drawn: a window frame costs far
        // more, and a time-based warm-up in the window alone would see a flight or two.
        var session = new FlightSession(world, fly: true);
        session.FlyFlights(HeadlessWarmFlights);
        using var host = OpenWindow(world);
        session.RunFramesThrough(() => host.Frame());
        var result = SteadyLoop.Measure([session.Scene], Frames, Runs)[0];
        flights = session.Flights;
        return result;
    }
}
