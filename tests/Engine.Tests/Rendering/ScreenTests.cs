/*
 * Checks that Screen follows the render system's logical size, 1280 by 720 until set, and that
 * cameras project into it.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class ScreenTests
{
    [Fact]
    public void The_screen_is_the_logical_size_and_cameras_map_into_it()
    {
        using var t = new TestWorld();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));

        t.World.GetSystem<RenderSystem>().ScreenSize = new Vector2(800f, 600f);
        var camera = RenderFixtures.MainCamera();

        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        // The origin lies on the camera's axis, so it maps to the centre, with its distance of 10
        // as z.
        Assert.Equal(new Vector3(400f, 300f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.GetSystem<RenderSystem>().ScreenSize = new Vector2(0f, 600f));
    }
}
