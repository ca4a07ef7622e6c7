using Modules.Legacy.TextureManagement.Batching;
using Modules.Legacy.TextureManagement.TextureCache;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TextureAndAssetTests
{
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

        TextureCache.LoadTextureAsync("Atlases/ui", TextureDataSource.Resources, TextureHelper.Format.Format_RGBA32, false, answers.Add);
        Assert.Equal(3, answers.Count);
    }

    [Fact]
    public void A_streamed_image_loads_at_once_with_premultiplied_colour()
    {
        using var t = new TestWorld();
        string file = Path.Combine(Application.DataPath, "Resources", "Atlases", "ui.png");
        Texture2D? loaded = null;
        TextureCache.LoadTextureAsync(file, TextureDataSource.StreamingAssets, TextureHelper.Format.Format_RGBA32, false, x => loaded = x);

        Assert.NotNull(loaded);
        Assert.False(TextureCache.HasIncompleteDownloads);
        var straight = Resources.Load<Texture2D>("Atlases/ui")!;
        var s = straight.Pixels;
        var p = loaded!.Pixels;
        for (int i = 0; i < p.Length; i += 997)
            Assert.Equal((byte)(s[i].R * s[i].A / 255), p[i].R);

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
        int panel = atlas!.GetSpriteIdByName("panel", -1);
        Assert.True(panel >= 0);
        var borders = atlas.GetSliceBordersForSrite(panel);
        Assert.Equal(32f / 96f, borders.borderLeft, 5);
        Assert.Equal(sprkSliceBorders.DefaultShare, atlas.GetSliceBordersForSrite(atlas.GetSpriteIdByName("white")).borderTop);

        Assert.NotNull(font);
        Assert.Equal(54f, font!.lineHeight);
        Assert.True(font.HasChar('P'));
        Assert.NotNull(font.materialInst!.MainTexture);
    }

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
}
