using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class DrawListTests
{
    static DrawListTests() => SortingLayer.SetLayers("Background", SortingLayer.DefaultName, "Foreground");

    [Fact]
    public void Items_sort_by_layer_then_order_then_distance_then_creation()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        RenderFixtures.Quad("front-layer", Vector3.Zero, order: -5, layer: "Foreground");
        RenderFixtures.Quad("order-2", Vector3.Zero, order: 2);
        RenderFixtures.Quad("near", new Vector3(0f, 0f, -1f));
        RenderFixtures.Quad("far", new Vector3(0f, 0f, 3f));
        RenderFixtures.Quad("same-a", Vector3.Zero);
        RenderFixtures.Quad("same-b", Vector3.Zero);
        RenderFixtures.Quad("back-layer", Vector3.Zero, order: 50, layer: "Background");
        RenderFixtures.Quad("order-minus", new Vector3(0f, 0f, -2f), order: -1);

        var names = RenderFixtures.DrawnNames(t.World.GetSystem<RenderSystem>());

        Assert.Equal(["back-layer", "order-minus", "far", "same-a", "same-b", "near", "order-2", "front-layer"], names);
    }

    [Fact]
    public void Only_enabled_visible_renderers_on_the_cameras_layers_are_drawn()
    {
        using var t = new TestWorld();
        var camera = RenderFixtures.MainCamera();
        camera.CullingMask = ~(1 << 5);
        RenderFixtures.Quad("shown", Vector3.Zero);
        RenderFixtures.Quad("off-screen", new Vector3(20f, 0f, 0f));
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
        t.StepFrames();

        Assert.Equal(["shown"], RenderFixtures.DrawnNames(t.World.GetSystem<RenderSystem>()));
    }

    [Fact]
    public void Each_camera_gets_its_own_pass_in_depth_order()
    {
        using var t = new TestWorld();
        var main = RenderFixtures.MainCamera();
        var ui = new GameObject("UI").AddComponent<Camera>();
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
    public void Building_the_draw_list_again_allocates_nothing()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        for (int i = 0; i < 100; i++)
            RenderFixtures.Quad("q" + i, new Vector3(i % 10 - 5, i / 10 - 5, 0f), order: i % 7);
        var system = t.World.GetSystem<RenderSystem>();
        system.BuildDrawList();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            system.BuildDrawList();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
