/*
 * Checks how window points and sizes relate to the game's 1280 by 720 picture. The theories call
 * Letterbox with plain numbers and open no window. The last test resizes a real window and
 * compares the engine's reported pointer with the same arithmetic.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

public class PointerMappingTests
{
    /// <summary>
    /// Window Y runs down, logical Y up. At 1000 by 1000 the scale is 1000 / 1280 = 0.78125 and the
    /// top bar 218.75, so window Y 359.375 lies 180 units below the top and becomes 720 - 180 =
    /// 540.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 640f, 360f, 640f, 360f)]
    [InlineData(1000f, 1000f, 500f, 359.375f, 640f, 540f)]
    [InlineData(2560f, 720f, 640f, 0f, 0f, 720f)]
    [InlineData(2560f, 720f, 1920f, 720f, 1280f, 0f)]
    public void A_window_point_maps_into_the_letterboxed_logical_screen(float ww, float wh, float px, float py, float lx, float ly)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), new Vector2(1280f, 720f));

        var logical = box.WindowToLogical(new Vector2(px, py));

        Assert.Equal(lx, logical.X, 2);
        Assert.Equal(ly, logical.Y, 2);
        var back = box.LogicalToWindow(logical);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    /// <summary>
    /// Pixel for pixel takes a scale of 1 and bars of whole pixels: 1282 wide leaves 1 on each
    /// side, 1281 leaves 0.5 and fails.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, true, true)]
    [InlineData(1920f, 1080f, false, true)]
    [InlineData(2560f, 1440f, false, true)]
    [InlineData(1282f, 720f, true, false)]
    [InlineData(1280f, 900f, true, false)]
    [InlineData(1280f, 901f, false, false)]
    [InlineData(1280f, 721f, false, false)]
    [InlineData(1281f, 720f, false, false)]
    [InlineData(1366f, 768f, false, false)]
    [InlineData(1000f, 1000f, false, false)]
    public void A_window_size_decides_whether_the_picture_lands_pixel_for_pixel_and_leaves_no_bars(float ww, float wh, bool pixelForPixel, bool fills)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), new Vector2(1280f, 720f));

        Assert.Equal(pixelForPixel, box.IsPixelForPixel);
        Assert.Equal(fills, box.FillsWindow);
    }

    [WindowFact]
    public void The_mouse_in_a_resized_letterboxed_window_reaches_the_game_at_the_right_logical_point()
    {
        using var s = new WindowScene();
        Raylib_cs.Raylib.SetWindowSize(1000, 1000);
        // The new size may take some frames to arrive.
        for (int i = 0; i < 60 && s.Host.WindowSize != new Vector2(1000f, 1000f); i++)
            s.Host.Frame();
        Assert.Equal(new Vector2(1000f, 1000f), s.Host.WindowSize);

        // The picture is 1000 x 562.5 with 218.75 of bar above it: this point is a quarter of the way down.
        Raylib_cs.Raylib.SetMousePosition(500, 359);
        s.Host.Frame();

        var pointer = Engine.Input.MousePosition;
        Assert.Equal(640f, pointer.X, 1);
        Assert.Equal(720f - (359f - 218.75f) / 0.78125f, pointer.Y, 1);
    }
}
