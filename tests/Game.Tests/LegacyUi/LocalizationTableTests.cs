/*
 * Guards the English text table from three sides: the format of the file, the keys named in code,
 * and the texts shown by a running game. The first test reads the JSON as plain lines and compares
 * its own count with what StringTable loads. The other two collect keys into a sorted set and pass
 * them to WithoutText, which returns those Localization cannot resolve. Problems are gathered in
 * lists, so one failing run reports them together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;

namespace PolarBat.Game.Tests.LegacyUi;

public partial class LocalizationTableTests
{
    // One entry per line, keys sorted, so that several people can add keys without touching each other's lines.
    [GeneratedRegex("^    \"(?<key>[a-z0-9_.]+)\": \"(?<text>(?:[^\"\\\\]|\\\\.)*)\",$")]
    private static partial Regex EntryLine();

    /// <summary>
    /// Finds quoted literals that start with "ui.". The last character may not be a dot, so a
    /// prefix such as "ui.shop.", to which code adds the rest, is not taken for a key.
    /// </summary>
    [GeneratedRegex("\"(ui\\.[a-z0-9_.]*[a-z0-9_])\"")]
    private static partial Regex KeyLiteral();

    [GeneratedRegex("%[a-z_]+%")]
    private static partial Regex Tag();

    /// <summary>
    /// Lower-case words joined by at least one dot: "ui.shop.title" fits, "ok" and "Hello." do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9_]+(\\.[a-z0-9_]+)+$")]
    private static partial Regex KeyShape();

    // The placeholders the game's code replaces in a text.
    private static readonly HashSet<string> KnownTags =
    [
        "%tag_line%", "%tag_comma%", "%tag_user%", "%tag_target%", "%tag_type%", "%tag_key%", "%tag_number%", "%tag_start_color%",
        "%tag_time%",
    ];

    private static string EnglishTable => Path.Combine(Application.DataPath, "Resources", "Localization", "en.json");

    [Fact]
    public void Every_line_of_the_english_table_is_one_sorted_entry_with_a_real_text()
    {
        using var t = new TestWorld();
        string[] lines = File.ReadAllLines(EnglishTable);
        Assert.Equal(["{", "  \"language\": \"en\",", "  \"entries\": {"], lines[..3]);
        Assert.Equal(["  }", "}"], lines[^2..]);
        var broken = new List<string>();
        string previous = "";
        int entries = 0;
        // Skips the three opening and two closing lines checked above. The index counts from zero,
        // hence i + 1 in the messages.
        for (int i = 3; i < lines.Length - 2; i++)
        {
            var m = EntryLine().Match(lines[i]);
            if (!m.Success)
            {
                broken.Add($"line {i + 1} is no entry: {lines[i]}");
                continue;
            }
            entries++;
            string key = m.Groups["key"].Value;
            // Undoes the escapes first, so that the checks below see the text as a player would: a
            // lone \n counts as blank.
            string text = Regex.Unescape(m.Groups["text"].Value);
            // Ordinal order does not depend on the machine's culture. Zero is refused too, which
            // catches a key that occurs twice in a row.
            if (string.CompareOrdinal(previous, key) >= 0)
                broken.Add($"line {i + 1}: \"{key}\" is not after \"{previous}\" (sorted, once)");
            if (text.Trim().Length == 0 || text != text.Trim() || text == key || KeyShape().IsMatch(text))
                broken.Add($"line {i + 1}: \"{key}\" has no text a player could read: \"{text}\"");
            foreach (Match tag in Tag().Matches(text))
                if (!KnownTags.Contains(tag.Value))
                    broken.Add($"line {i + 1}: \"{key}\" carries the unknown placeholder {tag.Value}");
            previous = key;
        }
        Assert.Empty(broken);

        var table = StringTable.Load(EnglishTable, "en");
        // If the loader dropped or merged an entry, its count would fall short of the lines
        // matched here.
        Assert.Equal(entries, table.Count);
        Assert.Empty(t.LogCapture.Entries);
    }

    [Fact]
    public void Every_key_the_code_names_has_an_english_text()
    {
        using var t = new TestWorld();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(LocalizationKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.GetRawConstantValue() is string key)
                keys.Add(key);
        foreach (string file in GameSources())
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
                keys.Add(m.Groups[1].Value);
        // Without this floor, a search that found nothing would leave an empty set and the test
        // would pass without checking a key.
        Assert.True(keys.Count > 100, "the key search found hardly any keys");

        Assert.Empty(WithoutText(keys));
    }

    [Fact]
    public void Every_text_on_the_running_game_that_reads_like_a_key_has_an_english_text()
    {
        using var t = new TestWorld();
        GameStartup.Run(t, hitTutorialFinished: true);
        t.StepFrames(5);

        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in t.World.Roots)
            foreach (var label in root.GetComponentsInChildren<sprkTextMesh>(includeInactive: true))
                if (KeyShape().IsMatch(label.text ?? ""))
                    keys.Add(label.text!);
        // Booster texts are asked for directly, so they are checked even if no label shows them at
        // this moment.
        foreach (BitBoosterType booster in Enum.GetValues<BitBoosterType>())
            if (BitManager.Instance!.GetBoosterText(booster) is { Length: > 0 } text && KeyShape().IsMatch(text))
                keys.Add(text);

        Assert.Empty(WithoutText(keys));
    }

    private static List<string> WithoutText(IEnumerable<string> keys)
    {
        var missing = new List<string>();
        foreach (string key in keys)
            if (!Localization.TryGet(key, out _))
                missing.Add(key);
        return missing;
    }

    private static IEnumerable<string> GameSources()
    {
        string game = Path.Combine(RepoRoot(), "src", "Game");
        char s = Path.DirectorySeparatorChar;
        // The separators on both sides make this match whole folder names: "obj" is left out,
        // "objects" is kept.
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
            if (!file.Contains($"{s}obj{s}", StringComparison.Ordinal) && !file.Contains($"{s}bin{s}", StringComparison.Ordinal))
                yield return file;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds the solution file. Above the drive's
    /// root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PolarBat.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("Tests run outside the repository.");
    }
}
