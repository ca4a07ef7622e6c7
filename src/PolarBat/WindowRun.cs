using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat;

/// <summary>Plays the world in the desktop window until it closes or the frame count is reached.</summary>
internal static class WindowRun
{
    /// <summary>Opens the window, plugs in the platform's sound and clipboard, starts the game, then runs it.</summary>
    public static int Run(World world, LaunchOptions options, Action startGame, string? notSavingReason = null)
    {
        WindowHost host;
        try
        {
            var windowOptions = Resources.LoadSettings<DisplaySettings>().ToWindowOptions();
            // A player started from a desktop icon never sees the log: the title bar says it.
            if (notSavingReason is not null)
                windowOptions = windowOptions with { Title = $"{windowOptions.Title} (not saving: {notSavingReason})" };
            host = new WindowHost(world, windowOptions);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"{e.Message} Run with --headless to play without a window.");
            return 1;
        }
        using (host)
        {
            RaylibPlatformHooks.Install(world);
            startGame();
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
}
