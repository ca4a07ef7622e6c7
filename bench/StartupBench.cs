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
    private const int DefaultRuns = 5;
    private const string Done = "frames:";
    private const string InteractiveAt = "interactive at frame ";

    /// <summary>
    /// <c>startup [game.dll] [--runs N]</c>. The game is timed to its first frame (the loader) and to the first frame
    /// that takes input (the menu asked for and input unlocked, under the loader's fade), each reported by the game
    /// when its frames are done, before its quit and save, as the bare window reports before it closes.
    /// </summary>
    public static void Run(string[] args)
    {
        int runs = DefaultRuns;
        string? gameArg = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0)
                runs = n;
            else if (args[i - 1] != "--runs")
                gameArg = args[i];
        }
        string game = gameArg is not null ? Path.GetFullPath(gameArg) : DefaultGame();
        if (!File.Exists(game))
        {
            Console.WriteLine($"startup: no game at {game}; build src/PolarBat in Release first, or pass the game's dll.");
            return;
        }
        string self = typeof(StartupBench).Assembly.Location;
        // The phases run twice on one compile profile, as the game's starts do; the second is reported.
        var profile = Path.Combine(Path.GetTempPath(), "polar-bat-startup-profile-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(profile);
        string phases;
        try
        {
            RunChild(self, $"startup-phases \"{profile}\"");
            phases = RunChild(self, $"startup-phases \"{profile}\"");
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
        string barePhases = RunChild(self, "startup-bare-phases");
        int interactive = InteractiveFrame(phases);
        var bare = new double[runs];
        var played = new double[runs];
        var ready = new double[runs];
        var data = Path.Combine(Path.GetTempPath(), "polar-bat-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // A player's start finds the compile profile the last start left in the data folder; this untimed
            // start leaves the first one.
            Directory.CreateDirectory(data);
            double first = TimeToFirstFrame(game, $"--frames 1 --data-dir {data}");
            Console.WriteLine($"  the game's first start on a new data folder (no compile profile yet): {first:0} ms");
            for (int r = 0; r < runs; r++)
            {
                bare[r] = TimeToFirstFrame(self, "startup-bare");
                played[r] = TimeToFirstFrame(game, $"--frames 1 --data-dir {data}");
                ready[r] = interactive == 1 ? played[r] : TimeToFirstFrame(game, $"--frames {interactive} --data-dir {data}");
            }
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        var bareMs = SteadyLoop.Spread.Of(bare);
        var gameMs = SteadyLoop.Spread.Of(played);
        var readyMs = SteadyLoop.Spread.Of(ready);
        Console.WriteLine($"start-up (fresh process each, min / median / max of {runs}, taken in turns; {Path.GetFileName(Path.GetDirectoryName(game))} build at {game})");
        Console.WriteLine($"  bare Raylib-cs window, first frame: {bareMs} ms");
        Console.WriteLine($"  the game, first frame (loader):     {gameMs} ms");
        Console.WriteLine($"  the game, first frame taking input: {readyMs} ms (frame {interactive})");
        Console.WriteLine($"  first frame / bare:        median {gameMs.Median / bareMs.Median:0.00}x, best {gameMs.Min / bareMs.Min:0.00}x (goal at most 2x)");
        Console.WriteLine($"  first input frame / bare:  median {readyMs.Median / bareMs.Median:0.00}x, best {readyMs.Min / bareMs.Min:0.00}x");
        Console.WriteLine("  where the bare window's time goes (one process):");
        Console.WriteLine(string.Join('\n', barePhases.Split('\n').Where(l => l.StartsWith("    ", StringComparison.Ordinal))).TrimEnd());
        Console.WriteLine("  where the game's time goes (one process, this benchmark's build, second start on a compile profile):");
        Console.WriteLine(phases.TrimEnd());
    }

    private static int InteractiveFrame(string phases)
    {
        int at = phases.IndexOf(InteractiveAt, StringComparison.Ordinal);
        if (at < 0)
            throw new InvalidOperationException("The start-up phases never reached a frame that takes input:\n" + phases);
        var digits = phases.AsSpan(at + InteractiveAt.Length);
        int end = 0;
        while (end < digits.Length && char.IsAsciiDigit(digits[end]))
            end++;
        return int.Parse(digits[..end], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The child modes: a bare window's first frame (phase by phase with "startup-bare-phases"), or the game's start-up
    /// phase by phase (the methods compiled in each listed by type with "startup-compiled"), with the compile profile
    /// kept in the folder given after the mode.
    /// </summary>
    public static bool RunChild(string[] args)
    {
        string? profile = args.Length > 1 ? args[1] : null;
        switch (args[0])
        {
            case "startup-bare":
                Bare(null);
                return true;
            case "startup-bare-phases":
                Bare(new Phase(null));
                return true;
            case "startup-phases":
                Phases(null, profile);
                return true;
            case "startup-compiled":
                using (var listener = new CompiledMethods())
                    Phases(listener, profile);
                return true;
            default:
                return false;
        }
    }

    private static void Bare(Phase? phase)
    {
        phase?.RuntimeStart();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(1280, 720, "bare window");
        phase?.End("window open");
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rl.EndDrawing();
        phase?.End("frame 1");
        Console.Out.WriteLine($"{Done} 1");
        Console.Out.Flush();
        Rl.CloseWindow();
    }

    private static void Phases(CompiledMethods? listener, string? profile)
    {
        if (profile is not null)
        {
            ProfileOptimization.SetProfileRoot(profile);
            ProfileOptimization.StartProfile("startup.jitprofile");
        }
        var phase = new Phase(listener);
        phase.RuntimeStart();
        Log.SetSinks();
        // Saved in the profile's folder as the game saves in its data folder, so the quit below costs what the game's does.
        SettingsStore settings = profile is not null ? new FileSettingsStore(profile) : new MemorySettingsStore();
        using var world = new World(new WorldOptions { Settings = settings, Seed = 1 });
        phase.End("world");
        GameBootstrap.LoadAhead();
        phase.End("reads ahead started");
        // As the game's window run does: the game sets itself up on its own thread while the window opens.
        var setUpClock = Stopwatch.StartNew();
        double setUpMs = double.NaN;
        using var host = new WindowHost(world, Resources.LoadSettings<DisplaySettings>().ToWindowOptions(), uncappedFrameRate: false, setUpWhileOpening: () =>
        {
            GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
            setUpMs = setUpClock.Elapsed.TotalMilliseconds;
        });
        phase.End("window open");
        if (host.SetUp == WindowSetUp.Done)
            Console.Out.WriteLine($"    {"(game set up alongside:",-26} done {setUpMs,5:0} ms after the window began opening)");
        RaylibPlatformHooks.Install(world);
        phase.End("sound and clipboard");
        if (host.SetUp != WindowSetUp.Done)
        {
            GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
            phase.End("game bootstrap");
        }
        const int MaxFrames = 30;
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            host.Frame();
            if (frame == 1)
                Resources.StartPutOffReads();
            phase.End($"frame {frame}");
            if (GameManager.Instance is { IsRunning: true } && GUIManager.IsInputEnabled)
            {
                Console.Out.WriteLine($"    {InteractiveAt}{frame}");
                host.Quit();
                phase.End("quit and save");
                return;
            }
        }
        Console.Out.WriteLine($"    no frame took input within {MaxFrames}");
    }

    /// <summary>
    /// One line per phase: its time on the main thread, the methods compiled on the main thread (where they hold the
    /// start up) and on every thread (the compile profile's and the readers' threads too), the CPU time of the whole
    /// process (worker threads compete with the main thread for cores on a busy machine) and the collector's pauses.
    /// </summary>
    private sealed class Phase(CompiledMethods? listener)
    {
        private long _start = Stopwatch.GetTimestamp();
        private long _compiled = JitInfo.GetCompiledMethodCount();
        private TimeSpan _jit = JitInfo.GetCompilationTime();
        private long _mainCompiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        private TimeSpan _mainJit = JitInfo.GetCompilationTime(currentThread: true);
        private TimeSpan _cpu = TimeSpan.Zero;
        private TimeSpan _paused = TimeSpan.Zero;

        public void RuntimeStart()
        {
            var since = Process.GetCurrentProcess().StartTime;
            Console.Out.WriteLine($"    {"runtime start to Main:",-26} {(DateTime.Now - since).TotalMilliseconds,5:0} ms (clock tick resolution); process CPU {Cpu().TotalMilliseconds:0} ms");
            _cpu = Cpu();
        }

        public void End(string name)
        {
            long compiled = JitInfo.GetCompiledMethodCount();
            var jit = JitInfo.GetCompilationTime();
            long mainCompiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var mainJit = JitInfo.GetCompilationTime(currentThread: true);
            var cpu = Cpu();
            var paused = GC.GetTotalPauseDuration();
            Console.Out.WriteLine($"    {name + ":",-26} {Stopwatch.GetElapsedTime(_start).TotalMilliseconds,5:0} ms; compiled here {mainCompiled - _mainCompiled,4} methods in {(mainJit - _mainJit).TotalMilliseconds,3:0} ms, "
                + $"on all threads {compiled - _compiled,4} in {(jit - _jit).TotalMilliseconds,3:0} ms; process CPU {(cpu - _cpu).TotalMilliseconds,4:0} ms; GC pauses {(paused - _paused).TotalMilliseconds:0} ms");
            listener?.EndPhase(name);
            _start = Stopwatch.GetTimestamp();
            _compiled = compiled;
            _jit = jit;
            _mainCompiled = mainCompiled;
            _mainJit = mainJit;
            _cpu = cpu;
            _paused = paused;
        }

        private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;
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
