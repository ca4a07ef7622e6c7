using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Bench;

/// <summary>
/// Where the main thread's CPU goes in a window frame, phase by phase: the host's own work before the step (window
/// notices, input), the game's update (input systems to LateUpdate and the main-thread queue), the draw phase (the
/// draw list built and submitted to GL), end of frame, and the rest of the frame (destroys and showing the frame in
/// the window). The same game in flight is first stepped headless, so the update's cost there sits beside its cost
/// in the window; an empty frame comes last. Phase marks are world systems that read the thread's CPU clock, a few
/// microseconds a frame, which is why this is a run of its own and not part of <see cref="FlightWindowBench"/>.
/// </summary>
public static class FlightWindowPhases
{
    private const int Frames = 300;
    private const int Runs = 5;
    private const int WarmFrames = 600;

    private static readonly string[] Names = ["before step", "update", "draw", "end of frame", "destroys + present"];

    private static readonly double[] Spent = new double[Names.Length];
    private static double _mark;
    private static int _phase = -1;

    public static void Run()
    {
        Log.SetSinks();
        Console.WriteLine($"main-thread CPU of a frame by phase (ms per frame, mean of {Frames} frames; {Runs} runs each)");
        if (!WindowHost.HasDisplay())
        {
            Console.WriteLine("  skipped: there is no display (run under xvfb-run).");
            return;
        }
        using (var world = FlightBench.NewWorld())
        {
            var session = new FlightSession(world, fly: true);
            session.FlyFlights(100);
            AddMarks(world);
            Report("flight, headless", session);
            // The same frames with the main thread kept busy between them for about as long as a window frame waits
            // on the GPU: the update's cost in the window follows the time between frames, with no window at all.
            Report("headless + 5 ms", session, idleMs: IdleBetweenFrames);
            using var host = FlightWindowBench.OpenWindow(world);
            session.RunFramesThrough(() => host.Frame());
            for (int i = 0; i < WarmFrames; i++)
            {
                session.Enter();
                session.Frame();
            }
            Report("flight, window", session);
        }
        using (var world = new World(new WorldOptions { Seed = 1 }))
        {
            using var host = FlightWindowBench.OpenWindow(world);
            FlightWindowBench.AddClearingCamera();
            AddMarks(world);
            for (int i = 0; i < WarmFrames; i++)
                host.Frame();
            Report("empty, window", null, () => host.Frame());
        }
    }

    private static void AddMarks(World world)
    {
        world.AddSystem(new StepBegins());
        world.AddSystem(new DrawBegins());
        world.AddSystem(new DrawEnds());
        world.AddSystem(new FrameEnds());
    }

    private const double IdleBetweenFrames = 5.0;

    // Frames a flight that ended plays on (to the next steady flight) are not counted. A busy wait of idleMs follows
    // each frame, outside its figures.
    private static void Report(string name, FlightSession? session, Action? frame = null, double idleMs = 0)
    {
        for (int r = 0; r < Runs; r++)
        {
            Array.Clear(Spent);
            double total = 0;
            for (int i = 0; i < Frames; i++)
            {
                session?.Enter();
                _mark = SteadyLoop.ThreadCpuSeconds();
                double start = _mark;
                _phase = 0;
                if (session is not null)
                    session.Frame();
                else
                    frame!();
                Mark(-1);
                total += _mark - start;
                if (idleMs > 0)
                {
                    long idleFrom = System.Diagnostics.Stopwatch.GetTimestamp();
                    while (System.Diagnostics.Stopwatch.GetElapsedTime(idleFrom).TotalMilliseconds < idleMs)
                    {
                    }
                }
            }
            Console.Write($"  {name,-17} total {total * 1e3 / Frames:0.000}:");
            for (int p = 0; p < Names.Length; p++)
                Console.Write($" {Names[p]} {Spent[p] * 1e3 / Frames:0.000}{(p < Names.Length - 1 ? "," : "")}");
            Console.WriteLine();
        }
    }

    private static void Mark(int next)
    {
        if (_phase < 0)
            return;
        double now = SteadyLoop.ThreadCpuSeconds();
        Spent[_phase] += now - _mark;
        _mark = now;
        _phase = next;
    }

    private sealed class StepBegins : WorldSystem
    {
        public override int Order => int.MinValue;
        protected override void OnInput() => Mark(1);
    }

    // Around the window's renderer (order 1000), the only system that draws.
    private sealed class DrawBegins : WorldSystem
    {
        public override int Order => 999;
        protected override void OnDraw() => Mark(2);
    }

    private sealed class DrawEnds : WorldSystem
    {
        public override int Order => 1001;
        protected override void OnDraw() => Mark(3);
    }

    private sealed class FrameEnds : WorldSystem
    {
        public override int Order => int.MaxValue;
        protected override void OnEndOfFrame() => Mark(4);
    }
}
