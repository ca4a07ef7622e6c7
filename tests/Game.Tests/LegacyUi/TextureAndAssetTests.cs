/*
 * Checks the texture cache, the atlas and font data, the merging of sprites into batches, and
 * textures shown from a shared atlas. Each test works in its own TestWorld, where queued loads and
 * batch rebuilds happen as frames are stepped. Tests that bring up a helper or manager singleton
 * destroy its object themselves at the end.
 */
using Modules.Legacy.TextureManagement.Batching;
using Modules.Legacy.TextureManagement.Managment;
using Modules.Legacy.TextureManagement.Renders;
using Modules.Legacy.TextureManagement.TextureCache;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TextureAndAssetTests
{
    /// <summary>
    /// Both requests name the same texture with the same settings, so they share one load and
    /// receive the same object.
    /// </summary>
    [Fact]
    public void A_second_request_while_loading_is_answered_too()
    {
        using var t = new TestWorld();
        var answers = new List<Texture2D?>();
        TextureCache.LoadTextureAsync("Atlases/ui", TextureDataSource.Resources, TextureHelper.Format.Format_RGBA32, false, x => answers.Add(x));
        TextureCache.LoadTextureAsync("Atlases/ui", TextureDataSource.Resources, TextureHelper.Format.Format_RGBA32, false, x => answers.Add(x));
        Assert.True(TextureCache.HasIncompleteDownloads);

        t.StepFrames(1);

        Assert.Equal(2, answers.Count);
        Assert.NotNull(answers[0]);
        Assert.Same(answers[0], answers[1]);
        Assert.False(TextureCache.HasIncompleteDownloads);

        // The texture is cached by now, so the callback runs inside the call and no frame is
        // stepped before counting.
        TextureCache.LoadTextureAsync("Atlases/ui", TextureDataSource.Resources, TextureHelper.Format.Format_RGBA32, false, answers.Add);
        Assert.Equal(3, answers.Count);
    }

    [Fact]
    public void A_streamed_image_loads_at_once_with_premultiplied_colour()
    {
        using var t = new TestWorld();
        string file = Path.Combine(Application.DataPath, "Resources", "Atlases", "ui.png");
        Texture2D? loaded = null;
        // A file from this source is answered inside the call, unlike the Resources loads above,
        // which wait for a frame.
        TextureCache.LoadTextureAsync(file, TextureDataSource.StreamingAssets, TextureHelper.Format.Format_RGBA32, false, x => loaded = x);

        Assert.NotNull(loaded);
        Assert.False(TextureCache.HasIncompleteDownloads);
        var straight = Resources.Load<Texture2D>("Atlases/ui")!;
        var s = straight.Pixels;
        var p = loaded!.Pixels;
        // Samples every 997th pixel to keep the loop short. Premultiplying uses whole-number
        // division, so red 200 with alpha 128 gives 25600 / 255 = 100, with the fraction cut off.
        for (int i = 0; i < p.Length; i += 997)
            Assert.Equal((byte)(s[i].R * s[i].A / 255), p[i].R);

        // A file that cannot be opened gives null and a logged warning, not an exception.
        Assert.Null(TextureHelper.Instance!.LoadImageToTexture("/no/such/image.png", false, TextureHelper.Format.Format_RGBA32));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "File </no/such/image.png> load error"));
        EngineObject.DestroyImmediate(TextureHelper.Instance!.GameObject);
    }

    [Fact]
    public void The_game_atlas_and_font_load_for_the_sprite_layer()
    {
        using var t = new TestWorld();
        var atlas = sprkSpriteCollectionData.Load("Atlases/ui");
        var font = sprkFontData.Load("Fonts/main_48");

        Assert.NotNull(atlas);
        Assert.Same(atlas, sprkSpriteCollectionData.Load("Atlases/ui"));
        // With -1 passed as the fallback id, a result of zero or more proves that the name was
        // found.
        int panel = atlas!.GetSpriteIdByName("panel", -1);
        Assert.True(panel >= 0);
        var borders = atlas.GetSliceBordersForSrite(panel);
        // Borders are shares of the sprite's size, not pixels: 32 of 96 is about 0.333. The
        // "white" sprite below gets the default share.
        Assert.Equal(32f / 96f, borders.borderLeft, 5);
        Assert.Equal(sprkSliceBorders.DefaultShare, atlas.GetSliceBordersForSrite(atlas.GetSpriteIdByName("white")).borderTop);

        Assert.NotNull(font);
        Assert.Equal(54f, font!.lineHeight);
        Assert.True(font.HasChar('P'));
        Assert.NotNull(font.materialInst!.MainTexture);
    }

    /// <summary>
    /// The sprite's own mark is not enough. While the global setting is off, the sprite is never
    /// handed to a batch, so its own renderer must stay enabled or it would disappear.
    /// </summary>
    [Fact]
    public void Batching_is_off_by_default_so_a_marked_sprite_keeps_drawing()
    {
        using var t = new TestWorld();
        var go = new GameObject("batched");
        go.AddComponent<tmBatchObject>();
        var sprite = go.AddComponent<sprkSprite>();
        Assert.True(sprite.SetSprite(UiFixture.Atlas(), "square"));

        Assert.False(tmSettings.Instance.batching);
        Assert.True(sprite.BatchObject!.ForcedBatching);
        Assert.True(sprite.BatchObjectIsActive);
        Assert.True(sprite.CachedRenderer.Enabled);
        Assert.False(sprite.BatchObject.Batched);
    }

    [Fact]
    public void Batched_sprites_stay_visible_through_changes_and_moves()
    {
        using var t = new TestWorld();
        // Switched on before the sprites are made, because the setting is off by default.
        tmSettings.Instance.batching = true;
        var atlas = UiFixture.Atlas();
        // Makes a marked sprite showing the 50 by 50 square. The sorting order decides which
        // sprites may share a batch, so a and b end up together and other does not.
        sprkSprite Make(string name, float x, int order)
        {
            var go = new GameObject(name);
            go.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            go.AddComponent<tmBatchObject>();
            var sprite = go.AddComponent<sprkSprite>();
            sprite.SortingOrder = order;
            Assert.True(sprite.SetSprite(atlas, "square"));
            return sprite;
        }
        var a = Make("a", 0f, 1);
        var b = Make("b", 100f, 1);
        var other = Make("other", 200f, 2);
        t.StepFrames(1);

        var batch = a.BatchObject!.BatchInstance!;
        Assert.Same(batch, b.BatchObject!.BatchInstance);
        Assert.NotSame(batch, other.BatchObject!.BatchInstance);
        // The batch draws the sprite now, so its own renderer is off; otherwise it would be drawn
        // twice.
        Assert.False(a.CachedRenderer.Enabled);
        Assert.Equal(8, batch.CombinedMesh!.VertexCount);
        // Vertex 4 is the first of b's four, after those of a. It is b's lower left corner in
        // world space: 100 - 25 = 75 across and -25 up.
        Assert.Equal(new System.Numerics.Vector3(75f, -25f, 0f), batch.CombinedMesh.Vertices[4]);

        b.color = Color.Red;
        b.Transform.Position = new System.Numerics.Vector3(300f, 0f, 0f);
        // One frame is enough for the batch to take over both the new colour and the new place,
        // 300 - 25 = 275.
        t.StepFrames(1);
        Assert.Equal(new Color32(255, 0, 0, 255), batch.CombinedMesh.Colors[4]);
        Assert.Equal(new System.Numerics.Vector3(275f, -25f, 0f), batch.CombinedMesh.Vertices[4]);

        EngineObject.Destroy(b.GameObject);
        // Destroy is not immediate, so frames must pass before the batch drops b's four vertices
        // and keeps those of a.
        t.StepFrames(2);
        Assert.Equal(4, batch.CombinedMesh.VertexCount);
        EngineObject.DestroyImmediate(tmBatchingManager.Instance!.GameObject);
    }

    [Fact]
    public void A_texture_render_shows_its_texture_from_the_shared_atlas_material()
    {
        using var t = new TestWorld();
        var source = new Mesh();
        source.Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f)];
        source.Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        source.Triangles = [0, 3, 1, 2, 3, 0];
        var baseMaterial = new Material { Name = "ui" };
        // The fields are set on a template, so the instantiated copy already has its mesh,
        // material and texture names when it starts.
        tmTextureRender Make(string name)
        {
            var template = GameObject.CreateTemplate(name);
            template.AddComponent<MeshFilter>();
            template.AddComponent<MeshRenderer>();
            var render = template.AddComponent<tmTextureRender>();
            render.mesh = source;
            render.material = baseMaterial;
            render.mainTexCollectionGUID = "Atlases/ui";
            render.mainTextureID = "icon_coin";
            return EngineObject.Instantiate(template).GetComponent<tmTextureRender>()!;
        }
        var a = Make("a");
        var b = Make("b");
        t.StepFrames(1);

        var atlas = Resources.Load<SpriteCollection>("Atlases/ui")!;
        var coin = atlas.Find("icon_coin")!.UvRect;
        var uv = a.GetComponent<MeshFilter>()!.SharedMesh!.Uv;
        // The source coordinates span 0 to 1 and are mapped into the coin's rectangle in the
        // atlas. Corner (0, 0) lands on XMin and corner (1, 1) on YMax.
        Assert.Equal(coin.XMin, uv[0].X, 5);
        Assert.Equal(coin.YMax, uv[3].Y, 5);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Same(atlas.Texture, a.SharedMaterial!.MainTexture);
        // Both renders hold the same collection, and each one counts as a user of it.
        Assert.Equal(2, a.MainCollection!.CurrentPlatform!.RetainCount);
        Assert.Equal("Android FullHD", tmSettings.Instance.CurrentPlatform!.name);
        EngineObject.DestroyImmediate(tmManager.Instance!.GameObject);
    }
}
