/*
 * Saves one drawn frame as a PNG, decodes it again and checks its size, a yellow quad near the top
 * left and the background, so a flipped or mis-scaled picture fails.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class ScreenshotTests
{
    [WindowFact]
    public void A_screenshot_is_a_png_of_the_logical_screen_the_right_way_up()
    {
        using var s = new WindowScene();
        s.Camera(new Color(0.1f, 0.2f, 0.3f));
        s.Quad("top-left", new Vector3(-7f, 4f, 0f), Vector2.One, new Color32(255, 255, 0, 255));
        s.Draw();
        string file = Path.Combine(s.Test.DataPath, "shots", "frame.png");

        s.Host.SaveScreenshot(file);

        var image = PngDecoder.Decode(File.ReadAllBytes(file), out _)!;
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // At 72 pixels per unit this lands at (136, 648) from the bottom left; a flipped image
        // would show background there.
        var quad = s.Host.World.GetSystem<RenderSystem>().Cameras[0].WorldToScreenPoint(new Vector3(-7f, 4f, 0f));
        AssertColor(new Color32(255, 255, 0, 255), image.GetPixel((int)quad.X, (int)quad.Y));
        AssertColor(new Color32(26, 51, 77, 255), image.GetPixel(1200, 40), tolerance: 1);
    }
}
