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
}
