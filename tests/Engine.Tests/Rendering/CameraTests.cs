/*
 * Checks how a Camera maps between world, viewport and screen, how the main camera and the draw
 * order are chosen, and which property values are refused. The expected numbers rest on a 1280 by
 * 720 screen and on the fixture camera, which stands at z = -10 and shows 5 units above and below
 * its centre, or 72 pixels per unit.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The centre of the view lands at (640, 360). The lower left corner is 640 / 72 = 8.888889
    /// units to the left and 5 units down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 5f, 640f, 720f)]
    [InlineData(-8.888889f, -5f, 0f, 0f)]
    [InlineData(2f, -1f, 640f + 2f * 72f, 360f - 72f)]
    public void World_points_land_on_the_screen_where_the_orthographic_size_says(float wx, float wy, float sx, float sy)
    {
        using var t = new TestWorld();
        var camera = RenderFixtures.MainCamera();

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // Z is the distance in front of the camera, from -10 to 0, and the way back needs it to
        // find the same point.
        Assert.Equal(10f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void A_moved_camera_with_a_half_viewport_maps_its_own_pixels()
    {
        using var t = new TestWorld();
        var camera = RenderFixtures.MainCamera();
        camera.Transform.Position = new Vector3(3f, 1f, -10f);
        // The right half of the screen covers pixels 640 to 1280, so the camera's centre moves to
        // x = 960.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);

        var screen = camera.WorldToScreenPoint(new Vector3(3f, 1f, 0f));

        Assert.Equal(960f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        var viewport = camera.ScreenToViewportPoint(screen);
        Assert.Equal(0.5f, viewport.X, 4);
        var ray = camera.ScreenPointToRay(screen);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(3f, ray.Origin.X, 3);
    }

    [Fact]
    public void Main_is_the_tagged_camera_and_cameras_draw_by_depth()
    {
        using var t = new TestWorld();
        var ui = new GameObject("UI").AddComponent<Camera>();
        ui.Depth = 10f;
        var main = RenderFixtures.MainCamera();
        main.Depth = -1f;

        Assert.Same(main, Camera.Main);
        // The UI camera was created first, yet depth -1 goes before depth 10.
        Assert.Equal([main, ui], Camera.AllCameras);
        main.GameObject.SetActive(false);
        // The UI camera is still active, but no other camera steps in for the tagged one.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Bad_camera_values_are_rejected_with_the_property_name()
    {
        using var t = new TestWorld();
        var camera = RenderFixtures.MainCamera();

        // A setter's own parameter is called value, so the property name has to be passed to the
        // exception on purpose.
        Assert.Equal("OrthographicSize", Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = float.NaN).ParamName);
        Assert.Equal("Rect", Assert.Throws<ArgumentException>(() => camera.Rect = new Rect(0, 0, 0, 1)).ParamName);
    }

    [Fact]
    public void The_screen_mapping_follows_every_change_of_the_camera_its_parents_its_viewport_and_its_size()
    {
        using var t = new TestWorld();
        var rig = new GameObject("Rig");
        var shake = new GameObject("Shake", rig.Transform);
        var camera = RenderFixtures.MainCamera();
        camera.Transform.SetParent(shake.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var centre = new Vector3(640f, 360f, 10f);
        // Reading before the first move, and again between changes, gives any stored mapping the
        // chance to go stale.
        Assert.Equal(0f, camera.ScreenToWorldPoint(centre).X, 3);

        rig.Transform.Position = new Vector3(4f, 0f, 0f);
        Assert.Equal(4f, camera.ScreenToWorldPoint(centre).X, 3);
        shake.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Assert.Equal(2f, camera.ScreenToWorldPoint(centre).Y, 3);
        Assert.Equal(640f, camera.WorldToScreenPoint(new Vector3(4f, 2f, 0f)).X, 2);
        // Moved twice between two readings: the second move is not lost.
        rig.Transform.Position = new Vector3(5f, 0f, 0f);
        shake.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector2(5f, 3f), Flat(camera.ScreenToWorldPoint(centre)));

        camera.OrthographicSize = 10f;
        // The top edge is now 10 units above the camera's y of 3.
        Assert.Equal(13f, camera.ScreenToWorldPoint(new Vector3(640f, 720f, 10f)).Y, 3);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(5f, camera.ScreenToWorldPoint(new Vector3(960f, 360f, 10f)).X, 3);
    }

    /// <summary>
    /// Rounds to three decimals so that two vectors can be compared exactly.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
