/*
 * Loads the generated content through Resources, as a check on the engine's own loaders and not
 * just on the files. One test goes through atlases, rigs, fonts and sounds in a single world, then
 * requires an empty log.
 */
namespace PolarBat.Engine.Tests.Content;

public class EngineLoaderContentTests
{
    [Fact]
    public void The_engine_loads_every_generated_atlas_rig_font_and_sound_without_a_warning()
    {
        using var t = new TestWorld();
        foreach (string atlas in new[] { "characters", "items", "obstacles", "ui" })
        {
            var collection = Resources.Load<SpriteCollection>("Atlases/" + atlas);
            Assert.NotNull(collection);
            Assert.NotEmpty(collection.Sprites);
        }
        foreach (string rig in new[] { "penguin", "bear", "shark", "egg", "coin", "gem", "chest", "seal", "walrus", "mushrooms", "moose", "fir_tree",
                     "flag_pole", "ice_archer", "killer_whale_jumping", "killer_whale_swimming", "piranha" })
            Assert.NotNull(Resources.Load<SkeletonData>("Rigs/" + rig));
        // A rig that loads may still lack a name, so animations and skins are looked up one by
        // one.
        var penguin = Resources.Load<SkeletonData>("Rigs/penguin")!;
        foreach (string name in ContentNames.PenguinAnimations)
            Assert.NotNull(penguin.FindAnimation(name));
        var bear = Resources.Load<SkeletonData>("Rigs/bear")!;
        foreach (string skin in ContentNames.BatSkins)
            Assert.NotNull(bear.FindSkin(skin));
        foreach (int size in new[] { 32, 48, 80 })
        {
            var font = Resources.Load<BitmapFont>("Fonts/main_" + size);
            Assert.NotNull(font);
            // The size in the file name must match the size stored in the font.
            Assert.Equal(size, font.Size);
            Assert.True(font.HasGlyph('Ж') && font.HasGlyph('7'));
        }
        foreach (string id in ContentNames.SoundIds)
        {
            var clip = Resources.Load<AudioClip>("Sounds/" + id);
            Assert.NotNull(clip);
            Assert.True(clip.Length > 0, id);
        }
        // Comes last so that it covers every load above; any captured entry fails it.
        Assert.Empty(t.LogCapture.Entries);
    }
}
