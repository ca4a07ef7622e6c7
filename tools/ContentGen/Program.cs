/*
 * Parses the switches, settles the output root, has Generator make the assets and then draws
 * contact sheets from the same instance. The exit code is 2 for bad arguments, 1 when oggenc is
 * missing and 0 on success. An exception from a missing font or root ends the run earlier.
 */
using PolarBat.ContentGen;
using PolarBat.ContentGen.Audio;

// Regenerates the game's art, rigs, fonts and sounds into the repository (or --out DIR), contact sheets into contact/.
string? outDir = null;
bool music = true, contact = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A trailing --out with no value fails the guard and ends in the usage error.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--no-music": music = false; break;
        case "--no-contact": contact = false; break;
        default:
            PolarBat.Engine.Log.Error("Usage: ContentGen [--out DIR] [--no-music] [--no-contact]");
            return 2;
    }
}

string root = outDir ?? FindRepoRoot();
using var face = Generator.LoadFace();
// Checked before anything is written, so a missing encoder leaves no partial output.
if (music && !OggEncoder.Available())
{
    PolarBat.Engine.Log.Error("oggenc is missing: install it with 'apt-get install vorbis-tools', or pass --no-music.");
    return 1;
}
var g = new Generator(root);
g.All(face, music);
if (contact)
    ContactSheet.Write(Path.Combine(root, "contact"), g, face);
PolarBat.Engine.Log.Info($"ContentGen wrote {g.Written.Count} files under {root}.");
return 0;

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "PolarBat.slnx")))
            return dir.FullName;
    }
    throw new InvalidOperationException("Run ContentGen inside the repository or pass --out DIR.");
}
