/*
 * Checks corner cases in label fitting, texture caching and label recolouring. Each test builds
 * its own TestWorld and steps frames where queued work has to run.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TextAndTextureEdgeTests
{
    [Fact]
    public void A_label_shrunk_to_its_width_still_fits_a_lower_height()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abcdefghijklmnopqrst", m =>
        {
            m.MaxTextLength = 100f;
            m.MaxTextHeight = 8f;
        });
        // The text is 200 wide and 20 high at full size. The width alone would allow 0.5, but that
        // leaves a height of 10, so the height limit decides: 8 / 20 = 0.4.
        Assert.Equal(0.4f, label.Data.lineBreakScale.X, 4);
        var size = sprkTextGeomGen.GetMeshDimensionsForString(label.Data, label.FormattedText);
        Assert.True(-size.Y <= 8f + 1e-3f, $"height {-size.Y}");
        Assert.True(size.X <= 100f + 1e-3f, $"width {size.X}");
    }

    [Fact]
    public void A_texture_loaded_at_once_during_a_background_load_answers_those_waiting()
    {
        using var t = new TestWorld();
        var answers = new List<Texture2D?>();
        const string path = "Atlases/ui";
        var format = TextureHelper.Format.Format_RGBA32;
        var source = Modules.Legacy.TextureManagement.TextureCache.TextureDataSource.Resources;
        Modules.Legacy.TextureManagement.TextureCache.TextureCache.LoadTextureAsync(path, source, format, false, answers.Add);

        // The blocking load overtakes the queued one and must hand its texture to the waiting
        // callback. Two more frames then show that the callback is not called a second time.
        var now = Modules.Legacy.TextureManagement.TextureCache.TextureCache.LoadTexture(path, source, format, false);
        t.StepFrames(2);

        Assert.NotNull(now);
        Assert.Single(answers);
        Assert.Same(now, answers[0]);
        Assert.False(Modules.Legacy.TextureManagement.TextureCache.TextureCache.HasIncompleteDownloads);
    }

    [Fact]
    public void A_label_fading_every_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "Score 12345");
        t.StepFrames(3);
        float alpha = 1f;
        label.color = new Color(1f, 1f, 1f, alpha);
        // The first recolouring is committed before counting, so only the repeated cost is
        // measured.
        t.StepFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            alpha -= 0.01f;
            label.color = new Color(1f, 1f, 1f, alpha);
            t.StepFrames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
