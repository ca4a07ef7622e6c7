/*
 * Checks the meshes, materials and bookkeeping of the legacy sprite classes: plain, sliced, tiled
 * and masked sprites, the collections behind them, and snapping to whole units. Most tests build a
 * sprite from UiFixture.Atlas, change a property and read the result at once through MeshOf,
 * because a property change rebuilds the mesh without a frame step. Snapping is the exception and
 * needs a stepped frame. The atlas has three sprites with ids 0 to 2; square is 50 x 50 and tall
 * is 20 x 40, and the expected numbers follow from those sizes.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class SpriteTests
{
    /// <summary>
    /// Fails on a sprite without a MeshFilter, so the test of a sprite without a collection reads
    /// the filter itself.
    /// </summary>
    private static Mesh MeshOf(sprkBaseMesh sprite) => sprite.GetComponent<MeshFilter>()!.SharedMesh!;

    [Fact]
    public void Plain_sprite_is_a_quad_around_its_pivot_with_the_atlas_uvs()
    {
        using var t = new TestWorld();
        var atlas = UiFixture.Atlas();
        var sprite = UiFixture.Sprite<sprkSprite>(atlas, "tall");
        sprite.color = new Color(1f, 0f, 0f, 0.5f);

        var mesh = MeshOf(sprite);
        // The vertex order is lower left, lower right, upper left, upper right; other tests rely
        // on it when they take index 0 and 3 as opposite corners.
        Assert.Equal([new(-10f, -20f, 0f), new(10f, -20f, 0f), new(-10f, 20f, 0f), new(10f, 20f, 0f)], mesh.Vertices);
        // The sprite covers 60 to 80 across and 216 to 256 up in a 256 pixel atlas, so the corner
        // UVs are those pixels divided by 256.
        Assert.Equal(60f / 256f, mesh.Uv[0].X, 5);
        Assert.Equal(216f / 256f, mesh.Uv[0].Y, 5);
        Assert.Equal(80f / 256f, mesh.Uv[3].X, 5);
        Assert.Equal(1f, mesh.Uv[3].Y, 5);
        // An alpha of 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(255, 0, 0, 128), c));
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.Same(atlas.materials![0], sprite.CachedRenderer.SharedMaterial);
        Assert.Same(atlas.materials[0].MainTexture, sprite.CachedRenderer.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void Flipped_and_scaled_sprites_scale_their_vertices()
    {
        using var t = new TestWorld();
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        sprite.scale = new Vector3(2f, 1f, 1f);
        // Flipping negates scale.X and keeps its size, so the corners trade sides: the lower left
        // vertex, -25 * 2 = -50, moves to +50. The bounds stay positive, and flipping back
        // restores 2.
        sprite.FlipX = true;

        Assert.Equal(-2f, sprite.scale.X);
        Assert.True(sprite.FlipX);
        Assert.Equal(new Vector3(50f, -25f, 0f), MeshOf(sprite).Vertices[0]);
        Assert.Equal(new Vector3(-50f, 25f, 0f), MeshOf(sprite).Vertices[3]);
        Assert.Equal(new Vector3(100f, 50f, 0f), sprite.GetBounds().Size);

        sprite.FlipX = false;
        Assert.Equal(2f, sprite.scale.X);
    }

    [Fact]
    public void Unknown_sprite_name_is_reported_once_and_changes_nothing()
    {
        using var t = new TestWorld();
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        // Cloned so that the comparison would still notice vertices overwritten in place.
        var before = (Vector3[])MeshOf(sprite).Vertices.Clone();
        int changes = 0;
        sprite.SpriteChanged += _ => changes++;

        Assert.False(sprite.SetSprite("missing"));
        Assert.False(sprite.SetSprite("missing"));

        // Two failed calls with the same name leave one warning.
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.Equal(0, sprite.spriteId);
        Assert.Equal(before, MeshOf(sprite).Vertices);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_sprite_without_a_collection_is_reported_once_and_keeps_its_mesh()
    {
        using var t = new TestWorld();
        var sprite = new GameObject("empty").AddComponent<sprkSprite>();

        Assert.False(sprite.SetSprite("square"));
        sprite.spriteId = 2;
        sprite.SetSprite("square");

        // Three attempts leave two warnings, so one of them is silent.
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Warning));
        Assert.Equal(0, sprite.spriteId);
        // Accepts either no MeshFilter at all or one without a mesh.
        Assert.Null(sprite.GetComponent<MeshFilter>()?.SharedMesh);
    }

    [Fact]
    public void Sprite_ids_are_clamped_and_an_equal_id_changes_nothing()
    {
        using var t = new TestWorld();
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        int changes = 0;
        sprite.SpriteChanged += _ => changes++;

        sprite.spriteId = 0;
        Assert.Equal(0, changes);
        // An id past the end is held to the last one, 2, and a negative id to 0.
        sprite.spriteId = 3 + 5;
        Assert.Equal(2, sprite.spriteId);
        sprite.spriteId = -3;
        Assert.Equal(0, sprite.spriteId);
        // Only the moves from 0 to 2 and back to 0 count; assigning the current id raised nothing.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Collections_count_the_distinct_sprites_that_hold_them()
    {
        using var t = new TestWorld();
        var atlas = UiFixture.Atlas();
        var a = UiFixture.Sprite<sprkSprite>(atlas, "square");
        UiFixture.Sprite<sprkSprite>(atlas, "tall");
        // The sprite is already counted from its creation, so adding it again must leave the count
        // at 2.
        atlas.AddRetainCount(a);
        Assert.Equal(2, atlas.RetainCount);

        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Equal(1, atlas.RetainCount);

        // A collection without platform data serves as its own instance, so a reset must leave
        // inst pointing at itself with its material instances present.
        atlas.ResetPlatformData();
        Assert.Same(atlas, atlas.inst);
        Assert.NotNull(atlas.materialInsts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_live_sprite_keeps_drawing_after_its_collection_is_reset(bool platformData)
    {
        using var t = new TestWorld();
        // The two cases differ in what inst is: a plain atlas is its own instance, while one with
        // platforms loads a separate collection.
        var atlas = platformData ? sprkSpriteCollectionData.WithPlatforms("ui", ["2x"], ["Atlases/ui"]) : UiFixture.Atlas();
        var sprite = UiFixture.Sprite<sprkSprite>(atlas, platformData ? "panel" : "square");
        var before = sprite.CollectionInst!;

        atlas.ResetPlatformData();

        Assert.Same(atlas.inst, sprite.CollectionInst);
        // The reset swaps in a new instance only for platform data, and the live sprite must have
        // followed it.
        Assert.Equal(platformData, !ReferenceEquals(before, sprite.CollectionInst));
        Assert.NotNull(sprite.CurrentMaterial);
        // The material has to come from the current definition; one kept from before the reset
        // would belong to the old instance.
        Assert.Same(sprite.CurrentSprite!.materialInst, sprite.CurrentMaterial);
        Assert.True(sprite.SetSprite(platformData ? "panel_dark" : "tall"));
        Assert.NotNull(sprite.CurrentMaterial);
        Assert.Same(sprite.CurrentSprite!.materialInst, sprite.CurrentMaterial);
    }

    [Fact]
    public void A_text_mesh_uses_only_the_collection_its_font_is_drawn_from()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "Play");
        var atlas = UiFixture.Atlas();
        Assert.False(label.UsesSpriteCollection(atlas));

        label.font!.spriteCollection = atlas;

        Assert.True(label.UsesSpriteCollection(atlas));
        // A second atlas with equal content does not count: the match is by identity.
        Assert.False(label.UsesSpriteCollection(UiFixture.Atlas()));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    [InlineData(false, 0)]
    public void Sliced_and_tiled_sprites_draw_nothing_for_a_sprite_that_is_no_quad(bool sliced, int corners)
    {
        using var t = new TestWorld();
        var atlas = UiFixture.Atlas();
        // Definition 1 is tall. It is cut down before any sprite uses it, so the first build
        // already meets the odd shape.
        var odd = atlas.spriteDefinitions![1];
        odd.positions = odd.positions[..corners];
        odd.uvs = odd.uvs[..corners];
        // The indices have to fit the remaining corners: one triangle for three, none for zero.
        odd.indices = corners == 3 ? [0, 1, 2] : [];

        sprkBaseSprite sprite = sliced ? UiFixture.Sprite<sprkSlicedSprite>(atlas, "tall") : UiFixture.Sprite<sprkTiledSprite>(atlas, "tall");
        Assert.False(MeshOf(sprite).IsDrawable);

        Assert.True(sprite.SetSprite("frame"));
        Assert.True(MeshOf(sprite).IsDrawable);
        // Going from a drawable sprite back to the odd one shows that the old geometry is cleared
        // and not left on screen.
        Assert.True(sprite.SetSprite("tall"));
        Assert.False(MeshOf(sprite).IsDrawable);
    }

    [Fact]
    public void A_huge_tiled_sprite_draws_at_most_its_tile_cap_and_warns()
    {
        using var t = new TestWorld();
        var tiled = UiFixture.Sprite<sprkTiledSprite>(UiFixture.Atlas(), "square");

        // At 50 units a tile this asks for 20 million tiles per axis, and their product is far
        // beyond an int, so the cap has to hold without an overflowing count.
        tiled.dimensions = new Vector2(1e9f, 1e9f);

        Assert.Equal(sprkTiledSprite.MaxTiles * 4, MeshOf(tiled).Vertices.Length);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "tiles; drawing 16384 at most"));
        tiled.dimensions = new Vector2(100f, 100f);
        // 100 x 100 needs 2 x 2 tiles of 4 vertices, which shows that the cap leaves no trace on
        // later sizes.
        Assert.Equal(4 * 4, MeshOf(tiled).Vertices.Length);
    }

    [Fact]
    public void Layout_cell_stretches_an_unlocked_sprite_and_moves_a_locked_one()
    {
        using var t = new TestWorld();
        var atlas = UiFixture.Atlas();
        var free = UiFixture.Sprite<sprkSprite>(atlas, "square");
        free.Transform.LocalPosition = new Vector3(5f, 5f, 3f);
        free.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(-100f, -50f, 200f, 100f)));
        // The 200 x 100 cell divided by the 50 x 50 sprite gives a scale of 4 by 2; the position
        // moves to 0, 0 while Z keeps its 3.
        Assert.Equal(new Vector3(4f, 2f, 1f), free.scale);
        Assert.Equal(new Vector3(0f, 0f, 3f), free.Transform.LocalPosition);

        var locked = UiFixture.Sprite<sprkSprite>(atlas, "tall");
        locked.isLayoutSizeLocked = true;
        locked.scale = new Vector3(1f, 1.5f, 1f);
        locked.RepositionForCell(new LayoutCellInfo(GUILayouterType.Vertical, AnchorType.Top, new Rect(-50f, -50f, 100f, 100f)));
        // A locked sprite keeps its scale and is aligned instead. Its height is 40 * 1.5 = 60, so
        // at the top of a cell 100 high its centre sits at 100 / 2 - 60 / 2 = 20.
        Assert.Equal(20f, locked.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_stretches_the_middle()
    {
        using var t = new TestWorld();
        var sliced = UiFixture.Sprite<sprkSlicedSprite>(UiFixture.Atlas(), "frame");
        sliced.anchor = sprkBaseSprite.Anchor.LowerLeft;
        sliced.dimensions = new Vector2(200f, 100f);

        var v = MeshOf(sliced).Vertices;
        var uv = MeshOf(sliced).Uv;
        Assert.Equal(16, v.Length);
        // The borders stay 10 units wide at each edge, and only the span between them grows.
        float[] xs = [0f, 10f, 190f, 200f];
        float[] ys = [0f, 10f, 90f, 100f];
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.Equal(new Vector3(xs[column], ys[row], 0f), v[row * 4 + column]);
        // The middle covers 20 atlas pixels, 110 to 130, stretched over 180 units.
        Assert.Equal(110f / 256f, uv[1].X, 5);
        Assert.Equal(130f / 256f, uv[2].X, 5);
        // A 4 x 4 grid has nine cells of two triangles, 54 indices; BorderOnly drops the centre
        // cell and leaves 48.
        Assert.Equal(54, MeshOf(sliced).Triangles.Length);

        sliced.BorderOnly = true;
        Assert.Equal(48, MeshOf(sliced).Triangles.Length);
        sliced.BorderOnly = false;
        Assert.Equal(54, MeshOf(sliced).Triangles.Length);
    }

    [Fact]
    public void Sliced_sprite_centres_on_whole_units_and_ignores_tiny_changes()
    {
        using var t = new TestWorld();
        var sliced = UiFixture.Sprite<sprkSlicedSprite>(UiFixture.Atlas(), "frame");
        sliced.dimensions = new Vector2(51f, 50f);
        // Half of 51 is 25.5, which would put the edge between units; the corner lands on -25
        // instead.
        Assert.Equal(new Vector3(-25f, -25f, 0f), MeshOf(sliced).Vertices[0]);

        // An unchanged Version shows that the second assignment did not rebuild the mesh.
        int version = MeshOf(sliced).Version;
        sliced.dimensions = new Vector2(51f, 50.000001f);
        Assert.Equal(version, MeshOf(sliced).Version);
    }

    [Fact]
    public void Sliced_sprite_in_a_cell_takes_its_size_or_moves_when_locked()
    {
        using var t = new TestWorld();
        var atlas = UiFixture.Atlas();
        var free = UiFixture.Sprite<sprkSlicedSprite>(atlas, "frame");
        free.scale = new Vector3(2f, 2f, 1f);
        free.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0f, 0f, 300f, 100f)));
        // The size is set in the sprite's own units, so the cell is divided by the scale: 300 / 2
        // and 100 / 2.
        Assert.Equal(new Vector2(150f, 50f), free.dimensions);

        var locked = UiFixture.Sprite<sprkSlicedSprite>(atlas, "frame");
        locked.isLayoutSizeLocked = true;
        locked.dimensions = new Vector2(100f, 40f);
        locked.RepositionForCell(new LayoutCellInfo(GUILayouterType.Vertical, AnchorType.Bottom, new Rect(0f, 0f, 100f, 100f)));
        // Aligned to the bottom of a cell 100 high with a height of 40: -100 / 2 + 40 / 2 = -30.
        Assert.Equal(-30f, locked.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void UI_mask_is_a_quad_at_its_depth_with_a_thin_collider()
    {
        using var t = new TestWorld();
        var mask = new GameObject("mask").AddComponent<sprkUIMask>();
        mask.anchor = sprkBaseSprite.Anchor.LowerLeft;
        mask.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0f, 0f, 4f, 2f)));

        var mesh = mask.GetComponent<MeshFilter>()!.SharedMesh!;
        // The mask takes the cell's size from its lower left anchor and lies at depth -1; the
        // collider below has to share that depth and be centred on the quad, or presses would not
        // match what is masked.
        Assert.Equal([new(0f, 0f, -1f), new(4f, 0f, -1f), new(0f, 2f, -1f), new(4f, 2f, -1f)], mesh.Vertices);
        var box = mask.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(4f, 2f, 0.0002f), box.Size);
        Assert.Equal(new Vector3(2f, 1f, -1f), box.Center);
    }

    [Fact]
    public void Tiled_sprite_repeats_and_cuts_the_last_tiles()
    {
        using var t = new TestWorld();
        var tiled = UiFixture.Sprite<sprkTiledSprite>(UiFixture.Atlas(), "tall");
        tiled.dimensions = new Vector2(50f, 50f);

        var mesh = MeshOf(tiled);
        // A 20 x 40 tile in 50 x 50 needs columns of 20, 20 and 10 and rows of 40 and 10, six
        // tiles in all.
        Assert.Equal(6 * 4, mesh.Vertices.Length);
        Assert.Equal(new Vector3(40f, 40f, 0f), mesh.Vertices[5 * 4]);
        Assert.Equal(new Vector3(50f, 50f, 0f), mesh.Vertices[5 * 4 + 3]);
        // The last tile is cut to 10 x 10, and its UVs are cut by the same 10 pixels, so the
        // picture is cropped and not squeezed.
        Assert.Equal((60f + 10f) / 256f, mesh.Uv[5 * 4 + 3].X, 5);
        Assert.Equal((216f + 10f) / 256f, mesh.Uv[5 * 4 + 3].Y, 5);
    }

    [Fact]
    public void A_legacy_sliced_sprite_takes_the_anchor_its_pivot_matches()
    {
        using var t = new TestWorld();
        // A template lets the legacy flag and the old anchor be set before the live clone starts
        // up.
        var template = GameObject.CreateTemplate("legacy");
        var sliced = template.AddComponent<sprkSlicedSprite>();
        sliced.legacyMode = true;
        sliced.anchor = sprkBaseSprite.Anchor.LowerLeft;
        var live = EngineObject.Instantiate(template).GetComponent<sprkSlicedSprite>()!;
        Assert.True(live.SetSprite(UiFixture.Atlas(), "frame"));

        // The pivot of frame is at its centre, so the stored LowerLeft is replaced. Clearing the
        // flag keeps the conversion from applying again to an anchor chosen later.
        Assert.Equal(sprkBaseSprite.Anchor.MiddleCenter, live.anchor);
        Assert.False(live.legacyMode);
    }

    /// <summary>
    /// Adds the parent's position alone, so the mesh must have a parent and sit at its origin
    /// without rotation or scale. The comparison is exact, which works because the test moves by
    /// eighths and quarters that a float holds exactly. A mesh without vertices counts as whole.
    /// </summary>
    private static bool OnWholeUnits(sprkBaseMesh mesh)
    {
        var origin = mesh.Transform.Parent!.Position;
        foreach (var v in MeshOf(mesh).Vertices)
            if (MathF.Floor(v.X + origin.X) != v.X + origin.X || MathF.Floor(v.Y + origin.Y) != v.Y + origin.Y)
                return false;
        return true;
    }

    /// <summary>
    /// Builds one mesh under the parent for each kind. The template kind comes with snapping
    /// already allowed on the template, and the caller must leave its switch alone; the others have
    /// it set by the caller.
    /// </summary>
    private static sprkBaseMesh SnappingMesh(TestWorld t, string kind, Transform parent)
    {
        switch (kind)
        {
            case "template":
                var template = GameObject.CreateTemplate("snapping");
                template.AddComponent<sprkSprite>().isRoundShiftDisabled = false;
                var clone = EngineObject.Instantiate(template, parent).GetComponent<sprkSprite>()!;
                Assert.True(clone.SetSprite(UiFixture.Atlas(), "square"));
                return clone;
            case "text":
                var text = UiFixture.Text(t, "ab 12");
                // Keeps the local position and not the world one, so the mesh moves with the
                // parent's fraction, as OnWholeUnits expects.
                text.Transform.SetParent(parent, worldPositionStays: false);
                return text;
            default:
                var sprite = kind == "sliced"
                    ? UiFixture.Sprite<sprkSlicedSprite>(UiFixture.Atlas(), "frame")
                    : (sprkBaseMesh)UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
                sprite.Transform.SetParent(parent, worldPositionStays: false);
                return sprite;
        }
    }

    [Theory]
    [InlineData("sprite", true)]
    [InlineData("sprite", false)]
    [InlineData("sliced", false)]
    [InlineData("text", false)]
    [InlineData("template", true)]
    public void A_mesh_asked_to_snap_keeps_its_vertices_on_whole_units_as_it_moves_while_both_switches_allow(string kind, bool fromTheStart)
    {
        using var t = new TestWorld();
        // This switch is static and overrides every mesh, so the test sets it explicitly before
        // building one.
        sprkBaseMesh.globalDisableRoundShift = false;
        var parent = new GameObject("parent").Transform;
        // The fractions 0.25 and 0.5 put unsnapped vertices between units; a corner at 25 would
        // land on 35.25.
        parent.LocalPosition = new Vector3(10.25f, 0.5f, 0f);
        var mesh = SnappingMesh(t, kind, parent);
        if (!fromTheStart)
        {
            // Shows the mesh off whole units first, so the later success must come from the switch
            // being changed on a live mesh.
            t.StepFrames(2);
            Assert.False(OnWholeUnits(mesh));
        }
        // A clone of a template takes the template's choice.
        if (kind != "template")
            mesh.isRoundShiftDisabled = false;
        t.StepFrames(1);
        Assert.True(OnWholeUnits(mesh));

        // Moves the parent and not the mesh, so the mesh has to notice a change in its world
        // position. The shift is applied during the stepped frame.
        bool WholeAfterMoving(float x, float y)
        {
            parent.LocalPosition += new Vector3(x, y, 0f);
            t.StepFrames(1);
            return OnWholeUnits(mesh);
        }
        Assert.True(WholeAfterMoving(0.5f, 0.25f));

        sprkBaseMesh.globalDisableRoundShift = true;
        // From 10.75 to 10.875, with snapping off for all meshes, the vertices drift off whole
        // units.
        Assert.False(WholeAfterMoving(0.125f, 0f));
        sprkBaseMesh.globalDisableRoundShift = false;
        // A move of zero shows that allowing snapping again is enough; the mesh need not move
        // first.
        Assert.True(WholeAfterMoving(0f, 0f));

        // The mesh's own switch must stop snapping even while the global one allows it. Y still
        // has a fraction of 0.75, so the vertices cannot be whole by chance.
        mesh.isRoundShiftDisabled = true;
        Assert.False(WholeAfterMoving(0.125f, 0f));
    }
}
