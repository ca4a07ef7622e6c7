/*
 * Covers the small scene components: button scaling and switching, counters, grids, coloured
 * meshes, a sprite adapter and the size helper. Many components read their settings when they
 * wake, so the tests often switch the object off, add and configure the component, and then switch
 * it on. Components that work over time are driven by StepFrames, while setters and Build take
 * effect at once. Expected mesh sizes are counted from the shape: vertices per ring or key, and
 * three indices per triangle.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class SceneComponentTests
{
    /// <summary>
    /// Gives the colour at time t as (t, 0, 1 - t), so a vertex's red tells which key it came from.
    /// The one alpha key makes the gradient opaque throughout. At least one time is needed, because
    /// the alpha key uses the first.
    /// </summary>
    private static Gradient Gradient(params float[] times)
    {
        var gradient = new Gradient();
        var keys = new GradientColorKey[times.Length];
        for (int i = 0; i < times.Length; i++)
            keys[i] = new GradientColorKey(new Color(times[i], 0f, 1f - times[i]), times[i]);
        gradient.SetKeys(keys, [new GradientAlphaKey(1f, times[0])]);
        return gradient;
    }

    /// <summary>
    /// Builds a button of 100 by 50 whose scaler is configured while the object is off, so it wakes
    /// with its final settings. The curves are switched off, which leaves the durations alone to
    /// decide the timing.
    /// </summary>
    private static (UIButtonScaler Scaler, sprkUIItem Item, BoxCollider Box) Button(TestWorld t, float downDuration, bool scaleCollider = false)
    {
        var go = t.Create("Button");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(100f, 50f, 1f);
        var item = go.AddComponent<sprkUIItem>();
        go.SetActive(false);
        var scaler = go.AddComponent<UIButtonScaler>();
        scaler.downDuration = downDuration;
        scaler.upDuration = 0.2f;
        scaler.useDownCurve = scaler.useUpCurve = false;
        scaler.Configure(releaseInsteadOfUp: false, ignoringTimeScale: false, scaleBoxCollider: scaleCollider);
        go.SetActive(true);
        return (scaler, item, box);
    }

    [Fact]
    public void A_pressed_button_squeezes_and_a_release_springs_back_from_where_the_squeeze_had_got_to()
    {
        using var t = new TestWorld(step: 0.05f);
        var (scaler, item, _) = Button(t, downDuration: 0.2f);

        item.SimulateClick();
        // A full click presses and releases within one call, so no squeeze may be left behind.
        Assert.Equal(Vector3.One, scaler.LocalScale);
        scaler.ButtonDown();
        // Two frames of 0.05 s are half of the 0.2 s squeeze, so the scale must lie strictly
        // between rest and fully pressed.
        t.StepFrames(2);
        var reached = scaler.LocalScale;
        Assert.InRange(reached.X, 0.91f, 0.99f);
        scaler.ButtonUp();
        t.StepFrames();
        // The way back starts at the scale reached. If it began at the full squeeze, the button
        // would jump smaller on release.
        Assert.True(scaler.LocalScale.X >= reached.X);
        // Six more frames make 0.3 s, enough for the 0.2 s of the release to finish exactly at
        // one.
        t.StepFrames(6);
        Assert.Equal(Vector3.One, scaler.LocalScale);

        var (instant, _, _) = Button(t, downDuration: 0f);
        instant.ButtonDown();
        // With no duration the scale is set inside ButtonDown, before a frame has passed.
        Assert.Equal(instant.downScale, instant.LocalScale);
    }

    /// <summary>
    /// At scale 0.5 the collider grows to 200, and 200 * 0.5 keeps the 100 on screen. Scale 0 has
    /// no such width, so the size stays as it was. In the last case the collider is meant to shrink
    /// with the button, and its own size stays 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 200f)]
    [InlineData(0f, false, 100f)]
    [InlineData(0.5f, true, 100f)]
    public void A_scaled_button_keeps_its_touch_area_on_screen_unless_it_scales_with_it(float scale, bool scaleCollider, float width)
    {
        using var t = new TestWorld();
        var (scaler, _, box) = Button(t, downDuration: 0f, scaleCollider);

        scaler.LocalScale = new Vector3(scale, scale, 1f);

        Assert.Equal(width, box.Size.X, 3);
    }

    /// <summary>
    /// The counter rounds up in steps of five: 12.5 leaves 2.5 and goes to 15, while 10.4 leaves
    /// only 0.4 and is kept. Without rounding the value is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(12.5f, true, 15f)]
    [InlineData(10.4f, true, 10.4f)]
    [InlineData(12.5f, false, 12.5f)]
    public void A_rounded_counter_goes_up_to_the_next_multiple_unless_the_remainder_is_below_one(float value, bool round, float target)
    {
        using var t = new TestWorld();
        var counter = t.Create<GUIDynamicCounter>("Counter");
        counter.isRoundCounter = round;

        counter.SetValue(value, immediately: true);

        Assert.Equal(target, counter.FinalValue, 4);
        Assert.Equal(target, counter.CurrentValue, 4);
    }

    [Fact]
    public void A_counter_counts_a_share_of_the_way_each_frame_and_ends_on_its_target()
    {
        using var t = new TestWorld();
        var label = t.Create<sprkTextMesh>("Label");
        label.font = UiFixture.Font();
        var counter = label.GameObject.AddComponent<GUIDynamicCounter>();
        counter.CounterLabel = label;
        counter.SetValue(10f, immediately: true, "x");
        int changes = 0;
        // Subscribed after the first value, so that one is not counted.
        counter.OnCounterValueChanged += () => changes++;

        counter.SetValue(12f, immediately: false);
        t.StepFrames();
        // The first frame covers a tenth of the way from 10 to 12, which is 0.2.
        Assert.Equal(10.2f, counter.CurrentValue, 3);
        t.StepFrames(20);

        Assert.Equal(12f, counter.CurrentValue);
        // The prefix given with the first value is kept, although the second call passes none.
        Assert.Equal("x12", label.text);
        Assert.Equal(2, changes);

        counter.SetValue(3f, immediately: false);
        t.StepFrames();
        // Counting is for rising values only in this case: from 12 down to 3 takes a single frame.
        Assert.Equal(3f, counter.CurrentValue);
    }

    /// <summary>
    /// With cells of 200, the child's index is split by maxPerLine: 5 = 1 * 3 + 2 gives row 1,
    /// column 2, so (400, -200). Rows run downwards, hence the negative y. A limit of 0 means a
    /// single line, which puts child 6 at 6 * 200 = 1200. Vertical swaps the roles of the two
    /// parts.
    /// </summary>
    [Theory]
    [InlineData(3, Grid.Arrangement.Horizontal, 6, 0f, -400f)]
    [InlineData(3, Grid.Arrangement.Horizontal, 5, 400f, -200f)]
    [InlineData(0, Grid.Arrangement.Horizontal, 6, 1200f, 0f)]
    [InlineData(3, Grid.Arrangement.Vertical, 4, 200f, -200f)]
    public void A_grid_lays_its_children_out_line_by_line(int maxPerLine, Grid.Arrangement arrangement, int child, float x, float y)
    {
        using var t = new TestWorld();
        var grid = t.Create<Grid>("Grid");
        grid.maxPerLine = maxPerLine;
        grid.arrangement = arrangement;
        var children = new List<Transform>();
        for (int i = 0; i < 7; i++)
        {
            // Names run against the order of adding, cell6 first and cell0 last, so sorting by
            // name can be told apart from the order of adding.
            var go = new GameObject("cell" + (6 - i));
            grid.Add(go.Transform);
            children.Add(go.Transform);
        }
        int repositioned = 0;
        grid.OnRepositionEnded += () => repositioned++;

        t.StepFrames();

        // Seven children were added, yet the grid is laid out once, in the frame after them.
        Assert.Equal(1, repositioned);
        Assert.Equal(new Vector3(x, y, 0f), children[child].LocalPosition);
        grid.sorted = true;
        Assert.Equal("cell0", grid.GetChilds()[0].GameObject.Name);
    }

    [Fact]
    public void A_colour_quad_is_placed_by_its_anchor_repeats_its_texture_and_follows_colour_and_offset_tweens()
    {
        using var t = new TestWorld();
        var go = t.Create("Quad");
        go.SetActive(false);
        var quad = go.AddComponent<ColorQuad>();
        quad.Configure(new Vector2(40f, 20f), Color.White, QuadAnchor.AnchorEnum.UpperRight);
        go.SetActive(true);
        quad.Scale = new Vector2(2f, 3f);

        var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        // The upper right corner is the origin, so the 40 by 20 quad lies to the left of it and
        // below.
        Assert.Equal([new(-40f, -20f, 0f), new(-40f, 0f, 0f), new(0f, -20f, 0f), new(0f, 0f, 0f)], mesh.Vertices);
        // Scale reaches the texture coordinates as well as the transform, so the texture repeats
        // over the larger quad instead of being stretched.
        Assert.Equal(new Vector2(2f, 3f), mesh.Uv[3]);
        Assert.Equal(new Vector3(2f, 3f, 1f), go.Transform.LocalScale);

        var colour = go.AddComponent<TweenColor>();
        colour.beginColor = new Color(1f, 0f, 0f, 1f);
        colour.endColor = new Color(1f, 0f, 0f, 0f);
        colour.Sample(1f, true);
        Assert.Equal(0f, quad.TintColor.A);
        // A fully transparent quad turns its renderer off, since it would be drawn without being
        // seen.
        Assert.False(quad.CachedRenderer.Enabled);
        Assert.Equal(0f, quad.CachedRenderer.SharedMaterial!.Color.A);

        var offset = go.AddComponent<TweenTextureOffset>();
        offset.Sample(0.5f, false);
        Assert.Equal(new Vector2(0.5f, 0.5f), quad.CachedRenderer.SharedMaterial.MainTextureOffset);
    }

    [Fact]
    public void A_gradient_quad_draws_a_strip_between_each_two_key_times_and_refuses_a_single_time()
    {
        using var t = new TestWorld();
        var go = t.Create("Gradient");
        go.SetActive(false);
        var quad = go.AddComponent<GradientQuad>();
        quad.Configure(new Vector2(100f, 10f), Gradient(0f, 0.5f, 1f), GradientQuad.GradientDirectionEnum.Horizontal);
        go.SetActive(true);

        var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        // Each key time gives two vertices, so three make six. The two strips between them have
        // two triangles each: 2 * 2 * 3 = 12 indices.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.Triangles.Length);
        // Vertex 2 is the first of the middle key: time 0.5 of a width of 100 centred on zero is x
        // = 0, and its red of 0.5 is about 127 as a byte.
        Assert.Equal(new Vector3(0f, -5f, 0f), mesh.Vertices[2]);
        Assert.InRange(mesh.Colors[2].R, (byte)126, (byte)129);

        quad.GradientColors = Gradient(0.3f);
        // The second refusal is silent, so a gradient that changes often does not flood the log.
        quad.GradientColors = Gradient(0.6f);
        Assert.Equal(0, go.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_ring_stretches_to_a_bounding_box_never_below_its_own_size()
    {
        using var t = new TestWorld();
        var go = t.Create("Ring");
        go.SetActive(false);
        var ring = go.AddComponent<TorMesh>();
        ring.smallRadius = 10f;
        ring.gradientColors = Gradient(0f, 1f);
        go.SetActive(true);
        var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
        // Two vertices at each of 22 steps around the ring; the 21 gaps between the steps take two
        // triangles each, 6 * 21 = 126 indices.
        Assert.Equal(22 * 2, mesh.VertexCount);
        Assert.Equal(6 * 21, mesh.Triangles.Length);

        ring.BoundingBox = new Vector2(30f, 30f);
        // The box is smaller than the ring itself, so the stretch stops at zero and does not turn
        // negative.
        Assert.Equal(Vector2.Zero, ring.StretchSize);
        ring.BoundingBox = new Vector2(60f, 40f);
        // The ring is 40 across by itself, and the stretch counts per side: (60 - 40) / 2 = 10,
        // and nothing for the height of 40.
        Assert.Equal(new Vector2(10f, 0f), ring.StretchSize);
        Assert.Equal(new Vector2(60f, 40f), ring.BoundingBox);
    }

    [Fact]
    public void A_trapezoid_and_a_circle_fade_out_at_their_rims()
    {
        using var t = new TestWorld();
        var trapezoidObject = t.Create("Trapezoid");
        trapezoidObject.SetActive(false);
        var trapezoid = trapezoidObject.AddComponent<TrapezoidMesh>();
        trapezoid.Configure(top: 20f, bottom: 40f, trapezoidHeight: 10f, smoothX: 0.5f, smoothY: 0.5f);
        trapezoidObject.SetActive(true);
        var mesh = trapezoid.BuiltMesh!;
        Assert.Equal(8, mesh.VertexCount);
        // Ten triangles: two for the inner face and two for each of the four rim sides.
        Assert.Equal(30, mesh.Triangles.Length);
        Assert.Equal([255, 255, 255, 255, 0, 0, 0, 0], Array.ConvertAll(mesh.Colors, c => (int)c.A));
        // The first four vertices are the opaque face and the last four the clear rim. A smoothX
        // of 0.5 sets the rim half as far out again, 1.5 times the inner x.
        Assert.Equal(mesh.Vertices[0].X * 1.5f, mesh.Vertices[4].X, 3);

        var circle = t.Create("Circle").AddComponent<CircleColoredMesh>();
        circle.VertexCount = 8;
        circle.Build();
        var disc = circle.CachedMesh;
        // The count of 8 includes the centre: one centre, seven points on the edge and seven clear
        // ones outside. The 21 triangles are 7 in the fan and 14 in the rim, 63 indices.
        Assert.Equal(15, disc.VertexCount);
        Assert.Equal(63, disc.Triangles.Length);
        Assert.Equal(0, disc.Colors[14].A);
        // Vertices 1 and 8 are the first of the edge and of the outer rim, which lies 3 percent
        // further out.
        Assert.Equal(1.03f, disc.Vertices[8].Y / disc.Vertices[1].Y, 3);
    }

    [Fact]
    public void A_state_switcher_pushes_its_button_while_pressed_blinks_at_rest_and_puts_the_face_back_where_it_was()
    {
        using var t = new TestWorld();
        var atlas = sprkSpriteCollectionData.Load("Atlases/ui")!;
        var go = t.Create("Switcher");
        go.SetActive(false);
        var face = new GameObject("Face", go.Transform);
        // A position away from zero, so that restoring it can be told apart from resetting it.
        face.Transform.LocalPosition = new Vector3(5f, 7f, 0f);
        var sliced = face.AddComponent<sprkSlicedSprite>();
        sliced.SetSprite(atlas, "button_green");
        sliced.dimensions = new Vector2(200f, 80f);
        var content = new GameObject("Content", go.Transform).Transform;
        go.AddComponent<sprkUIItem>();
        var switcher = go.AddComponent<GUIButtonStateSwitcher>();
        switcher.ButtonSprite = sliced;
        switcher.ContentRoot = content;
        switcher.pressedOffset = 8f;
        switcher.PressedSpriteName = "button_green_pressed";
        switcher.BlinkSpriteName = "button_orange";
        go.SetActive(true);
        switcher.NormalSpriteName = "button_green";

        switcher.UIItem!.SimulateClick();
        Assert.Equal(GUIButtonStateSwitcher.ButtonState.Released, switcher.CurrentState);
        switcher.UIItem_OnDown();
        Assert.Equal("button_green_pressed", sliced.CurrentSprite!.name);
        // The pressed face grows by the offset, 80 + 8 = 88, and moves up by half of that, from 7
        // to 11.
        Assert.Equal(new Vector2(200f, 88f), sliced.dimensions);
        Assert.Equal(6f, content.LocalPosition.Y);
        Assert.Equal(11f, face.Transform.LocalPosition.Y);
        // Time enough for a blink to show up; while the button is held, the pressed sprite has to
        // win.
        t.StepFrames(40);
        Assert.Equal("button_green_pressed", sliced.CurrentSprite!.name);

        switcher.UIItem_OnRelease();
        Assert.Equal(new Vector2(200f, 80f), sliced.dimensions);
        // Growth and shift must both be undone exactly, or the face would creep a little with each
        // press.
        Assert.Equal(new Vector3(5f, 7f, 0f), face.Transform.LocalPosition);
        Assert.Equal(0f, content.LocalPosition.Y);
        t.StepFrames();
        Assert.Equal("button_orange", sliced.CurrentSprite!.name);
    }

    [Fact]
    public void A_toolkit_sprite_shows_through_the_engine_sprite_renderer_and_an_unknown_name_changes_nothing()
    {
        using var t = new TestWorld();
        var atlas = sprkSpriteCollectionData.Load("Atlases/ui")!;
        var go = t.Create("Adapter");
        var renderer = go.AddComponent<SpriteRenderer>();
        var adapter = go.AddComponent<SpriteRenderInitializer>();

        Assert.True(adapter.SetSprite(atlas, "icon_coin", sprkBaseSprite.Anchor.LowerLeft));
        var sprite = renderer.Sprite!;
        Assert.Equal("icon_coin", adapter.SpriteName);
        var definition = atlas.inst.GetSpriteDefinition("icon_coin")!;
        // The second bounds entry holds the size, so the engine sprite cuts out the definition's
        // full width.
        Assert.Equal(definition.boundsData[1].X, sprite.PixelRect.Width, 2);
        Assert.Equal(new Vector2(0f, 0f), adapter.AnchorPointVect2);

        Assert.False(adapter.SetSprite(atlas, "no_such_sprite"));
        // A failed call returns false and logs the name, but the sprite already shown stays.
        Assert.Same(sprite, renderer.Sprite);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, SpriteRenderInitializer.SpriteNotFoundError + "no_such_sprite"));

        var other = t.Create("Other").AddComponent<SpriteRenderer>();
        var second = other.GameObject.AddComponent<SpriteRenderInitializer>();
        second.SetSprite(atlas, "icon_coin", sprkBaseSprite.Anchor.LowerLeft);
        // The same atlas, name and anchor yield the very same Sprite object for another renderer,
        // so changing that object would affect both.
        Assert.Same(sprite, other.Sprite);
    }

    [Fact]
    public void The_size_helper_resizes_grids_and_quads_by_its_factor()
    {
        using var t = new TestWorld();
        var grid = t.Create<Grid>("Grid");
        var go = t.Create("Quad");
        go.SetActive(false);
        var quad = go.AddComponent<ColorQuad>();
        quad.Configure(new Vector2(10f, 20f), Color.White);
        go.SetActive(true);

        UiFixture.SetScreen(t, 1280, 720);
        var factor = SizeFactor.HeightFactor;
        // Makes sure this screen really calls for a change. With a factor of one, the checks below
        // would pass even if nothing had been resized.
        Assert.NotEqual(1f, SizeHelper.RecalculateValue(1f, factor));

        SizeHelper.RecalculateGrid(grid, factor, RoundFloatEnum.DontRoundFloat);
        SizeHelper.RecalculateSizeColorQuad(quad, factor, RoundFloatEnum.DontRoundFloat);

        // The grid's cells are 200 wide by default, so that is the value the helper has to
        // convert.
        Assert.Equal(SizeHelper.RecalculateValue(200f, factor), grid.cellWidth, 3);
        Assert.Equal(SizeHelper.RecalculateByFactor(new Vector2(10f, 20f), factor), quad.Size);
    }
}
