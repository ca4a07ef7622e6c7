/*
 * Checks that drawing stays inside a camera's viewport and a renderer's clip rectangle. Both tests
 * use a quad far larger than the view, so every edge seen in the pixels comes from clipping.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class ViewportClipTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Grey = new(40, 40, 40, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [WindowFact]
    public void A_camera_with_a_narrow_viewport_draws_nothing_outside_it()
    {
        using var s = new WindowScene();
        var camera = s.Camera(Grey);
        // Viewport fractions of the screen: the band starts at row 720 * 0.25 = 180 and ends
        // before row 540. Outside it even the camera's background is missing, leaving black.
        camera.Rect = new Rect(0f, 0.25f, 1f, 0.5f);
        s.Quad("big", Vector3.Zero, new Vector2(100f, 100f), Red);

        s.Draw();

        AssertColor(Red, s.Pixel(640, 360));
        AssertColor(Red, s.Pixel(640, 180));
        AssertColor(Black, s.Pixel(640, 179));
        AssertColor(Black, s.Pixel(640, 540));
        AssertColor(Black, s.Pixel(10, 700));
    }

    [WindowFact]
    public void A_clip_rectangle_inside_a_narrow_viewport_keeps_to_both()
    {
        using var s = new WindowScene();
        var camera = s.Camera(Grey);
        camera.Rect = new Rect(0f, 0.25f, 1f, 0.5f);
        var quad = s.Quad("big", Vector3.Zero, new Vector2(100f, 100f), Red);
        // In screen pixels, 100 to 300 each way. Together with the viewport only rows 180 to 300
        // remain: (150, 150) is clipped by the viewport and (350, 200) by the rectangle, where the
        // background still shows.
        quad.ClipRect = new Rect(100f, 100f, 200f, 200f);

        s.Draw();

        AssertColor(Red, s.Pixel(150, 200));
        AssertColor(Black, s.Pixel(150, 150));
        AssertColor(Grey, s.Pixel(350, 200));
    }
}
