/*
 * Covers how display settings become window options and how those are fitted to a monitor and a
 * texture limit. Most tests are plain calculations on the options; the last opens a real window
 * with oversized settings and compares the result with the monitor it is on.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

public class DisplaySettingsTests
{
    [Fact]
    public void Display_settings_choose_the_window_and_logical_sizes()
    {
        var options = new DisplaySettings { LogicalWidth = 1920, LogicalHeight = 1080, WindowWidth = 800, WindowHeight = 450 }.ToWindowOptions();

        Assert.Equal(new Vector2(1920f, 1080f), options.LogicalSize);
        Assert.Equal((800, 450), (options.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// Zero, negative and far too large sizes are each refused, and one bad side is enough to
    /// replace both with the default.
    /// </summary>
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -5)]
    [InlineData(100000, 720)]
    public void An_unusable_logical_size_falls_back_to_the_default_with_a_warning(int width, int height)
    {
        using var t = new TestWorld();

        var options = new DisplaySettings { LogicalWidth = width, LogicalHeight = height }.ToWindowOptions();

        Assert.Equal(RenderSystem.DefaultScreenSize, options.LogicalSize);
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("logical size"));
    }

    /// <summary>
    /// Columns: logical size, window size, monitor size, largest texture, then the expected window
    /// and logical sizes. In the second row 3840x2160 is halved to fit 1920x1080 and the logical
    /// size stays. In the last row the monitor reads 0x0, so the window is left alone, while
    /// 8000x2000 is scaled by 4096 / 8000 = 0.512 to 4096x1024.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 16384, 16384, 1920, 1080, 16384, 1080, 1080, 1080, 1080)]
    [InlineData(1280, 720, 3840, 2160, 1920, 1080, 16384, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 640, 480, 16384, 640, 360, 1280, 720)]
    [InlineData(8000, 2000, 1280, 720, 0, 0, 4096, 1280, 720, 4096, 1024)]
    public void Sizes_are_fitted_to_the_monitor_and_the_driver_keeping_their_shape(int logicalWidth, int logicalHeight,
        int windowWidth, int windowHeight, int monitorWidth, int monitorHeight, int maxTexture,
        int expectedWindowWidth, int expectedWindowHeight, int expectedLogicalWidth, int expectedLogicalHeight)
    {
        var asked = new WindowOptions { LogicalSize = new Vector2(logicalWidth, logicalHeight), WindowWidth = windowWidth, WindowHeight = windowHeight };

        var fitted = asked.FittedTo(monitorWidth, monitorHeight, maxTexture, out var warning);

        Assert.Equal((expectedWindowWidth, expectedWindowHeight), (fitted.WindowWidth, fitted.WindowHeight));
        Assert.Equal(new Vector2(expectedLogicalWidth, expectedLogicalHeight), fitted.LogicalSize);
        // A warning must come exactly when something was changed: neither a silent change nor a
        // warning without one passes.
        Assert.Equal(fitted == asked, warning is null);
    }

    [WindowFact]
    public void A_settings_file_asking_for_a_giant_screen_opens_a_window_the_monitor_holds()
    {
        var options = new DisplaySettings { LogicalWidth = 16384, LogicalHeight = 16384, WindowWidth = 16384, WindowHeight = 16384 }.ToWindowOptions();
        using var s = new WindowScene(options);
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var screen = new Vector2(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        // The window size is read only after 30 frames, so the check is on the size it has while
        // running, not just at creation.
        for (int i = 0; i < 30; i++)
            s.Host.Frame();

        Assert.True(s.Host.WindowSize.X <= screen.X && s.Host.WindowSize.Y <= screen.Y, $"window {s.Host.WindowSize} on a {screen} monitor");
        // The settings asked for a square, so the fitted logical size must still be one.
        Assert.Equal(s.Host.Options.LogicalSize.X, s.Host.Options.LogicalSize.Y);
        // The logical size may exceed the monitor's height only up to the default screen height,
        // so a small monitor does not push it below that default.
        Assert.True(s.Host.Options.LogicalSize.X <= Math.Max(screen.Y, RenderSystem.DefaultScreenSize.Y));
        // The render system must use the fitted size, not the one asked for.
        Assert.Equal(s.Host.Options.LogicalSize, s.World.GetSystem<RenderSystem>().ScreenSize);
        Assert.Contains(s.Test.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("do not fit"));
    }
}
