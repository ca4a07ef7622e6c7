/*
 * Checks the window backend on small scenes built by hand, where the right pixels can be worked
 * out beforehand. A test sets up a camera and its objects in a WindowScene, draws, and then reads
 * colours or the renderer's counters. The logical screen is 1280 x 720 and the default camera
 * shows 72 pixels to a world unit, with the origin at (640, 360). WindowScene's pixels count rows
 * from the bottom, while images taken from the window itself count them from the top, so comparing
 * the two means flipping y.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class DrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    /// <summary>
    /// The usual clear colour. It differs from the colours drawn, black included, so a grey pixel
    /// shows that nothing covered it.
    /// </summary>
    private static readonly Color32 Grey = new(40, 40, 40, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);

    [WindowFact]
    public void A_red_quad_lands_where_the_camera_says()
    {
        using var s = new WindowScene();
        var camera = s.Camera(Grey);
        s.Quad("red", new Vector3(2f, 1f, 0f), Vector2.One, Red);

        s.Draw();

        var centre = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.Equal(new Vector2(640f + 144f, 360f + 72f), new Vector2(centre.X, centre.Y));
        AssertColor(Red, s.Pixel(centre.X, centre.Y));
        // One unit is 72 pixels, so the quad reaches 36 from its centre: 35 is inside and 38
        // outside, with the edge itself left untested.
        AssertColor(Red, s.Pixel(centre.X - 35f, centre.Y + 35f));
        AssertColor(Grey, s.Pixel(centre.X - 38f, centre.Y));
        AssertColor(Grey, s.Pixel(centre.X, centre.Y + 38f));
    }

    [WindowFact]
    public void A_higher_sorting_order_draws_over_a_lower_one_at_the_same_depth()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Added before the blue quad, so drawing in order of creation would put it underneath;
        // only the sorting order can bring it on top.
        s.Quad("red-on-top", Vector3.Zero, Vector2.One, Red, order: 3);
        s.Quad("blue-below", Vector3.Zero, new Vector2(2f, 2f), Blue, order: 1);

        s.Draw();

        AssertColor(Red, s.Pixel(640, 360));
        // 50 pixels from the centre is past the red quad's 36 but within the blue one's 72.
        AssertColor(Blue, s.Pixel(640 + 50, 360));
    }

    [WindowFact]
    public void A_clipped_renderer_stays_inside_its_rectangle()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // 30 x 20 units make 2160 x 1440 pixels, more than the screen, so any grey left is the
        // work of the clip rectangle.
        var quad = s.Quad("big", Vector3.Zero, new Vector2(30f, 20f), Red);
        quad.ClipRect = new Rect(100f, 200f, 300f, 100f);

        s.Draw();

        // The rectangle includes its lower edges and excludes its upper ones: x runs from 100 to
        // 399 and y from 200 to 299.
        AssertColor(Red, s.Pixel(100, 200));
        AssertColor(Red, s.Pixel(399, 299));
        AssertColor(Grey, s.Pixel(99, 250));
        AssertColor(Grey, s.Pixel(400, 250));
        AssertColor(Grey, s.Pixel(250, 199));
        AssertColor(Grey, s.Pixel(250, 300));
    }

    [WindowFact]
    public void Straight_premultiplied_and_additive_blending_give_the_expected_colours()
    {
        using var s = new WindowScene();
        s.Camera(new Color(100f / 255f, 100f / 255f, 100f / 255f));
        s.Quad("straight", new Vector3(-3f, 0f, 0f), Vector2.One, new Color32(255, 0, 0, 128), material: new Material { BlendMode = BlendMode.Alpha });
        // The red is already multiplied by its alpha, so it is added whole and only the background
        // is scaled. The result matches the straight quad's.
        s.Quad("premultiplied", new Vector3(0f, 0f, 0f), Vector2.One, new Color32(128, 0, 0, 128), material: new Material { BlendMode = BlendMode.Premultiplied });
        s.Quad("additive", new Vector3(3f, 0f, 0f), Vector2.One, new Color32(0, 200, 0, 128), material: new Material { BlendMode = BlendMode.Additive });
        // The material's colour multiplies the white vertices to half-transparent green: about 128
        // + 50 = 178 in green, and 50 of the background left in red and blue.
        s.Quad("tinted", new Vector3(-6f, 0f, 0f), Vector2.One, new Color32(255, 255, 255, 255), material: new Material { Color = new Color(0f, 1f, 0f, 0.5f) });

        s.Draw();

        // straight: 255*0.502 + 100*0.498; premultiplied: 128 + 100*0.498; additive: 100 + 200*0.502
        AssertColor(new Color32(178, 50, 50, 255), s.Pixel(640 - 216, 360), tolerance: 2);
        AssertColor(new Color32(178, 50, 50, 255), s.Pixel(640, 360), tolerance: 2);
        AssertColor(new Color32(100, 200, 100, 255), s.Pixel(640 + 216, 360), tolerance: 2);
        AssertColor(new Color32(50, 178, 50, 255), s.Pixel(640 - 432, 360), tolerance: 2);
    }

    [WindowFact]
    public void The_window_shows_translucent_items_as_bright_as_the_logical_screen_holds_them()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Half-transparent white over the grey: the logical screen keeps alpha below 1 there.
        s.Quad("half white", new Vector3(-2f, 0f, 0f), new Vector2(2f, 2f), new Color32(255, 255, 255, 128));
        s.Quad("half red", new Vector3(2f, 0f, 0f), new Vector2(2f, 2f), new Color32(255, 0, 0, 100));

        s.Draw();

        // Takes the picture from the window, after the logical screen was put onto it. The image
        // is native memory the garbage collector does not free, so the finally block unloads it
        // even when an assertion fails.
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            foreach (var x in new[] { 640f - 144f, 640f + 144f })
                AssertColor(s.Pixel(x, 360f), Shown(image, (int)x, 720 - 1 - 360));
            // 255 * 0.502 + 40 * 0.498 is 148. Without this check the two screens could agree on
            // the same wrong colour.
            AssertColor(new Color32(148, 148, 148, 255), s.Pixel(640f - 144f, 360f), tolerance: 1);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void An_unscaled_window_shows_the_logical_screen_pixel_for_pixel()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Columns one pixel wide, black and white in turn, across the whole logical screen: any shift or blur shows.
        var stripes = new Engine.Texture2D(1280, 1) { FilterMode = FilterMode.Point };
        for (int x = 0; x < 1280; x++)
            stripes.SetPixel(x, 0, x % 2 == 0 ? Black : White);
        // 1280 / 72 units by 10 units covers the screen exactly, so each texel column falls on one
        // pixel column.
        s.Quad("stripes", Vector3.Zero, new Vector2(1280f / 72f, 10f), White, material: new Material { MainTexture = stripes });

        s.Draw();

        Assert.True(s.Host.Letterbox.IsPixelForPixel);
        // Pins down which columns are black and which white, so a screen of one even colour cannot
        // pass the comparison below.
        AssertColor(Black, s.Pixel(100, 360));
        AssertColor(White, s.Pixel(101, 360));
        var logical = s.Pixels();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal(new Vector2(1280f, 720f), new Vector2(image.Width, image.Height));
            int differing = 0;
            for (int y = 0; y < 720; y++)
            {
                for (int x = 0; x < 1280; x++)
                {
                    // Both rows name the same line: y 0 of the logical screen is the bottom one,
                    // row 719 of the image. The colours must be equal, with no tolerance.
                    if (!logical[y * 1280 + x].Equals(Shown(image, x, 719 - y)))
                        differing++;
                }
            }
            Assert.Equal(0, differing);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_window_taller_than_the_picture_shows_black_bars_above_and_below_it()
    {
        using var s = new WindowScene();
        s.Camera(new Color(1f, 1f, 1f));
        s.Draw();
        // The new size may take some frames to arrive, so the loop runs up to 60 of them until the
        // host reports it, and the assertion after it catches a window that never changed.
        Raylib_cs.Raylib.SetWindowSize(1280, 900);
        for (int i = 0; i < 60 && s.Host.WindowSize != new Vector2(1280f, 900f); i++)
            s.Host.Frame();
        Assert.Equal(new Vector2(1280f, 900f), s.Host.WindowSize);
        Assert.False(s.Host.Letterbox.FillsWindow);

        s.Draw(3);

        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal(new Vector2(1280f, 900f), new Vector2(image.Width, image.Height));
            // 900 - 720 leaves 180 rows, 90 above and 90 below, so the picture fills rows 90 to
            // 809. The probes on both sides of each edge keep a pixel or more away from it.
            foreach (var (y, expected) in new[] { (2, Black), (88, Black), (92, White), (450, White), (807, White), (811, Black), (897, Black) })
                AssertColor(expected, Shown(image, 640, y));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    // A pixel of the window read back, rows from the top.
    private static Color32 Shown(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        // The alpha read from the window is replaced by 255, so that only the visible colour is
        // compared.
        return new Color32(c.R, c.G, c.B, 255);
    }

    [WindowFact]
    public void A_texture_is_sampled_the_right_way_up_uploaded_again_when_changed_and_freed_when_released()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var texture = new Engine.Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Red);
        texture.SetPixel(0, 1, Blue);
        texture.SetPixel(1, 1, Blue);
        // Two units are 144 pixels, which gives each texel 72; the points 36 below and above the
        // centre are the middles of the two rows.
        s.Quad("upright", Vector3.Zero, new Vector2(2f, 2f), new Color32(255, 255, 255, 255), material: new Material { MainTexture = texture });

        s.Draw();

        // Row 0 of a texture is its bottom row, so red must appear in the lower half.
        AssertColor(Red, s.Pixel(640, 360 - 36));
        AssertColor(Blue, s.Pixel(640, 360 + 36));
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);

        texture.SetPixel(0, 1, Red);
        texture.SetPixel(1, 1, Red);
        texture.Apply();
        s.Draw();
        AssertColor(Red, s.Pixel(640, 360 + 36));
        // Still one: the changed pixels replace the earlier upload and do not add a second
        // texture.
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);

        texture.Release();
        // Read without drawing another frame, so the release has to free the upload at once.
        Assert.Equal(0, s.Host.Renderer.UploadedTextureCount);
    }

    [WindowFact]
    public void Text_draws_each_glyph_where_its_metrics_put_it()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Glyph A is the opaque 10 x 12 block at the page's top-left; the rest of the page is clear.
        var page = new Engine.Texture2D(64, 64) { FilterMode = FilterMode.Point };
        // Texture rows count from the bottom, so the top 12 of 64 are rows 52 to 63.
        for (int y = 52; y < 64; y++)
            for (int x = 0; x < 10; x++)
                page.SetPixel(x, y, new Color32(255, 255, 255, 255));
        // The glyph is 10 x 12, set 1 to the right and 4 down, and moves the pen on by 11. From a
        // corner at (200, 330) that gives a left edge of 201, a top of 326, a bottom of 314 and a
        // second glyph at 212.
        var font = new BitmapFont("Test", 16, 20, 16, 64, 64,
            [new BitmapGlyph('A', 0, 0, 10, 12, 1, 4, 11, 0, 15)], [], [page]);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("Label", canvas.Transform).AddComponent<Label>();
        // The position is the rectangle's centre: 300 - 200 / 2 is its left edge and 300 + 60 / 2
        // its top.
        label.Transform.Position = new Vector3(300f, 300f, 0f);
        label.Size = new Vector2(200f, 60f);
        label.Alignment = TextAnchor.UpperLeft;
        label.Font = font;
        label.Color = new Color(1f, 0f, 0f);
        label.Text = "AA";

        s.Draw();

        // The rectangle's top-left is (200, 330): A spans x 201..211 and y 314..326, the second A 11 px on.
        foreach (float x0 in new[] { 201f, 212f })
        {
            AssertColor(Red, s.Pixel(x0, 314));
            AssertColor(Red, s.Pixel(x0 + 9, 325));
            // For the second glyph this is x 211, the one-pixel gap that the advance of 11 leaves
            // after a width of 10.
            AssertColor(Grey, s.Pixel(x0 - 1, 320));
            AssertColor(Grey, s.Pixel(x0 + 4, 313));
            AssertColor(Grey, s.Pixel(x0 + 4, 326));
        }
        AssertColor(Grey, s.Pixel(222, 320));
    }

    [WindowFact]
    public void Steady_window_frames_allocate_nothing()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var atlas = new Engine.Texture2D(64, 64);
        var sprite = new SpriteDefinition("dot", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f, Vector4.Zero, atlas);
        // A grid of 20 by 10 sprites spread over three sorting orders, so that sorting has work to
        // do in the measured frames.
        for (int i = 0; i < 200; i++)
        {
            var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 5, 0f);
            r.SortingOrder = i % 3;
        }
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("Label", canvas.Transform).AddComponent<Label>();
        label.Font = new BitmapFont("Test", 16, 20, 16, 64, 64, [new BitmapGlyph('A', 0, 0, 10, 12, 1, 4, 11, 0, 15)], [], [atlas]);
        label.Text = "AAA";
        // Uploads and buffers that grow on first use are paid for here, before the count starts.
        s.Draw(frames: 5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the host directly and not Draw, which would bring the test's own reading of the
        // screen into the measure. The counter covers this thread only.
        for (int i = 0; i < 30; i++)
            s.Host.Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void A_mesh_bigger_than_one_batch_still_draws_to_its_last_triangle()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Makes 68,000 vertices, more than the 65,536 a 16-bit index can number.
        const int quads = 17000;
        var vertices = new Vector3[quads * 4];
        var colors = new Color32[quads * 4];
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // Every quad but the last is a sliver far off to the left, outside the view.
            var origin = q == quads - 1 ? new Vector3(-0.5f, -0.5f, 0f) : new Vector3(-100f - q * 0.001f, 0f, 0f);
            float size = q == quads - 1 ? 1f : 0.0001f;
            vertices[q * 4] = origin;
            vertices[q * 4 + 1] = origin + new Vector3(0f, size, 0f);
            vertices[q * 4 + 2] = origin + new Vector3(size, size, 0f);
            vertices[q * 4 + 3] = origin + new Vector3(size, 0f, 0f);
            for (int k = 0; k < 4; k++)
                colors[q * 4 + k] = Blue;
            // Two triangles share the diagonal from corner 0 to corner 2; adding q * 4 moves them
            // to the quad's own vertices.
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++)
                triangles[q * 6 + k] = q * 4 + quad[k];
        }
        var go = new GameObject("big");
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        go.AddComponent<MeshRenderer>();

        s.Draw();

        // Only the last quad covers the screen's centre, so blue here proves that the end of the
        // mesh was drawn.
        AssertColor(Blue, s.Pixel(640, 360));
        Assert.True(s.Host.Renderer.BatchCount >= 2);
        // Slivers outside the view count too: 34,000 triangles means that none was lost or
        // repeated where the batches meet.
        Assert.Equal(quads * 2, s.Host.Renderer.TriangleCount);
    }

    [WindowFact]
    public void A_trail_that_shrinks_draws_only_its_live_points_and_not_where_its_old_ones_lay()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var camera = s.Camera(Grey);
        var go = new GameObject("trail");
        go.Transform.Position = new Vector3(-6f, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        // The sweep moves 0.3 a frame and lays points quickly; the later crawl of 0.01 needs about
        // ten frames for this distance, so old points expire faster than new ones come.
        trail.MinVertexDistance = 0.1f;
        trail.StartWidth = trail.EndWidth = 1f;

        // A fast sweep to the right lays a long ribbon; then, crawling, the old points expire and few are left.
        for (int i = 0; i < 14; i++)
        {
            go.Transform.Position += new Vector3(0.3f, 0f, 0f);
            s.Draw();
        }
        // The sweep runs from -6 to -1.8, so -2 lies on the ribbon now and well behind the trail
        // once the old points have expired.
        var sweptOver = camera.WorldToScreenPoint(new Vector3(-2f, 0f, 0f));
        AssertColor(White, s.Pixel(sweptOver.X, sweptOver.Y));
        int longest = trail.PositionCount;
        for (int i = 0; i < 40; i++)
        {
            go.Transform.Position += new Vector3(0.01f, 0f, 0f);
            s.Draw();
        }

        // Single also fails if the trail is missing from the draw list or stands in it twice.
        var mesh = s.World.GetSystem<RenderSystem>().DrawList.Items.ToArray().Single(item => item.Renderer == trail).Mesh;
        Assert.InRange(trail.PositionCount, 2, longest / 4);
        Assert.True(mesh.DrawnIndexCount < mesh.Triangles.Length, "the ribbon's mesh keeps room it does not draw");
        AssertColor(Grey, s.Pixel(sweptOver.X, sweptOver.Y));
        var head = camera.WorldToScreenPoint(go.Transform.Position - new Vector3(0.05f, 0f, 0f));
        AssertColor(White, s.Pixel(head.X, head.Y));
        // Each pair of neighbouring points makes a strip of two triangles, so 5 points give 8.
        // Triangles left over from the longer ribbon would raise the count.
        Assert.Equal(2 * (trail.PositionCount - 1), s.Host.Renderer.TriangleCount);
    }
}
