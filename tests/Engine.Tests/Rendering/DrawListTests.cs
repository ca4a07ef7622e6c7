/*
 * Checks the list RenderSystem.BuildDrawList produces: which renderers get in, in what order, for
 * which camera, with which matrix and clip. Most tests build the list, change something and build
 * again, because results carried over from an earlier build must follow every change. The helpers
 * at class level set up quads and masks and flatten a pass into names or clip rectangles. Expected
 * numbers assume the fixture camera at z = -10, which sees about 8.89 units to either side and 5
 * up and down.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Sorting layers are static, so they are set once before any test here runs. Their position in
    /// the call is their draw order, from back to front.
    /// </summary>
    static DrawListTests() => SortingLayer.SetLayers("Background", SortingLayer.DefaultName, "Foreground");

    [Fact]
    public void Items_sort_by_layer_then_order_then_distance_then_creation()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        // The quads are created out of draw order, so creation order alone cannot pass the test.
        RenderFixtures.Quad("front-layer", Vector3.Zero, order: -5, layer: "Foreground");
        RenderFixtures.Quad("order-2", Vector3.Zero, order: 2);
        RenderFixtures.Quad("near", new Vector3(0f, 0f, -1f));
        RenderFixtures.Quad("far", new Vector3(0f, 0f, 3f));
        RenderFixtures.Quad("same-a", Vector3.Zero);
        RenderFixtures.Quad("same-b", Vector3.Zero);
        RenderFixtures.Quad("back-layer", Vector3.Zero, order: 50, layer: "Background");
        RenderFixtures.Quad("order-minus", new Vector3(0f, 0f, -2f), order: -1);

        var names = RenderFixtures.DrawnNames(t.World.GetSystem<RenderSystem>());

        // Order outranks distance: "order-minus" is nearer than "far" but is drawn before it.
        // Among equal orders the farther one goes first (z = 3, then 0, then -1), and the two at
        // the same place keep their creation order.
        Assert.Equal(["back-layer", "order-minus", "far", "same-a", "same-b", "near", "order-2", "front-layer"], names);
    }

    [Fact]
    public void A_list_kept_in_last_frames_order_still_follows_every_change()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        var a = RenderFixtures.Quad("a", Vector3.Zero, order: 3);
        var b = RenderFixtures.Quad("b", Vector3.Zero, order: 1);
        RenderFixtures.Quad("c", Vector3.Zero, order: 2);
        var system = t.World.GetSystem<RenderSystem>();
        Assert.Equal(["b", "c", "a"], RenderFixtures.DrawnNames(system));
        // Built a second time with nothing changed, so a list that starts from the previous order
        // must come out the same.
        Assert.Equal(["b", "c", "a"], RenderFixtures.DrawnNames(system));

        a.SortingOrder = 0;
        Assert.Equal(["a", "b", "c"], RenderFixtures.DrawnNames(system));
        // Shares order 1 with "b" and was created later, so it belongs right after it and before
        // "c".
        RenderFixtures.Quad("d", Vector3.Zero, order: 1);
        Assert.Equal(["a", "b", "d", "c"], RenderFixtures.DrawnNames(system));
        b.Enabled = false;
        Assert.Equal(["a", "d", "c"], RenderFixtures.DrawnNames(system));
        b.Enabled = true;
        // Far outside the view: the quad leaves the list without being disabled and must return to
        // its old place afterwards.
        b.Transform.Position = new Vector3(40f, 0f, 0f);
        Assert.Equal(["a", "d", "c"], RenderFixtures.DrawnNames(system));
        b.Transform.Position = Vector3.Zero;
        Assert.Equal(["a", "b", "d", "c"], RenderFixtures.DrawnNames(system));
    }

    [Fact]
    public void Only_enabled_visible_renderers_on_the_cameras_layers_are_drawn()
    {
        using var t = new TestWorld();
        var camera = RenderFixtures.MainCamera();
        // Every layer except 5, which is the one given to "other-layer" below.
        camera.CullingMask = ~(1 << 5);
        RenderFixtures.Quad("shown", Vector3.Zero);
        RenderFixtures.Quad("off-screen", new Vector3(20f, 0f, 0f));
        // The camera stands at z = -10 and looks towards positive z, so z = -30 is at its back.
        RenderFixtures.Quad("behind", new Vector3(0f, 0f, -30f));
        RenderFixtures.Quad("other-layer", Vector3.Zero).GameObject.Layer = 5;
        RenderFixtures.Quad("disabled", Vector3.Zero).Enabled = false;
        RenderFixtures.Quad("inactive", Vector3.Zero).GameObject.SetActive(false);
        RenderFixtures.Quad("clipped-away", Vector3.Zero).ClipRect = new Rect(0, 0, 0, 0);
        var released = new Texture2D(2, 2);
        released.Release();
        RenderFixtures.Quad("released-texture", Vector3.Zero).SharedMaterial = new Material { MainTexture = released };
        var destroyed = RenderFixtures.Quad("destroyed", Vector3.Zero);
        EngineObject.Destroy(destroyed.GameObject);
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshFilter>().Mesh.Vertices = [Vector3.Zero];
        template.AddComponent<MeshRenderer>();
        // A frame passes before the list is built, so that the Destroy above has taken effect.
        t.StepFrames();

        Assert.Equal(["shown"], RenderFixtures.DrawnNames(t.World.GetSystem<RenderSystem>()));
    }

    [Fact]
    public void Each_camera_gets_its_own_pass_in_depth_order()
    {
        using var t = new TestWorld();
        var main = RenderFixtures.MainCamera();
        var ui = new GameObject("UI").AddComponent<Camera>();
        // The cameras are 100 units apart and have no masks, so position alone decides which quad
        // each one sees.
        ui.Transform.Position = new Vector3(100f, 0f, -10f);
        ui.Depth = 5f;
        ui.ClearFlags = CameraClearFlags.Nothing;
        RenderFixtures.Quad("world", Vector3.Zero);
        RenderFixtures.Quad("hud", new Vector3(100f, 0f, 0f));

        var list = t.World.GetSystem<RenderSystem>().BuildDrawList();

        Assert.Equal(2, list.PassCount);
        Assert.Same(main, list.Passes[0].Camera);
        Assert.Equal("world", list.ItemsOf(list.Passes[0])[0].Renderer.Name);
        Assert.Equal("hud", Assert.Single(list.ItemsOf(list.Passes[1]).ToArray()).Renderer.Name);
    }

    [Fact]
    public void Two_cameras_keep_their_own_order_and_follow_layer_and_mask_changes()
    {
        using var t = new TestWorld();
        var world = RenderFixtures.MainCamera();
        world.CullingMask = ~(1 << 5);
        var ui = new GameObject("UI").AddComponent<Camera>();
        ui.Transform.Position = world.Transform.Position;
        ui.Depth = 5f;
        ui.ClearFlags = CameraClearFlags.Nothing;
        ui.CullingMask = 1 << 5;
        RenderFixtures.Quad("a", Vector3.Zero, order: 2);
        var b = RenderFixtures.Quad("b", Vector3.Zero, order: 1);
        var c = RenderFixtures.Quad("c", Vector3.Zero, order: 1);
        RenderFixtures.Quad("d", Vector3.Zero, order: 0);
        c.GameObject.Layer = 5;
        RenderFixtures.Quad("e", Vector3.Zero, order: 0).GameObject.Layer = 5;
        var system = t.World.GetSystem<RenderSystem>();

        // The second round repeats the check on a list that is already in order.
        for (int frame = 0; frame < 2; frame++)
            Assert.Equal(("d,b,a", "e,c"), Passes(system));
        c.GameObject.Layer = 0;
        // "c" moves into the first pass behind "b", which has the same order but was created
        // earlier.
        Assert.Equal(("d,b,c,a", "e"), Passes(system));
        Assert.Equal(("d,b,c,a", "e"), Passes(system));
        ui.CullingMask = LayerMask.Everything;
        Assert.Equal(("d,b,c,a", "d,e,b,c,a"), Passes(system));
        b.IsDepthMask = true;
        // A depth mask is not drawn itself. The other quads share its place and depth and all
        // stay, since only what lies behind a mask is hidden.
        Assert.Equal(("d,c,a", "d,e,c,a"), Passes(system));
        b.IsDepthMask = false;
        world.CullingMask = 1 << 5;
        // The first camera now sees only layer 5, where "e" is alone; the second still sees all
        // five quads.
        Assert.Equal(("e", "d,e,b,c,a"), Passes(system));
    }

    /// <summary>
    /// Joins the names of the first two passes from a single build, so a test must have at least
    /// two active cameras.
    /// </summary>
    private static (string, string) Passes(RenderSystem system)
    {
        var list = system.BuildDrawList();
        string Names(int pass) => string.Join(",", list.ItemsOf(list.Passes[pass]).ToArray().Select(item => item.Renderer.Name));
        return (Names(0), Names(1));
    }

    /// <summary>
    /// A mask is an ordinary quad with IsDepthMask set; the scale is its size in units because the
    /// fixture quad is one unit wide.
    /// </summary>
    private static MeshRenderer Mask(string name, Vector3 position, Vector3 scale)
    {
        var mask = RenderFixtures.Quad(name, position);
        mask.Transform.LocalScale = scale;
        mask.IsDepthMask = true;
        return mask;
    }

    private static MeshRenderer Quad(string name, Vector3 position, Vector3 scale, int layer = 0)
    {
        var quad = RenderFixtures.Quad(name, position);
        quad.Transform.LocalScale = scale;
        quad.GameObject.Layer = layer;
        return quad;
    }

    /// <summary>
    /// Builds the list and returns one entry per drawn piece: a renderer split by a mask appears
    /// several times, and a null clip means that it is drawn whole.
    /// </summary>
    private static List<(string name, Rect? clip)> Drawn(TestWorld t, int pass = 0)
    {
        var list = t.World.GetSystem<RenderSystem>().BuildDrawList();
        var drawn = new List<(string, Rect?)>();
        foreach (var item in list.ItemsOf(list.Passes[pass]))
            drawn.Add((item.Renderer.Name, item.HasClip ? item.Clip : null));
        return drawn;
    }

    // Screen: 1280 x 720, 72 pixels per unit, the origin at (640, 360).
    [Fact]
    public void A_depth_mask_hides_what_lies_behind_it_under_its_rectangle_and_nothing_in_front()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        Quad("road", Vector3.Zero, new Vector3(4f, 1f, 1f));
        Quad("under the mask", new Vector3(-2f, 0f, 0f), Vector3.One);
        Quad("in front", new Vector3(-2f, 0f, -2f), Vector3.One);
        Quad("clipped", Vector3.Zero, new Vector3(4f, 1f, 1f)).ClipRect = new Rect(0f, 0f, 700f, 720f);
        // Covers pixels 424 to 568 by 288 to 432 at z = -1. The road spans 496 to 784, so 568 to
        // 784 is left. "under the mask" spans 460 to 532 and vanishes, while "in front" at z = -2
        // is nearer and stays whole.
        var mask = Mask("left mask", new Vector3(-2f, 0f, -1f), new Vector3(2f, 2f, 1f));

        var drawn = Drawn(t);

        Assert.Equal(3, drawn.Count);
        Assert.Contains(("road", Rect.MinMaxRect(568f, 324f, 784f, 396f)), drawn);
        // The quad's own clip ends at 700 and is combined with what the mask leaves.
        Assert.Contains(("clipped", Rect.MinMaxRect(568f, 324f, 700f, 396f)), drawn);
        Assert.Contains(("in front", (Rect?)null), drawn);

        mask.IsDepthMask = false;
        drawn = Drawn(t);
        // The mask is now a plain quad and is drawn too, which makes five.
        Assert.Equal(5, drawn.Count);
        Assert.Contains(("road", (Rect?)null), drawn);
    }

    [Fact]
    public void A_mask_inside_an_item_leaves_the_four_pieces_around_it()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        Quad("panel", Vector3.Zero, new Vector3(4f, 4f, 1f));
        Mask("hole", new Vector3(0f, 0f, -1f), Vector3.One);

        // The mask is not in the list, so every entry is a piece of the panel; one without a clip
        // would throw here.
        var pieces = Drawn(t).ConvertAll(d => d.clip!.Value);

        // The panel covers 496..784 by 216..504; the hole 604..676 by 324..396.
        Assert.Equal(4, pieces.Count);
        float area = 0f;
        foreach (var p in pieces)
        {
            area += p.Width * p.Height;
            Assert.False(p.Overlaps(Rect.MinMaxRect(604f, 324f, 676f, 396f)));
        }
        // 82944 minus 5184 square pixels. Together with the overlap check, this shows that the
        // pieces leave no gap and do not cover each other.
        Assert.Equal(288f * 288f - 72f * 72f, area, 1);
    }

    [Fact]
    public void A_mask_hides_only_in_the_passes_of_cameras_that_see_it()
    {
        using var t = new TestWorld();
        var main = RenderFixtures.MainCamera();
        main.CullingMask = 1 << 0;
        var ui = new GameObject("UI").AddComponent<Camera>();
        ui.Transform.Position = new Vector3(0f, 0f, -10f);
        ui.Depth = 5f;
        ui.CullingMask = 1 << 5;
        Quad("world", Vector3.Zero, Vector3.One);
        Quad("gui", Vector3.Zero, Vector3.One, layer: 5);
        // Lies in front of both quads and is larger than either, but only the UI camera sees layer
        // 5. So "world" stays whole in the first pass and "gui" disappears from the second.
        Mask("gui mask", new Vector3(0f, 0f, -1f), new Vector3(2f, 2f, 1f)).GameObject.Layer = 5;

        Assert.Equal([("world", (Rect?)null)], Drawn(t, 0));
        Assert.Empty(Drawn(t, 1));
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "own position", "parent moved", "parent rotated and scaled", "moved to another parent", "moved while disabled",
        "parent moved after the child was read", "other renderer on the object removed",
    };

    // Each case draws once, makes the change and draws again: the second list must place the quad where its transform is.
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_drawn_renderer_follows_every_move_of_its_transform(string move)
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        var parent = new GameObject("parent");
        var other = new GameObject("other parent");
        other.Transform.Position = new Vector3(-1f, -1f, 0f);
        var quad = RenderFixtures.Quad("quad", Vector3.Zero);
        quad.Transform.SetParent(parent.Transform, false);
        // A second renderer on the object, enabled before the quad's.
        quad.Enabled = false;
        var second = quad.GameObject.AddComponent<SpriteRenderer>();
        quad.Enabled = true;
        var system = t.World.GetSystem<RenderSystem>();
        // The first build, which gives the system a matrix that the change below must replace.
        Assert.Equal(quad.Transform.LocalToWorldMatrix, DrawnMatrix(system, quad));

        switch (move)
        {
            case "own position":
                quad.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
                break;
            case "parent moved":
                parent.Transform.Position = new Vector3(2f, -1f, 0f);
                break;
            case "parent rotated and scaled":
                parent.Transform.LocalRotation = QuaternionUtil.FromZDegrees(30f);
                parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
                break;
            case "moved to another parent":
                quad.Transform.SetParent(other.Transform, false);
                break;
            case "moved while disabled":
                quad.Enabled = false;
                parent.Transform.Position = new Vector3(3f, 0f, 0f);
                // A build while the quad is disabled: the parent's move happens without it, and
                // enabling it must still pick that up.
                system.BuildDrawList();
                quad.Enabled = true;
                break;
            case "parent moved after the child was read":
                parent.Transform.Position = new Vector3(1f, 0f, 0f);
                // Reading the position brings the child up to date between two moves of its
                // parent; the second move must still be noticed.
                _ = quad.Transform.Position;
                parent.Transform.Position = new Vector3(-2f, 1f, 0f);
                break;
            case "other renderer on the object removed":
                // The quad was enabled after this renderer, so removing this one must not cut the
                // quad off from later moves.
                EngineObject.DestroyImmediate(second);
                quad.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                break;
        }

        var expected = quad.Transform.LocalToWorldMatrix;
        // Guards the test itself: an unmoved quad has the identity matrix, so a case that changed
        // nothing would fail here.
        Assert.NotEqual(Matrix4x4.Identity, expected);
        Assert.Equal(expected, DrawnMatrix(system, quad));
    }

    public static TheoryData<string> WaysIntoView => new()
    {
        "mesh rewritten in place", "mesh bounds set", "filter given another mesh",
        "filter replaced", "parent moved", "re-enabled after a move", "moved to a layer another camera sees",
        "shared mesh rewritten by the other renderer", "mesh cleared and refilled",
    };

    // Each case culls the quad off screen for a few frames, then brings it into view without the camera moving.
    [Theory]
    [MemberData(nameof(WaysIntoView))]
    public void A_renderer_culled_off_screen_is_drawn_once_a_change_brings_it_into_view(string way)
    {
        using var t = new TestWorld();
        // The main camera skips layer 5, and the side camera at x = 20 sees nothing else. The quad
        // starts at x = 20 on another layer, so neither draws it.
        RenderFixtures.MainCamera().CullingMask = ~(1 << 5);
        var side = RenderFixtures.MainCamera();
        side.Transform.Position = new Vector3(20f, 0f, -10f);
        side.CullingMask = 1 << 5;
        var parent = new GameObject("parent");
        var quad = RenderFixtures.Quad("quad", new Vector3(20f, 0f, 0f));
        quad.Transform.SetParent(parent.Transform, true);
        var filter = quad.GetComponent<MeshFilter>()!;
        var mesh = filter.SharedMesh!;
        var twin = RenderFixtures.Quad("twin", new Vector3(30f, 0f, 0f));
        var system = t.World.GetSystem<RenderSystem>();
        bool shared = way == "shared mesh rewritten by the other renderer";
        // A mesh tells only one of the renderers that draw it.
        if (shared)
            twin.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        // Several builds in a row, so that the quad is settled as culled before anything changes.
        for (int i = 0; i < 3; i++)
            Assert.DoesNotContain("quad", RenderFixtures.DrawnNames(system));

        // Vertices reaching 30 units to the left of the object put part of it on screen.
        Vector3[] reaching = [new(-30.5f, -0.5f, 0f), new(-30.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)];
        // Measured from x = 20 these vertices run from -10.5 to 20.5, which crosses the visible
        // stretch of about -8.89 to 8.89.
        switch (way)
        {
            case "mesh rewritten in place":
            case "shared mesh rewritten by the other renderer":
                var vertices = mesh.Vertices;
                reaching.CopyTo(vertices, 0);
                mesh.Vertices = vertices;
                break;
            case "mesh bounds set":
                // The same extent as the vertices above, -30.5 to 0.5, but set by hand: culling
                // has to go by the bounds even though the vertices stay where they were.
                mesh.Bounds = new Bounds(new Vector3(-15f, 0f, 0f), new Vector3(31f, 1f, 0f));
                break;
            case "filter given another mesh":
                filter.SharedMesh = new Mesh { Vertices = reaching, Triangles = [0, 1, 2, 0, 2, 3] };
                break;
            case "filter replaced":
                EngineObject.DestroyImmediate(filter);
                quad.GameObject.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = reaching, Triangles = [0, 1, 2, 0, 2, 3] };
                break;
            case "parent moved":
                // Brings the quad from x = 20 to x = 5.
                parent.Transform.Position = new Vector3(-15f, 0f, 0f);
                break;
            case "re-enabled after a move":
                quad.Enabled = false;
                // Builds once while the quad is disabled, so the move happens while the system is
                // not drawing it.
                Assert.DoesNotContain("quad", RenderFixtures.DrawnNames(system));
                quad.Transform.LocalPosition = Vector3.Zero;
                quad.Enabled = true;
                break;
            case "moved to a layer another camera sees":
                // The quad stays at x = 20, right in front of the side camera, which now sees its
                // layer.
                quad.GameObject.Layer = 5;
                break;
            case "mesh cleared and refilled":
                mesh.Clear();
                // An empty mesh has nothing to draw, and a build in this state must not keep the
                // refilled mesh out.
                Assert.DoesNotContain("quad", RenderFixtures.DrawnNames(system));
                mesh.Vertices = reaching;
                mesh.Triangles = [0, 1, 2, 0, 2, 3];
                break;
        }

        var drawn = RenderFixtures.DrawnNames(system);
        Assert.Contains("quad", drawn);
        // The twin at x = 30 draws the same mesh, which now reaches x = -0.5, so both must appear
        // whichever of them the mesh told.
        if (shared)
            Assert.Contains("twin", drawn);
    }

    [Fact]
    public void A_renderer_that_takes_the_place_of_a_removed_one_off_screen_is_still_drawn()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        var away = RenderFixtures.Quad("away", new Vector3(20f, 0f, 0f));
        RenderFixtures.Quad("shown", Vector3.Zero);
        var system = t.World.GetSystem<RenderSystem>();
        for (int i = 0; i < 2; i++)
            Assert.Equal(["shown"], RenderFixtures.DrawnNames(system));

        // "away" was registered first and culled. With it gone, "shown" must not inherit that
        // verdict along with its place.
        away.Enabled = false;

        Assert.Equal(["shown"], RenderFixtures.DrawnNames(system));
    }

    /// <summary>
    /// Builds the list anew and returns the matrix of the renderer's first item. It throws when
    /// there is none, so a missing quad fails by name and not as a wrong matrix.
    /// </summary>
    private static Matrix4x4 DrawnMatrix(RenderSystem system, Renderer renderer)
    {
        foreach (var item in system.BuildDrawList().Items)
            if (item.Renderer == renderer)
                return item.LocalToWorld;
        throw new InvalidOperationException($"\"{renderer.Name}\" was not drawn.");
    }

    [Fact]
    public void Building_the_draw_list_again_allocates_nothing()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        // Positions and orders are spread out so that sorting has real work: x and y run from -5
        // to 4 and the orders from 0 to 6.
        for (int i = 0; i < 100; i++)
            RenderFixtures.Quad("q" + i, new Vector3(i % 10 - 5, i / 10 - 5, 0f), order: i % 7);
        // Includes the cutting of clip rectangles in what is measured.
        Mask("mask", new Vector3(0f, 0f, -1f), new Vector3(3f, 3f, 1f));
        var system = t.World.GetSystem<RenderSystem>();
        // Buffers may grow during this first build; only the later ones have to do without
        // allocating.
        system.BuildDrawList();

        // Counts this thread only, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            system.BuildDrawList();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
