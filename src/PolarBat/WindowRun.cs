using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat;

/// <summary>Plays the world in the desktop window until it closes or the frame count is reached.</summary>
internal static class WindowRun
{
    /// <summary>
    /// Opens the window while the game sets itself up in a new world on another thread, plugs in the platform's sound
    /// and clipboard, then runs it. The worlds made here are disposed here.
    /// </summary>
    public static int Run(Func<World> createWorld, LaunchOptions options, Action startGame, string? notSavingReason = null)
    {
        var world = createWorld();
        Exception? setUpFailure = null;
        void SetUp()
        {
            try
            {
                startGame();
            }
            catch (Exception e)
            {
                setUpFailure = e;
                throw;
            }
        }
        try
        {
            WindowHost host;
            try
            {
                var windowOptions = Resources.LoadSettings<DisplaySettings>().ToWindowOptions();
                // A player started from a desktop icon never sees the log: the title bar says it.
                if (notSavingReason is not null)
                    windowOptions = windowOptions with { Title = $"{windowOptions.Title} (not saving: {notSavingReason})" };
                host = new WindowHost(world, windowOptions, uncappedFrameRate: false, setUpWhileOpening: SetUp);
                if (host.SetUp == WindowSetUp.OnOtherScreen)
                {
                    // The driver could not hold the logical screen the game was set up for: again, on the one it holds.
                    var fitted = host.Options with { FitToDisplay = false };
                    host.DisposeKeepingWindow();
                    world.Dispose();
                    world = createWorld();
                    host = new WindowHost(world, fitted);
                }
            }
            catch (InvalidOperationException e) when (e != setUpFailure)
            {
                Console.Error.WriteLine($"{e.Message} Run with --headless to play without a window.");
                return 1;
            }
            using (host)
            {
                RaylibPlatformHooks.Install(world);
                if (host.SetUp != WindowSetUp.Done)
                    startGame();
                // Images the first frame does not draw are decoded once it is shown.
                host.Frame();
                Resources.StartPutOffReads();
                host.Run(options.Frames);
                int result = 0;
                if (options.Screenshot is { } file)
                {
                    try
                    {
                        host.SaveScreenshot(file);
                        Console.Out.WriteLine($"screenshot: {Path.GetFullPath(file)}");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        Console.Error.WriteLine($"The screenshot could not be written to \"{file}\": {e.Message}");
                        result = 1;
                    }
                }
                // With --frames this comes before the quit and its save, so a tool timing the frames does not time the disk.
                Console.Out.WriteLine($"frames: {host.FramesRun}");
                host.Quit();
                return result;
            }
        }
        finally
        {
            world.Dispose();
        }
    }
}
