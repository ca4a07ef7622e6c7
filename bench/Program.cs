using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using PolarBat.Bench;

// Micro-benchmarks run under BenchmarkDotNet (warm-up, statistics, allocations); what needs a window or the whole
// game runs in the project's own loop, warmed up until the runtime stops compiling. Run in Release.
if (args.Length > 0 && args[0] == "micro")
{
    // In this process (the benchmarks load the game's assets from beside this executable), results beside it too.
    string[] options = args[1..];
    if (Array.IndexOf(options, "--inProcess") < 0)
        options = ["--inProcess", .. options];
    var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options, config);
    return 0;
}
if (args.Length > 0 && StartupBench.RunChild(args))
    return 0;
string which = args.Length > 0 ? args[0] : "all";
var benches = new (string Name, Action Run)[]
{
    ("render", () => RenderBench.Run(args)),
    ("flight", FlightBench.Run),
    ("flight-window", FlightWindowBench.Run),
    ("flight-window-phases", FlightWindowPhases.Run),
    ("startup", () => StartupBench.Run(args)),
    ("sound", SoundBench.Run),
    ("obstacles", ObstacleBench.Run),
};
bool ran = false;
foreach (var (name, run) in benches)
{
    if (which != "all" && which != name)
        continue;
    run();
    ran = true;
}
if (!ran)
{
    Console.Error.WriteLine($"Unknown benchmark \"{which}\". Known: micro [BenchmarkDotNet options], all, {string.Join(", ", Array.ConvertAll(benches, b => b.Name))}.");
    return 2;
}
return 0;
