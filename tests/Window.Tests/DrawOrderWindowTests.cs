using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>What lies over what when the run's screens move in: the HUD over the game screen, the road map's fade over the world.</summary>
public class DrawOrderWindowTests
{
    private const int BarSlideFrames = 30;

    private static UniversalScreen Hud => GUIScreenManager.Instance!.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;

    private static Color32 GuiPixel(WindowScene s, Vector3 guiWorld)
    {
        var point = GUIManager.WorldToScreenPoint(guiWorld);
        return s.Pixel(point.X, point.Y);
    }

    // The distance bar's coloured fill: a clear blue, unlike the counter's dark plate, gold coin and white figures.
    private static bool IsBarBlue(Color32 c) => c.B > 170 && c.B > c.R + 50;

    [WindowFact]
    public void The_distance_bar_slides_in_beneath_the_coin_counter_never_over_it()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        var hud = Hud;
        var plate = hud.coinsLabelMoveControl!.CachedTransform.Position;
        var half = HudTuning.COUNTER_PLATE_SIZE / 2f - new Vector2(12f, 10f);
        int worstFrame = -1, worst = 0;
        for (int frame = 0; frame < BarSlideFrames; frame++)
        {
            s.Draw();
            if (frame == 3)
                Shot(s, "bar_sliding");
            int blue = 0;
            for (float x = -half.X; x <= half.X; x += 6f)
            {
                for (float y = -half.Y; y <= half.Y; y += 6f)
                {
                    if (IsBarBlue(GuiPixel(s, plate + new Vector3(x, y, 0f))))
                        blue++;
                }
            }
            if (blue > worst)
                (worst, worstFrame) = (blue, frame);
        }
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        Assert.True(screen.IsDistanceBarShown, "the bar has come in");
        Assert.True(worst == 0, $"{worst} points of the coin counter's plate show the bar's blue, frame {worstFrame} of its slide");
    }

    [WindowFact]
    public void The_road_maps_fade_darkens_the_obstacles_markers_and_effects_of_the_world_but_not_the_map()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        DrawUntil(s, () => level.CurrentBigboardMap?.backFadeSprite is { } fade && fade.color.A >= BigboardTemplates.FadeColor.A - 0.001f,
            120f, "the road map's fade");
        var map = level.CurrentBigboardMap!;

        // White squares at the orders the world draws its obstacles, markers and effects at, beside the board.
        var board = CameraController.WorldToScreenPoint(map.contentRootBone!.Transform.Position);
        float x = board.X > s.Width / 2f ? 70f : s.Width - 70f;
        float unit = MathF.Abs(CameraController.ScreenToWorldPoint(new Vector3(40f, 0f, 0f)).X - CameraController.ScreenToWorldPoint(Vector3.Zero).X);
        (string Name, int Order, float Y)[] things =
        [
            ("obstacle", ObstacleTuning.OBSTACLE_SORTING_ORDER, 260f),
            ("marker", MarkerTemplates.MARKER_SORTING_ORDER, 360f),
            ("effect", EffectTemplates.WORLD_SORTING_ORDER, 460f),
        ];
        foreach (var thing in things)
        {
            var centre = CameraController.ScreenToWorldPoint(new Vector3(x, thing.Y, 0f)) with { Z = 0f };
            s.Quad(thing.Name, centre, new Vector2(unit, unit), new Color32(255, 255, 255, 255), thing.Order);
        }
        s.Draw(2);
        Shot(s, "road_map_fade");

        foreach (var thing in things)
        {
            int dimmed = 0;
            for (int dx = -8; dx <= 8; dx += 8)
            {
                for (int dy = -8; dy <= 8; dy += 8)
                {
                    var c = s.Pixel(x + dx, thing.Y + dy);
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) <= 150)
                        dimmed++;
                }
            }
            // A flake of the weather may cross a point or two.
            Assert.True(dimmed >= 7, $"the {thing.Name} shows through the fade at {dimmed} of 9 points as white");
        }

        // The board's wooden frame stands in full colour over the fade.
        var frameTop = map.contentRootBone.Transform.Position + new Vector3(0f, BigboardTemplates.ViewSize.Y / 2f + BigboardTemplates.FRAME_BORDER / 2f, 0f);
        var wood = CameraController.WorldToScreenPoint(frameTop);
        var frame = s.Pixel(wood.X, wood.Y);
        Assert.True(frame.R > 170 && frame.R > frame.B + 60, $"the board's frame colour {frame}");
    }
}
