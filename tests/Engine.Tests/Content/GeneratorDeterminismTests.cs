using PolarBat.ContentGen;
using PolarBat.ContentGen.Audio;

namespace PolarBat.Engine.Tests.Content;

public class GeneratorDeterminismTests
{
    // Every generated asset, the interface atlas, the fonts and the music included, is made again and must match the
    // committed bytes, so a drawing or a tune changed without regenerating fails here; a file left behind in a folder
    // the tool writes fails too. Fonts and music need the system's Comfortaa and oggenc (tools/ContentGen/README.md).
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
            g.All(face);

            var problems = new List<string>();
            var written = new HashSet<string>(StringComparer.Ordinal);
            var folders = new SortedSet<string>(StringComparer.Ordinal);
            foreach (string relative in g.Written)
            {
                written.Add(relative);
                folders.Add(Path.GetDirectoryName(relative)!);
                string committed = Committed(relative);
                if (!File.Exists(committed))
                    problems.Add("generated but not committed: " + relative);
                else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir, relative))))
                    problems.Add("committed file differs from a fresh generation: " + relative);
            }
            foreach (string folder in folders)
                foreach (string file in Directory.EnumerateFiles(Committed(folder)))
                {
                    string relative = folder + "/" + Path.GetFileName(file);
                    if (!written.Contains(relative))
                        problems.Add("committed in a generated folder but no longer generated: " + relative);
                }
            Assert.True(folders.Count > 3, "the generator wrote hardly anything");
            Assert.Empty(problems);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static string Committed(string relative) => Path.Combine(Application.DataPath, relative["assets/".Length..]);
}
