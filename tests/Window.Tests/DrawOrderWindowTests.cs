/*
 * Plays the real game in a test window and checks on the drawn pixels and renderer bounds which
 * things cover which. Each test opens a WindowScene with a fixed step, boots to the menu, brings
 * the run to the moment in question with the helpers of GameFlightDrawingTests, and only then
 * measures. Pixels come from the last screen read back, so a draw has to come before each reading.
 * GUI points go through GUIManager and world points through CameraController, and the two must not
 * be mixed.
 */
using Modules.General.HelperClasses;
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>
/// What lies over what as the run's screens come in: the HUD over the game screen, the whack hint clear of the HUD, the
/// road map's fade over the world.
/// </summary>
public class DrawOrderWindowTests
{
    /// <summary>
    /// Has to be long enough for the bar to come in, as the test also asserts that the bar is shown
    /// after these frames.
    /// </summary>
    private const int BarSlideFrames = 30;

    /// <summary>
    /// Looked up afresh on each use, and usable only once the game has booted and the screen
    /// manager exists.
    /// </summary>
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
        // The sampled area stops 12 units short of the plate's sides and 10 short of its top and
        // bottom, so what lies along the plate's edge is not counted.
        var half = HudTuning.COUNTER_PLATE_SIZE / 2f - new Vector2(12f, 10f);
        int worstFrame = -1, worst = 0;
        for (int frame = 0; frame < BarSlideFrames; frame++)
        {
            // One frame per pass, read back each time, because an overlap in the middle of the
            // slide would be gone by its end.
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
            // The strict comparison keeps the first of several equally bad frames for the message;
            // with no blue at all, worstFrame stays -1.
            if (blue > worst)
                (worst, worstFrame) = (blue, frame);
        }
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        // Without this check a bar that never came in would pass, having shown no blue either.
        Assert.True(screen.IsDistanceBarShown, "the bar has come in");
        Assert.True(worst == 0, $"{worst} points of the coin counter's plate show the bar's blue, frame {worstFrame} of its slide");
    }

    // What a counter of digit sprites draws: the digits it shows, the unit beside them included.
    private static Bounds DrawnBounds(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<Renderer>();
        Bounds? all = null;
        foreach (var r in renderers)
        {
            // Hidden digits keep their place in the hierarchy and would widen the box beyond what
            // is seen.
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy)
                continue;
            var b = r.Bounds;
            // The box starts from the first visible renderer and not from an empty one, which
            // would pull the origin into it. The pattern copies the struct out of the nullable, so
            // the grown copy must be stored back.
            if (all is { } so)
            {
                so.Encapsulate(b);
                all = so;
            }
            else
            {
                all = b;
            }
        }
        Assert.True(all.HasValue, root.Name + " draws nothing");
        return all!.Value;
    }

    [WindowFact]
    public void The_best_distance_under_the_bar_stays_clear_of_the_runs_distance_counter()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        // Saved before the boot and well above the 1000 the test waits for, so the run is still
        // short of its best when the pointer is measured.
        CustomPlayerPrefs.SetFloat(StatisticsManager.MAX_DISTANCE_KEY, 4000f);
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        DrawUntil(s, () => level.Distance > 1000f && screen.distanceBarControl is { IsShown: true }, 30f, "the bar at rest in flight");
        s.Draw(2);
        Shot(s, "best_pointer");

        var best = screen.maxDistancePointer.distanceObject!;
        Assert.True(best.ActiveInHierarchy, "the best distance's pointer shows while the run is short of it");
        var label = DrawnBounds(screen.maxDistancePointer.distanceLabel!.GameObject);
        // Measured from the label's parent, so what stands beside the label counts as part of the
        // counter.
        var counter = DrawnBounds(screen.distanceLabel!.Transform.Parent!.GameObject);
        Assert.False(OverlapOnScreen(label, counter), $"the best distance's figures ({label.Min.Y:F0}..{label.Max.Y:F0}) touch the run's distance ({counter.Min.Y:F0}..{counter.Max.Y:F0})");
    }

    /// <summary>
    /// Compares X and Y only, and both boxes must be in the same space. Boxes that just share an
    /// edge do not overlap: 0..10 and 10..20 fail on 10 &lt; 10.
    /// </summary>
    private static bool OverlapOnScreen(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [WindowFact]
    public void The_whack_a_mole_hint_shows_its_whole_text_on_its_plate_clear_of_the_counters()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        var screens = GUIScreenManager.Instance!;
        GameManager.Instance!.StartGame(false);
        DrawUntil(s, () => level.CurrentLevelState == LevelState.WaitingJump && screens.CurrentScreen is GameScreen, 30f, "the penguin waiting to jump");
        // Pressed as soon as the penguin waits to jump, with no wait for the ideal angle as in
        // KickIdeally, because the hint comes only after a missed kick.
        GuiClicks.Key(s, KeyCode.Space);
        DrawUntil(s, () => screens.CurrentScreen is WhackAMoleScreen { miniHelpControlInfo.Control.IsShown: true }, 30f, "the whack hint after a missed kick");
        s.Draw(2);
        Shot(s, "whack_hint");

        var hint = ((WhackAMoleScreen)screens.CurrentScreen!).miniHelpControlInfo.Control!.GameObject;
        var plate = hint.GetComponentInChildren<sprkSlicedSprite>()!.GetComponent<Renderer>()!.Bounds;
        var text = hint.GetComponentInChildren<sprkTextMesh>()!.GetComponent<Renderer>()!.Bounds;
        // Checks the width only; the text's height is not compared with the plate's.
        Assert.True(text.Min.X >= plate.Min.X && text.Max.X <= plate.Max.X, $"the text ({text.Min.X:F0}..{text.Max.X:F0}) runs off its plate ({plate.Min.X:F0}..{plate.Max.X:F0})");
        var hud = Hud;
        foreach (var counter in new[] { hud.coinsLabelMoveControl!, hud.gemsLabelMoveControl! })
        {
            var counterPlate = counter.GameObject.GetComponentInChildren<sprkSlicedSprite>()!.GetComponent<Renderer>()!.Bounds;
            Assert.False(OverlapOnScreen(plate, counterPlate), $"the hint's plate ({plate}) lies under the {counter.GameObject.Name} ({counterPlate})");
        }
        // The plate is drawn, dark, beside the text's first letter.
        var beside = GuiPixel(s, new Vector3(plate.Min.X + 8f, plate.Center.Y, 0f));
        // Tells the bluish dark plate from white text, whose red would be far above 80.
        Assert.True(beside.B > beside.R && beside.R < 80, $"the hint's plate colour {beside}");
    }

    [WindowFact]
    public void The_road_maps_fade_darkens_the_obstacles_markers_and_effects_of_the_world_but_not_the_map()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        // The pattern is false while there is no map or no fade, so the wait goes on through both.
        // The 0.001 leaves room for rounding in the last step of the alpha.
        DrawUntil(s, () => level.CurrentBigboardMap?.backFadeSprite is { } fade && fade.color.A >= BigboardTemplates.FadeColor.A - 0.001f,
            120f, "the road map's fade");
        var map = level.CurrentBigboardMap!;

        // White squares at the orders the world draws its obstacles, markers and effects at, beside the board.
        var board = CameraController.WorldToScreenPoint(map.contentRootBone!.Transform.Position);
        // Takes the side of the screen away from the board: a board at 900 of 1280 puts the
        // squares at 70, one at 400 puts them at 1210.
        float x = board.X > s.Width / 2f ? 70f : s.Width - 70f;
        // The world length of 40 screen pixels. Taking the difference of two points cancels the
        // camera's position, and the samples 8 pixels from the centre stay inside the square.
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
                    // An uncovered white square reads 255 in its channels, so a brightest channel
                    // of 150 or less means the fade lies over it.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) <= 150)
                        dimmed++;
                }
            }
            // A flake of the weather may cross a point or two.
            Assert.True(dimmed >= 7, $"the {thing.Name} shows through the fade at {dimmed} of 9 points as white");
        }

        // The board's wooden frame stands in full colour over the fade.
        var frameTop = map.contentRootBone.Transform.Position + new Vector3(0f, BigboardTemplates.ViewSize.Y / 2f + BigboardTemplates.FRAME_BORDER / 2f, 0f);
        // Half the view plus half the border above the content's root falls in the middle of the
        // frame's top edge.
        var wood = CameraController.WorldToScreenPoint(frameTop);
        var frame = s.Pixel(wood.X, wood.Y);
        Assert.True(frame.R > 170 && frame.R > frame.B + 60, $"the board's frame colour {frame}");
    }
}
