/*
 * Ties names in code to files on disk: asset paths and sound ids used by the game must lead to a
 * committed file, and two textures are checked pixel by pixel. Paths come from a regex run over
 * the source text, ids from reflection over static fields and from the obstacle templates. The
 * scanning tests collect what is missing in a list and assert only at the end that it is empty, so
 * one failure shows all the gaps at once.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Content;

public partial class CommittedAssetTests
{
    /// <summary>
    /// Matches only a complete quoted literal. Group 1 is the path without its quotes, so
    /// "Music/theme.ogg" yields Music/theme.ogg, while a Music literal without .ogg is ignored. A
    /// bare "Sounds/" that is joined to an id at run time does not match either, because at least
    /// one character must follow the slash.
    /// </summary>
    [GeneratedRegex("\"((?:Atlases|Rigs|Fonts|Sounds|Localization)/[A-Za-z0-9_./-]+|Music/[A-Za-z0-9_.-]+\\.ogg)\"")]
    private static partial Regex AssetPath();

    [Fact]
    public void Every_asset_path_the_game_names_is_committed()
    {
        using var t = new TestWorld();
        string game = Path.Combine(RepoRoot(), "src", "Game");
        var missing = new List<string>();
        int named = 0;
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold .cs files too. The separators on both sides keep a folder such
            // as "cabin" from being taken for bin.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            foreach (Match m in AssetPath().Matches(File.ReadAllText(file)))
            {
                named++;
                string path = m.Groups[1].Value;
                if (!Exists(path))
                    missing.Add($"{path} (named in {Path.GetFileName(file)})");
            }
        }
        // If the pattern stopped matching, the missing list would be empty and the test would pass
        // having checked nothing.
        Assert.True(named > 0, "the game names no assets by path");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_sound_id_of_the_audio_keys_has_a_committed_file()
    {
        using var t = new TestWorld();
        // GetType looks up the full name, so AudioKeys must sit in the global namespace; otherwise
        // the result is null and the next assert fails.
        var keys = typeof(GameManager).Assembly.GetType("AudioKeys");
        Assert.NotNull(keys);
        var missing = new List<string>();
        foreach (var group in keys!.GetNestedTypes())
        {
            if (group.Name == "Category")
                continue;
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is not string id || id.Length == 0)
                    continue;
                bool found = group.Name == "Music"
                    ? File.Exists(Path.Combine(Application.StreamingAssetsPath, "Music", id + ".ogg"))
                    : File.Exists(Path.Combine(Application.DataPath, "Resources", "Sounds", id + ".wav"));
                if (!found)
                    missing.Add($"{group.Name}.{field.Name} \"{id}\"");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_milky_way_fades_out_before_the_sides_of_its_texture_so_its_big_particle_shows_no_edge()
    {
        using var t = new TestWorld();
        var texture = Resources.Load<Texture2D>(SkyEffectTemplates.MILKY_WAY_TEXTURE);
        Assert.NotNull(texture);
        int last = texture!.Width - 1, top = texture.Height - 1, showing = 0;
        // One pass over the columns covers all four edges. i * top / last scales a column to a
        // row: in a 101 by 51 texture, i = 50 gives row 25 and i = 100 gives row 50. The texture
        // must be at least two pixels wide, or last is zero and the division throws.
        for (int i = 0; i < texture.Width; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, top), (0, i * top / last), (last, i * top / last) })
                if (texture.GetPixel(x, y).A > 0)
                    showing++;
        Assert.Equal(0, showing);
    }

    [Fact]
    public void On_the_road_map_each_location_s_strip_runs_on_into_the_next_one_without_a_seam()
    {
        using var t = new TestWorld();
        var atlas = Resources.Load<SpriteCollection>("Atlases/bigboard");
        Assert.NotNull(atlas);
        var texture = atlas!.Texture;
        var locations = BigboardTemplates.StripLocations;
        for (int i = 0; i + 1 < locations.Length; i++)
        {
            // The road runs leftward: a strip's left end meets the right end of the next location's strip.
            var right = atlas.Find("bigboard_strip_" + locations[i])!.PixelRect;
            var left = atlas.Find("bigboard_strip_" + locations[i + 1])!.PixelRect;
            int rows = 0, jump = 0;
            // Samples every second row and leaves out 8 at both ends. The jump adds up the R, G
            // and B differences, so the limit of 30 below allows about 10 a channel on average. A
            // strip 16 high or less would yield no rows and make that division throw.
            for (int y = 8; y < right.Height - 8; y += 2, rows++)
            {
                // The rects are named for their side of the seam, so the first column of one strip
                // is compared with the last column of the next. Rows are flipped because the rect
                // and GetPixel count in opposite directions: in a texture 1024 high, Y = 100 and y
                // = 8 give row 915.
                var a = texture.GetPixel((int)right.X, texture.Height - 1 - (int)right.Y - y);
                var b = texture.GetPixel((int)(left.X + left.Width) - 1, texture.Height - 1 - (int)left.Y - y);
                jump += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
            Assert.True(jump / rows < 30, $"{locations[i + 1]} meets {locations[i]} with a jump of {jump / rows} a pixel");
        }
    }

    /// <summary>
    /// Music paths carry their extension and must exist as written. Other paths may leave it out,
    /// so "Atlases/bigboard" also counts as present when its folder holds a file such as
    /// bigboard.png. A missing folder gives false, not an exception.
    /// </summary>
    private static bool Exists(string path)
    {
        if (path.StartsWith("Music/", StringComparison.Ordinal))
            return File.Exists(Path.Combine(Application.StreamingAssetsPath, path));
        string full = Path.Combine(Application.DataPath, "Resources", path);
        if (File.Exists(full))
            return true;
        string? dir = Path.GetDirectoryName(full);
        return dir != null && Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*").Any();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds PolarBat.slnx. Above the drive
    /// root Parent is null, which ends the loop and leads to the throw.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PolarBat.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Tests run outside the repository.");
    }
}

public class ObstacleSoundTests
{
    [Fact]
    public void Every_sound_the_obstacles_play_has_a_committed_file()
    {
        using var t = new TestWorld();
        var ids = new HashSet<string>();
        foreach (var obstacle in ObstacleTemplates.All())
            if (!string.IsNullOrEmpty(obstacle.collideSoundName))
                ids.Add(obstacle.collideSoundName);
        // This list is kept by hand: an obstacle class with its own sounds is covered only once it
        // is named here. IsLiteral admits const fields alone, so a static readonly id would be
        // passed over.
        foreach (var type in new[] { typeof(CoinObstacle), typeof(StoneObstacle), typeof(IceArcherObstacle), typeof(MooseObstacle), typeof(IceHillObstacle),
                     typeof(KillerWhaleJumpingObstacle), typeof(KillerWhaleSwimmingObstacle), typeof(IceHoleObstacle) })
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (field.IsLiteral && field.Name.EndsWith("_SOUND", StringComparison.Ordinal) && field.GetValue(null) is string id)
                    ids.Add(id);
        // A floor on the number of distinct ids, so that a changed _SOUND suffix or an empty
        // template list fails here and does not slip through with nothing to check.
        Assert.True(ids.Count > 15, "only " + ids.Count + " sound ids found");
        var missing = ids.Where(id => !File.Exists(Path.Combine(Application.DataPath, "Resources", "Sounds", id + ".wav"))).ToList();
        Assert.Empty(missing);
    }
}
