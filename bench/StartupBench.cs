using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PolarBat.Bench;

/// <summary>
/// Start-up to the first frame shown: the game's executable against a bare Raylib-cs window opened by this benchmark,
/// each a fresh process timed from its start until it reports its first frame; min / median / max of several runs,
/// taken in turns, on one data folder as a player's starts are. Then where the game's time goes, phase by phase, with the methods compiled in each. Needs a display.
/// </summary>
public static class StartupBench
{
    private const int Runs = 5;
    private const string Done = "frames:";

    public static void Run(string[] args)
    {
        string game = args.Length > 1 ? Path.GetFullPath(args[1]) : DefaultGame();
        if (!File.Exists(game))
        {
            Console.WriteLine($"startup: no game at {game}; build src/PolarBat in Release first, or pass the game's dll.");
            return;
        }
        string self = typeof(StartupBench).Assembly.Location;
        var bare = new double[Runs];
        var played = new double[Runs];
        var data = Path.Combine(Path.GetTempPath(), "polar-bat-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // A player's start finds the compile profile the last start left in the data folder; this untimed
            // start leaves the first one.
            Directory.CreateDirectory(data);
            double first = TimeToFirstFrame(game, $"--frames 1 --data-dir {data}");
            Console.WriteLine($"  the game's first start on a new data folder (no compile profile yet): {first:0} ms");
            for (int r = 0; r < Runs; r++)
            {
                bare[r] = TimeToFirstFrame(self, "startup-bare");
                Directory.CreateDirectory(data);
                played[r] = TimeToFirstFrame(game, $"--frames 1 --data-dir {data}");
            }
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        var bareMs = SteadyLoop.Spread.Of(bare);
        var gameMs = SteadyLoop.Spread.Of(played);
        Console.WriteLine($"start-up to the first frame (fresh process each, min / median / max of {Runs}; {Path.GetFileName(Path.GetDirectoryName(game))} build at {game})");
        Console.WriteLine($"  bare Raylib-cs window: {bareMs} ms");
        Console.WriteLine($"  the game:              {gameMs} ms");
        Console.WriteLine($"  game / bare:           median {gameMs.Median / bareMs.Median:0.00}x, best {gameMs.Min / bareMs.Min:0.00}x (goal at most 2x)");
        Console.WriteLine("  where the game's time goes (one process, this benchmark's build):");
        Console.WriteLine(RunChild(self, "startup-phases").TrimEnd());
    }

    /// <summary>The child modes: a bare window's first frame, or the game's start-up phase by phase.</summary>
    public static bool RunChild(string mode)
    {
        switch (mode)
        {
            case "startup-bare":
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
                Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
                Rl.InitWindow(1280, 720, "bare window");
                Rl.BeginDrawing();
                Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                Rl.EndDrawing();
                Console.Out.WriteLine($"{Done} 1");
                Console.Out.Flush();
                Rl.CloseWindow();
                return true;
            case "startup-phases":
                Phases();
                return true;
            default:
                return false;
        }
    }

    private static void Phases()
    {
        var since = Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"    runtime start to Main: {(DateTime.Now - since).TotalMilliseconds,7:0} ms (clock tick resolution)");
        var phase = new Phase();
        Log.SetSinks();
        using var world = new World(new WorldOptions { Settings = new MemorySettingsStore(), Seed = 1 });
        Resources.DecodeImagesAhead();
        Resources.ReadAhead<SkeletonData>("Rigs");
        phase.End("world");
        using var host = new WindowHost(world, Resources.LoadSettings<DisplaySettings>().ToWindowOptions());
        phase.End("window open");
        RaylibPlatformHooks.Install(world);
        phase.End("sound and clipboard");
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        phase.End("game bootstrap");
        host.Frame();
        phase.End("frame 1");
        host.Frame();
        phase.End("frame 2");
    }

    private sealed class Phase
    {
        private long _start = Stopwatch.GetTimestamp();
        private long _compiled = JitInfo.GetCompiledMethodCount();
        private TimeSpan _jit = JitInfo.GetCompilationTime();

        public void End(string name)
        {
            long compiled = JitInfo.GetCompiledMethodCount();
            var jit = JitInfo.GetCompilationTime();
            Console.Out.WriteLine($"    {name + ":",-22} {Stopwatch.GetElapsedTime(_start).TotalMilliseconds,7:0} ms, {compiled - _compiled,5} methods compiled in {(jit - _jit).TotalMilliseconds:0} ms");
            _start = Stopwatch.GetTimestamp();
            _compiled = compiled;
            _jit = jit;
        }
    }

    private static string DefaultGame()
    {
        var repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        return Path.Combine(repo, "src", "PolarBat", "bin", "Release", "net10.0", "PolarBat.dll");
    }

    private static double TimeToFirstFrame(string dll, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {dll}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double ms = double.NaN;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(Done, StringComparison.Ordinal) && double.IsNaN(ms))
                ms = watch.Elapsed.TotalMilliseconds;
        }
        process.WaitForExit();
        if (double.IsNaN(ms))
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {arguments} never reported a frame (exit {process.ExitCode}).");
        return ms;
    }

    private static string RunChild(string dll, string mode)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {mode}") { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {dll}");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
