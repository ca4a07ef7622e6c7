using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// The real game headless: its frame step in a steady flight (the level, the bear, the penguin, the camera and the
/// managers, over the densest generation) against the same game standing in its menu, the bytes a steady flight
/// frame allocates, and the speed of the whole game loop under the scripted player as a multiple of real time.
/// </summary>
public static class FlightBench
{
    private const int Frames = 100;
    private const int Runs = 7;
    // A minute of game time per run: the scripted player goes through menus, kicks, flights and results in it.
    private const int LoopFrames = 3600;
    private const double LoopGoal = 500.0;
    private const int SurveyFrames = 60000;

    public static void Run()
    {
        Log.SetSinks();
        var menu = Measure(fly: false, out _, out _);
        var flying = Measure(fly: true, out int flights, out string survey);
        var loop = MeasureLoop(out int loopFlights);
        Console.WriteLine($"flight (the real game past its tutorials, densest generation; per frame, min / median / max of {Runs} runs of {Frames} frames after a time-based warm-up)");
        Console.WriteLine($"  in the menu:         {Us(menu.WallMs)} us/frame, {menu.BytesPerFrame} bytes/frame (warmed {menu.WarmUp.TotalSeconds:0.0} s)");
        Console.WriteLine($"  in a steady flight:  {Us(flying.WallMs)} us/frame, {flying.FewestBytesPerFrame} to {flying.BytesPerFrame} bytes/frame (goal 0)");
        Console.WriteLine($"                       warmed {flying.WarmUp.TotalSeconds:0.0} s, {flights} flights flown in one world, {flying.RepeatedRuns} runs made again because their flight ended, {flying.CompiledDuringRuns} methods compiled while timing");
        Console.WriteLine($"  surveyed further:    {survey}");
        Console.WriteLine($"  flight's share:      {(flying.WallMs.Median - menu.WallMs.Median) * 1000:0.0} us/frame over the menu (medians)");
        Console.WriteLine($"  headless game loop:  {Times(loop.WallMs.Max)} / {Times(loop.WallMs.Median)} / {Times(loop.WallMs.Min)} x real time (min / median / max of {Runs} runs of {LoopFrames} frames at 60 a second under the scripted player, {loopFlights} flights; goal at least {LoopGoal:0}x), {loop.BytesPerFrame} bytes/frame at most");
        Console.WriteLine($"  steady flight alone: {Times(flying.WallMs.Median)} x real time (median)");
    }

    private static string Us(SteadyLoop.Spread ms) => $"{ms.Min * 1000:0.0} / {ms.Median * 1000:0.0} / {ms.Max * 1000:0.0}";

    private static string Times(double msPerFrame) => $"{FlightSession.Step * 1000.0 / msPerFrame:0}";

    private static SteadyLoop.Result Measure(bool fly, out int flights, out string survey)
    {
        survey = string.Empty;
        using var world = NewWorld();
        var session = new FlightSession(world, fly);
        var result = SteadyLoop.Measure([session.Scene], Frames, Runs)[0];
        flights = session.Flights;
        if (fly)
        {
            // Beyond the timed runs: how often a frame of a steady flight allocates at all, over many flights.
            session.ResetCounts();
            while (session.SteadyFramesSeen < SurveyFrames)
            {
                session.Enter();
                session.Frame();
            }
            survey = $"{session.SteadyFramesSeen} steady flight frames over {session.Flights - flights} more flights: {session.AllocatingFrames} allocated, {session.AllocatedBytes} bytes in all ({(double)session.AllocatedBytes / session.SteadyFramesSeen:0.0} bytes a frame on average)"
                + (session.AllocatingFramesNamed.Count > 0 ? $"; first {string.Join(", ", session.AllocatingFramesNamed)}" : "")
                + $"\n                       kept apart: {session.PausedAllocatingFrames} frames a collection paused read {session.PausedAllocatedBytes} bytes (a pause after a background collection counts the unused rest of the thread's allocation buffer as allocated)";
        }
        return result;
    }

    private static SteadyLoop.Result MeasureLoop(out int flights)
    {
        using var world = NewWorld();
        var session = new FlightSession(world, fly: true);
        var result = SteadyLoop.Measure([SteadyLoop.Scene.Of(session.Frame)], LoopFrames, Runs)[0];
        flights = session.Flights;
        return result;
    }

    internal static World NewWorld() => new(new WorldOptions { Seed = 1, Settings = new MemorySettingsStore() });
}
