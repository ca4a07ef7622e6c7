using PolarBat.ContentGen;

namespace PolarBat.Engine.Tests.Content;

public class GeneratorDeterminismTests
{
    // Fonts, the interface atlas and music need the system's font and encoder, so they are checked by running the tool;
    // everything else is regenerated here and must match the committed bytes.
    [Fact]
    public void Generator_remakes_the_committed_art_rigs_and_sounds_byte_for_byte()
    {
        using var t = new TestWorld();
        string dir = Path.Combine(Path.GetTempPath(), "polarbat-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var g = new Generator(dir);
            g.CharacterAtlas();
            g.ItemAtlas();
            g.WorldAtlas();
            g.RigFiles();
            g.SoundFiles();
            Assert.NotEmpty(g.Written);
            foreach (string relative in g.Written)
            {
                string committed = Path.Combine(Application.DataPath, relative.Substring("assets/".Length));
                Assert.True(File.Exists(committed), "generated file is not committed: " + relative);
                Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir, relative))), "committed file differs from a fresh generation: " + relative);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
