using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>The end of a real run in the league phase, in a real window: the league road map falls in and fills.</summary>
public class RoadMapWindowTests
{
    private static Color32 PixelAt(WindowScene s, Vector3 world)
    {
        var point = CameraController.WorldToScreenPoint(world);
        return s.Pixel(point.X, point.Y);
    }

    [WindowFact]
    public void A_first_run_ends_on_the_road_map_which_fills_the_road_and_plants_the_flag_at_the_runs_distance()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        bool appeared = false;
        Action onAppear = () => appeared = true;
        BigboardMap.OnBigboardAppear += onAppear;
        try
        {
            KickIdeally(s, level);
            DrawUntil(s, () => level.CurrentBigboardMap is not null, 90f, "the road map at the run's end");
            var map = level.CurrentBigboardMap!;
            DrawUntil(s, () => appeared, 20f, "the flag on the road");
            s.Draw(40);
            Shot(s, "road_map");

            float distance = map.CurrentDistance;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ft", MathF.Floor(distance)), map.distanceTextMesh!.text);
            var reached = map.CheckpointWithDistance(distance)!;
            Assert.Equal(reached.LeagueKey, map.LastReachedLeagueKey);

            // The wooden frame around the window, the gold of the road filled so far, the red flag over the run's place.
            var frame = map.contentRootBone!.Transform.Position + new Vector3(0f, BigboardTemplates.ViewSize.Y / 2f + BigboardTemplates.FRAME_BORDER / 2f, 0f);
            var wood = PixelAt(s, frame);
            Assert.True(wood.R > wood.B + 60 && wood.G > wood.B, $"frame colour {wood}");
            // Halfway along the stretch being filled, or along the one before when the run has only just entered it.
            var filled = reached.CurrentCheckpointProgress > 0.3f ? reached : map.checkPointInfo[Math.Max(0, map.checkPointInfo.IndexOf(reached) - 1)];
            var fill = PixelAt(s, filled.PositionWithProgress(filled.CurrentCheckpointProgress * 0.5f));
            Assert.True(fill.R > 200 && fill.G > 150 && fill.B < 120, $"road fill colour {fill}");
            var cloth = PixelAt(s, map.redFlagAnimation!.Transform.Position + new Vector3(39f, 96f, 0f) * BigboardTemplates.FLAG_SCALE);
            Assert.True(cloth.R > 180 && cloth.G < 120 && cloth.B < 120, $"flag colour {cloth}");
        }
        finally
        {
            BigboardMap.OnBigboardAppear -= onAppear;
        }
    }
}
