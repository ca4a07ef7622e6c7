/*
 * Tests the data that drawing works from: materials, meshes, sprite definitions, sprite quads and
 * sorting layers. Tests that need scene objects open a TestWorld first, and those that read the
 * draw list add a main camera before asking the world's RenderSystem to build it. Mesh and
 * SpriteDefinition are checked on their own, without a world. Sorting layers are static state, so
 * the test that reorders them sets another list before it ends.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class RenderDataTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        using var t = new TestWorld();
        var shared = new Material { Color = Color.Red, BlendMode = BlendMode.Premultiplied };
        var a = RenderFixtures.Quad("a", Vector3.Zero);
        var b = RenderFixtures.Quad("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, so the write cannot reach the shared
        // one. Later reads must return that same copy, or the new colour would be lost.
        a.Material!.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(BlendMode.Premultiplied, a.Material.BlendMode);
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void A_cloned_mesh_renderer_keeps_its_settings_and_copies_the_mesh_before_writing()
    {
        using var t = new TestWorld();
        var original = RenderFixtures.Quad("quad", Vector3.Zero, order: 7);
        original.ClipRect = new Rect(1, 2, 3, 4);
        var material = new Material();
        original.SharedMaterial = material;

        var clone = EngineObject.Instantiate(original);
        var cloneFilter = clone.GetComponent<MeshFilter>()!;
        var originalMesh = original.GetComponent<MeshFilter>()!.SharedMesh!;
        // Writing through Mesh must first give the clone a mesh of its own. The clone's first
        // corner becomes zero while the original's stays at (-0.5, -0.5, 0).
        cloneFilter.Mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];

        Assert.Equal(7, clone.SortingOrder);
        Assert.Equal(new Rect(1, 2, 3, 4), clone.ClipRect);
        Assert.Same(material, clone.SharedMaterial);
        Assert.NotSame(originalMesh, cloneFilter.SharedMesh);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), originalMesh.Vertices[0]);
        Assert.True(clone.IsRegistered);
    }

    [Fact]
    public void Mesh_bounds_follow_the_vertices_and_bad_triangles_are_refused()
    {
        var mesh = new Mesh { Vertices = [new(-1f, 0f, 0f), new(2f, 3f, 0f), new(0f, -4f, 1f)] };

        // Each axis is measured separately: the lowest x comes from the first vertex and the
        // lowest y from the third, so neither corner of the bounds is itself a vertex.
        Assert.Equal(new Vector3(-1f, -4f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2f, 3f, 1f), mesh.Bounds.Max);
        // Index 3 is one past the last of three vertices; the two indices after that do not make a
        // whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        mesh.Triangles = [0, 1, 2];
        // Shrinking the vertices is accepted even though indices 1 and 2 now point past the end,
        // so IsDrawable has to report it.
        mesh.Vertices = [Vector3.Zero];
        Assert.False(mesh.IsDrawable);
    }

    [Fact]
    public void A_sprite_definition_measures_from_the_top_left_of_its_atlas()
    {
        var atlas = new Texture2D(256, 128);
        var sprite = new SpriteDefinition("coin", new Rect(64, 0, 64, 32), new Vector2(0.5f, 0f), 100f, Vector4.Zero, atlas);

        // Size is pixels over pixels per unit: 64 / 100 and 32 / 100. The rect counts down from
        // the top but UVs count up from the bottom, so v starts at 1 - 32 / 128 = 0.75. The pivot
        // is at the bottom middle, which puts the left edge at -0.64 / 2.
        Assert.Equal(new Vector2(0.64f, 0.32f), sprite.Size);
        Assert.Equal(new Rect(0.25f, 0.75f, 0.25f, 0.25f), sprite.UvRect);
        Assert.Equal(new Vector2(-0.32f, 0f), sprite.LocalMin);
    }

    [Fact]
    public void A_sprite_renderer_draws_one_tinted_quad_with_the_sprites_texture()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        var atlas = new Texture2D(64, 64);
        var sprite = new SpriteDefinition("dot", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f, Vector4.Zero, atlas);
        var renderer = t.Create<SpriteRenderer>("dot");
        renderer.Sprite = sprite;
        renderer.Color = Color.Green;
        renderer.FlipX = true;

        var item = Assert.Single(t.World.GetSystem<RenderSystem>().BuildDrawList().Items.ToArray());

        Assert.Same(atlas, item.Texture);
        Assert.Equal(4, item.Mesh.VertexCount);
        Assert.Equal(new Color32(0, 255, 0, 255), item.Mesh.Colors[2]);
        // The sprite covers u 0 to 0.5 and v 0.5 to 1. Flipping swaps the u ends, so the first
        // corner has 0.5 where it would otherwise have 0.
        Assert.Equal(new Vector2(0.5f, 0.5f), item.Mesh.Uv[0]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), item.Mesh.Bounds.Min);
    }

    [Fact]
    public void Copies_of_a_sprite_share_a_quad_until_one_is_tinted_or_flipped()
    {
        using var t = new TestWorld();
        RenderFixtures.MainCamera();
        var sprite = new SpriteDefinition("dot", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f, Vector4.Zero, new Texture2D(64, 64));
        var plain = t.Create<SpriteRenderer>("plain");
        plain.Sprite = sprite;
        var tinted = t.Create<SpriteRenderer>("tinted");
        tinted.Sprite = sprite;
        var system = t.World.GetSystem<RenderSystem>();
        var items = system.BuildDrawList().Items.ToArray();
        Assert.Same(items[0].Mesh, items[1].Mesh);

        tinted.Color = Color.Red;
        tinted.FlipX = true;
        items = system.BuildDrawList().Items.ToArray();
        // Items are looked up by renderer, so these checks do not rest on draw order.
        var plainMesh = Array.Find(items, i => i.Renderer == plain).Mesh;
        var tintedMesh = Array.Find(items, i => i.Renderer == tinted).Mesh;
        Assert.NotSame(plainMesh, tintedMesh);
        Assert.Equal(new Color32(255, 255, 255, 255), plainMesh.Colors[0]);
        Assert.Equal(new Color32(255, 0, 0, 255), tintedMesh.Colors[0]);
        // A horizontal flip trades left and right, so corner 3 carries what corner 0 has on the
        // plain quad.
        Assert.Equal(plainMesh.Uv[0], tintedMesh.Uv[3]);

        // Undoing both changes must bring the shared quad back, not leave an equal copy.
        tinted.Color = Color.White;
        tinted.FlipX = false;
        items = system.BuildDrawList().Items.ToArray();
        Assert.Same(items[0].Mesh, items[1].Mesh);
    }

    [Fact]
    public void Sorting_layers_keep_their_ids_when_the_order_changes()
    {
        SortingLayer.SetLayers("Sky", SortingLayer.DefaultName, "Hud");
        int sky = SortingLayer.NameToId("Sky");
        SortingLayer.SetLayers("Hud", "Sky", SortingLayer.DefaultName);

        Assert.Equal(sky, SortingLayer.NameToId("Sky"));
        Assert.Equal(0, SortingLayer.NameToId(SortingLayer.DefaultName));
        // The value follows the position in the list, while the id stays with the name.
        Assert.True(SortingLayer.GetLayerValueFromName("Hud") < SortingLayer.GetLayerValueFromName("Sky"));
        // An unknown name gives 0, the same id as the default layer.
        Assert.Equal(0, SortingLayer.NameToId("Nowhere"));
        SortingLayer.SetLayers("Background", SortingLayer.DefaultName, "Foreground");
    }
}
