using PolarBat.ContentGen;
using PolarBat.ContentGen.Audio;

namespace PolarBat.Engine.Tests.Content;

public class GeneratorDeterminismTests
{
    // The folders the generator owns: whatever lies in them must be what a fresh run writes.
    private static readonly string[] GeneratedFolders =
        ["Resources/Atlases", "Resources/Fonts", "Resources/Rigs", "Resources/Sounds", "StreamingAssets/Music"];

    // Every generated asset, the interface atlas, the fonts and the music included, is made again and must match the
    // committed bytes, so a drawing or a tune changed without regenerating fails here. Fonts and music need the
    // system's Comfortaa and oggenc (tools/ContentGen/README.md); CI installs them.
    [Fact]
    public void Generator_remakes_every_committed_asset_byte_for_byte()
    {
        using var t = new TestWorld();
        Assert.True(OggEncoder.Available(), "oggenc is missing: install it with 'apt-get install vorbis-tools'.");
        string dir = Path.Combine(Path.GetTempPath(), "polarbat-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var face = Generator.LoadFace();
            var g = new Generator(dir);
            g.Images(face);
            g.RigFiles();
            g.FontFiles(face);
            g.SoundFiles();
            g.MusicFiles();

            var problems = new List<string>();
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (string relative in g.Written)
            {
                written.Add(relative);
                string committed = Path.Combine(Application.DataPath, relative["assets/".Length..]);
                if (!File.Exists(committed))
                    problems.Add("generated but not committed: " + relative);
                else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir, relative))))
                    problems.Add("committed file differs from a fresh generation: " + relative);
            }
            foreach (string folder in GeneratedFolders)
                foreach (string file in Directory.EnumerateFiles(Path.Combine(Application.DataPath, folder)))
                {
                    string relative = "assets/" + folder + "/" + Path.GetFileName(file);
                    if (!written.Contains(relative))
                        problems.Add("committed in a generated folder but no longer generated: " + relative);
                }
            Assert.Empty(problems);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
