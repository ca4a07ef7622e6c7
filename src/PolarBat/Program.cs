using System.Diagnostics;
using PolarBat;
using PolarBat.Engine;

var (options, error) = LaunchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.WriteLine(LaunchOptions.Usage);
    return 0;
}

Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
CustomDebug.Enable = options.Verbose;
var clock = Stopwatch.StartNew();
var dataDir = options.DataDir is not null ? Path.GetFullPath(options.DataDir) : ApplicationState.DefaultPersistentDataPath();
if (options.DataDir is not null && DataFolder.Problem(dataDir) is { } folderProblem)
{
    Console.Error.WriteLine($"--data-dir: {folderProblem}.");
    return 2;
}
using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockProblem);
// A second copy on the same folder neither saves nor writes the first one's log.
bool isSecondCopy = folderLock is null;
if (!isSecondCopy)
{
    // Methods the last start compiled are compiled again on spare cores while this one opens its window.
    System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
    System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
}
using var logFile = isSecondCopy ? null : new FileLogSink(dataDir);
if (logFile is not null)
    Log.AddSink(logFile);
if (isSecondCopy)
    Log.Warning($"This copy of Polar Bat runs without saving: {lockProblem}.");
if (!options.Headless)
    return WindowRun.Run(CreateWorld, options, StartGame, isSecondCopy ? lockProblem : null);
if (options.Screenshot is not null)
    Console.Error.WriteLine("--screenshot needs the window; ignored with --headless.");

using var world = CreateWorld();
// No frame is shown: nothing waits for the images put off until then.
Resources.StartPutOffReads();
StartGame();
var host = new HeadlessHost(world);
host.Run(options.Frames ?? 600);
world.Settings.Save();
Console.Out.WriteLine($"frames: {host.FramesRun}, mean frame step: {host.MeanStepMilliseconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} ms");
return 0;

World CreateWorld()
{
    var world = new World(new WorldOptions
    {
        // The save is read on its own thread while the window starts opening; the game's first read waits for it.
        Settings = new AheadSettingsStore(() => new FileSettingsStore(dataDir, isReadOnly: isSecondCopy)),
        Seed = options.Seed ?? Environment.TickCount,
        RealClock = options.Headless ? null : () => clock.Elapsed.TotalSeconds,
    });
    world.Application.PersistentDataPath = dataDir;
    ApplicationIdentity.Apply(world.Application, typeof(LaunchOptions).Assembly);
    // Images, rigs, atlases and fonts are read on worker threads while the window opens and the game sets up.
    GameBootstrap.LoadAhead();
    return world;
}

// Under --autoplay each finished run is one line on standard output. In the window this runs on the set-up's thread.
void StartGame()
{
    GameBootstrap.Start(options.Cheats, options.Verbose, options.Autoplay);
    // Only an autoplay start has one; looking through every object for it would hold every other start up.
    if (options.Autoplay && World.Current?.FindObjectOfType<Autoplayer>() is { } autoplayer)
        autoplayer.RunFinished += run => Console.Out.WriteLine(run.ToString());
}
