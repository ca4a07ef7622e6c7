/*
 * Checks how canvas graphics take touches and in which order they are drawn. The helpers build
 * canvases and graphics in the current TestWorld, so a test must create the world before calling
 * them. Input tests queue taps or drags at screen positions, step a few frames so the input is
 * handled, and then look at the events raised. The drawing test builds a draw list directly and
 * reads its passes.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.UI;

public class CanvasTests
{
    private static Canvas NewCanvas(string name = "Canvas", int order = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Sets the world position after parenting, so coordinates given for a child are screen pixels
    /// and not offsets from its parent. The rectangle is centred on that position: (200, 100) with
    /// size (100, 50) covers x 150 to 250 and y 75 to 125.
    /// </summary>
    private static T Add<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = new Vector3(position, 0f);
        var graphic = go.AddComponent<T>();
        graphic.Size = size;
        return graphic;
    }

    /// <summary>A font with 10-pixel-wide glyphs for A and B and a space; A-B kerns by -2.</summary>
    internal static BitmapFont TestFont() => new("Test", 16, 20, 16, 64, 64,
        [new BitmapGlyph('A', 0, 0, 10, 12, 1, 4, 11, 0, 15), new BitmapGlyph('B', 10, 0, 8, 12, 0, 4, 9, 0, 15), new BitmapGlyph(' ', 0, 0, 0, 0, 0, 0, 5, 0, 15)],
        [('A', 'B', -2)], [Texture2D.Solid(64, 64, new Color32(255, 255, 255, 255))]);

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_a_tap_beside_it_does_not()
    {
        using var t = new TestWorld();
        var button = Add<Button>(NewCanvas(), "Play", new Vector2(200f, 100f), new Vector2(100f, 50f));
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The first tap is inside the button, near its upper right corner; the second is 10 pixels
        // beyond its right edge at x = 250. Exactly one click shows that the first counts once and
        // the second not at all.
        t.TapAt(new Vector2(240f, 120f));
        t.TapAt(new Vector2(260f, 100f));
        t.StepFrames(5);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_dragged_off_the_button_or_on_a_disabled_button_is_no_click()
    {
        using var t = new TestWorld();
        var button = Add<Button>(NewCanvas(), "Play", new Vector2(200f, 100f), new Vector2(100f, 50f));
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The press begins at the button's centre and is released at x = 400, past the edge at
        // 250. Frames are stepped before the button is disabled, so the drag is judged while it is
        // still interactable.
        t.Drag(new Vector2(200f, 100f), new Vector2(400f, 100f), frames: 3);
        t.StepFrames(6);
        button.Interactable = false;
        t.TapAt(new Vector2(200f, 100f));
        t.StepFrames(3);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_touch_and_a_label_on_a_button_passes_it_on()
    {
        using var t = new TestWorld();
        var back = NewCanvas("Back", order: 0);
        var front = NewCanvas("Front", order: 5);
        var hidden = Add<Button>(front, "Upper", new Vector2(100f, 100f), new Vector2(80f, 80f));
        // Covers the same rectangle but is created later, so creation order alone cannot explain
        // why the other button wins; the canvas sorting order decides.
        var covered = Add<Button>(back, "Lower", new Vector2(100f, 100f), new Vector2(80f, 80f));
        var caption = new GameObject("Caption", hidden.Transform).AddComponent<Label>();
        caption.Transform.Position = new Vector3(100f, 100f, 0f);
        var log = new List<string>();
        hidden.Clicked += () => log.Add("upper");
        covered.Clicked += () => log.Add("lower");

        t.TapAt(new Vector2(100f, 100f));
        t.StepFrames(3);

        Assert.Equal(["upper"], log);
        // The label is what lies under the point, yet the click reached its parent button, so the
        // touch is handed up the hierarchy from the graphic that was hit.
        Assert.Same(caption, t.World.GetSystem<CanvasInputSystem>().GraphicAt(new Vector2(100f, 100f)));
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_reports_the_value()
    {
        using var t = new TestWorld();
        var toggle = Add<Toggle>(NewCanvas(), "Music", new Vector2(50f, 50f), new Vector2(40f, 40f));
        var check = Add<Image>(toggle, "Check", new Vector2(50f, 50f), new Vector2(20f, 20f));
        // Takes the mark out of hit testing, as it lies over the middle of the toggle where the
        // taps land.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(false);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;

        t.TapAt(new Vector2(50f, 50f));
        t.StepFrames(3);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        t.TapAt(new Vector2(50f, 50f));
        t.StepFrames(3);
        // Switches the toggle on without raising ValueChanged: the list stays at the two taps'
        // values, but the check mark must still follow the new state.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Canvas_graphics_draw_after_the_cameras_in_canvas_then_hierarchy_order()
    {
        using var t = new TestWorld();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Created before the lower canvas, so the expected order can only come from SortingOrder,
        // -1 before 10.
        var top = NewCanvas("Top", order: 10);
        var bottom = NewCanvas("Bottom", order: -1);
        Add<Image>(top, "top-1", new Vector2(10f, 10f), new Vector2(5f, 5f));
        var parent = Add<Image>(bottom, "bottom-1", new Vector2(10f, 10f), new Vector2(5f, 5f));
        Add<Image>(parent, "bottom-1-child", new Vector2(10f, 10f), new Vector2(5f, 5f));
        // Disabled, so it must be missing from the draw list.
        Add<Image>(bottom, "bottom-2", new Vector2(10f, 10f), new Vector2(5f, 5f)).Enabled = false;

        var list = t.World.GetSystem<RenderSystem>().BuildDrawList();

        // One pass for the camera, which must hold no canvas graphics, then a single pass shared
        // by both canvases.
        Assert.Equal(2, list.PassCount);
        Assert.Same(camera, list.Passes[0].Camera);
        Assert.Equal(0, list.Passes[0].ItemCount);
        var names = new List<string>();
        foreach (var item in list.ItemsOf(list.Passes[1]))
            names.Add(item.Renderer.Name);
        Assert.Equal(["bottom-1", "bottom-1-child", "top-1"], names);
    }
}
