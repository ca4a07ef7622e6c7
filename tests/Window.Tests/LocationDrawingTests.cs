using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>Every location's scenery through the real backend, strips checked for seams as the view travels.</summary>
public class LocationDrawingTests
{
    // A colour no scenery uses: any pixel of it under the skyline is a hole between tiles.
    private static readonly Color32 Hole = new(255, 0, 255, 255);

    // Two world units per pixel, as the game's camera shows the track at rest.
    private const float OrthographicSize = 720f;

    public static TheoryData<string> Locations => new() { "StartLocation", "SnowArcticLocation", "IceArcticLocation", "TundraLocation", "QuimboLocation", "ColonyLocation" };

    private static Background Build(string location)
    {
        if (location == "StartLocation")
        {
            var start = EngineObject.Instantiate(RunTemplates.CreateStartBackgroundTemplate());
            start.InitBackground(1f, 0f, false);
            return start;
        }
        var background = EngineObject.Instantiate(BackgroundTemplates.CreateLocationTemplate(Enum.Parse<BackgroundType>(location)));
        // The strips run leftward from the location's border, placed past the right edge of the first view.
        background.InitBackground(1f, 1800f, true);
        return background;
    }

    // Over the hole colour, at the height the track is seen from at rest.
    private static Camera HoleCamera(WindowScene s)
    {
        var camera = s.Camera(new Color(Hole.R / 255f, Hole.G / 255f, Hole.B / 255f), OrthographicSize);
        camera.Transform.Position = new Vector3(0f, 400f, -10f);
        return camera;
    }

    private static int HolesInRow(WindowScene s, float y)
    {
        int holes = 0;
        for (int x = 0; x < s.Width; x++)
        {
            var p = s.Pixel(x, y);
            if (p.R == Hole.R && p.G == Hole.G && p.B == Hole.B)
                holes++;
        }
        return holes;
    }

    [WindowTheory]
    [MemberData(nameof(Locations))]
    public void A_location_s_strips_meet_without_a_gap_as_the_view_travels_both_ways(string location)
    {
        using var s = new WindowScene();
        var camera = HoleCamera(s);
        var background = Build(location);
        bool isStart = location == "StartLocation";
        // The start scene does not tile: it is looked at where it stands; a location travels far along and back.
        (float Step, int Frames)[] legs = isStart ? [(0f, 2)] : [(-37f, 120), (23f, 40), (-61f, 80)];
        int checks = 0;
        foreach (var (step, frames) in legs)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                var move = new Vector2(step, 0f);
                camera.Transform.Position += new Vector3(move, 0f);
                background.UpdateBackground(1f / 60f, move);
                s.Draw();
                if (frame % 5 != 0)
                    continue;
                // Rows through the ground's art, its fill below, and the middle and far bands above the ground line.
                foreach (float worldY in new[] { -10f, -80f, -300f, 40f, 70f })
                {
                    float y = camera.WorldToScreenPoint(new Vector3(0f, worldY, 0f)).Y;
                    Assert.True(HolesInRow(s, y) == 0, $"{location}: a gap at world y {worldY} after the view reached x {camera.Transform.Position.X}");
                }
                checks++;
            }
        }
        Assert.True(checks > 0);

        // A furrow ploughed across the middle of the view, then the same place under the location's own sky, to look at.
        if (background.CachedGround is { } ground)
        {
            ground.RelativeSpeed = background.DecalsSpeed;
            ground.StartDrawing(new Vector3(camera.Transform.Position.X + 500f, 0f, 0f));
            for (int i = 0; i < 30; i++)
                ground.UpdateGround(new Vector2(-40f, 0f));
        }
        camera.BackgroundColor = background.MainCameraBackgroundColor;
        s.Draw(2);
        s.Host.SaveScreenshot(TestPictures.PathOf($"location-{location}.png"));
    }

    public static TheoryData<string> TilingLocations => new() { "SnowArcticLocation", "IceArcticLocation", "TundraLocation", "QuimboLocation", "ColonyLocation" };

    [WindowTheory]
    [MemberData(nameof(TilingLocations))]
    public void In_a_wide_view_the_land_under_the_middle_strip_runs_on_in_its_own_colour_down_to_the_ground(string location)
    {
        using var s = new WindowScene();
        var camera = HoleCamera(s);
        var background = Build(location);
        // A zoomed-out camera is lifted to keep the ground line in place, and the strips rise by their shares of it:
        // the middle strip's foot stands well above the ground.
        background.UpdateBackground(0f, new Vector2(0f, 500f));
        foreach (var layer in background.Layers)
            if (layer.BackgroundLayerType == BackgroundLayerType.Decals)
                layer.GameObject.SetActive(false);
        s.Draw();
        s.Host.SaveScreenshot(TestPictures.PathOf($"location-{location}-wide-view.png"));

        var mid = background.Layers.Single(l => l.BackgroundLayerType == BackgroundLayerType.Tree);
        float foot = mid.BackgroundTiles[0].Position.Y;
        float groundTop = background.Layers.Single(l => l.BackgroundLayerType == BackgroundLayerType.Ground).BackgroundTiles[0].Position.Y + BackgroundTemplates.GROUND_LIP;
        Assert.True(foot - groundTop > 150f, $"the middle strip's foot at {foot} stands over the ground's top at {groundTop}");
        float artBottom = camera.WorldToScreenPoint(new Vector3(0f, foot + 4f, 0f)).Y;
        var off = new List<string>();
        foreach (float worldY in new[] { foot - 30f, (foot + groundTop) / 2f, groundTop + 30f })
        {
            float y = camera.WorldToScreenPoint(new Vector3(0f, worldY, 0f)).Y;
            for (int x = 0; x < s.Width; x += 8)
                if (ColourDistance(s.Pixel(x, y), s.Pixel(x, artBottom)) > 24)
                    off.Add($"{s.Pixel(x, y)} under {s.Pixel(x, artBottom)} at x {x}, world y {worldY:0}");
        }
        Assert.True(off.Count == 0, $"{location}: {off.Count} samples between the strip and the ground differ from the strip's foot, first {string.Join("; ", off.Take(3))}");
    }

    private static int ColourDistance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [WindowFact]
    public void The_space_above_the_locations_shows_its_starfield_and_planets()
    {
        using var s = new WindowScene();
        var space = EngineObject.Instantiate(RunTemplates.CreateSpaceBackgroundTemplate());
        var camera = s.Camera(space.MainCameraBackgroundColor, OrthographicSize);
        camera.Transform.Position = new Vector3(0f, 1900f, -10f);
        space.InitBackground(1f, 1400f, true);

        s.Draw(2);
        s.Host.SaveScreenshot(TestPictures.PathOf("location-Cosmos.png"));

        var sky = (Color32)space.MainCameraBackgroundColor;
        int lit = 0;
        for (int x = 0; x < s.Width; x += 2)
            for (int y = 0; y < 720; y += 2)
            {
                var p = s.Pixel(x, y);
                if (p.R + p.G + p.B > sky.R + sky.G + sky.B + 120)
                    lit++;
            }
        Assert.True(lit > 400, $"only {lit} bright pixels: no stars or planets drawn");
    }
}
