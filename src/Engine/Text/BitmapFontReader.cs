/*
 * Turns the text of a font description into a BitmapFont in one pass over its lines. Read hands
 * each line to ReadPairs, which refills one shared dictionary, and then switches on the line's tag
 * to collect metrics, glyphs, kerning and page file names. Images are requested through the
 * loadPage callback only after the line height check, so a refused font loads no texture. TryInt
 * serves the fields a line must have, Int those with a fallback.
 */
using System.Globalization;

namespace PolarBat.Engine;

/// <summary>
/// Reads the text form of bitmap font descriptions (info, common, page, char and kerning lines). Broken lines are
/// reported once each and skipped; a file without a usable common line is refused.
/// </summary>
public static class BitmapFontReader
{
    /// <summary>Parses <paramref name="text"/>; <paramref name="loadPage"/> turns a page's file name into its image.</summary>
    public static BitmapFont? Read(string text, string source, Func<string, Texture2D?> loadPage)
    {
        const int MaxPages = 64;
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(loadPage);
        string face = "";
        // A line height of -1 means none was read; it fails the check after the loop.
        int size = 0, lineHeight = -1, baseLine = 0, scaleW = 0, scaleH = 0, pageCount = 1;
        var glyphs = new List<BitmapGlyph>();
        var kerning = new List<(int, int, int)>();
        // By page id; a plain array, as a sorted map's code is compiled at start-up for this one use.
        var pageFiles = new string?[MaxPages];
        // One past the highest page id seen: ids 0 and 2 give 3, and slot 1 stays null.
        int pagesNamed = 0;
        // Shared by all lines; ReadPairs clears it first, so no value carries over from the line
        // before.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so the number in a warning matches the line
            // in the text.
            lineNumber++;
            var line = rawLine.TrimEnd('\r').Trim();
            if (line.Length == 0)
                continue;
            string tag = ReadPairs(line, values);
            switch (tag)
            {
                case "info":
                    face = values.GetValueOrDefault("face", "");
                    // The sign is dropped: -32 is stored as 32.
                    size = Math.Abs(Int(values, "size", 0));
                    break;
                case "common":
                    // A later common line replaces all five values, and a field it lacks goes back
                    // to the default given here.
                    lineHeight = Int(values, "lineHeight", -1);
                    baseLine = Int(values, "base", 0);
                    scaleW = Int(values, "scaleW", 0);
                    scaleH = Int(values, "scaleH", 0);
                    pageCount = Int(values, "pages", 1);
                    break;
                case "page":
                    if (values.TryGetValue("file", out var file) && TryInt(values, "id", out int pageId) && pageId >= 0 && pageId < MaxPages)
                    {
                        pageFiles[pageId] = file;
                        pagesNamed = Math.Max(pagesNamed, pageId + 1);
                    }
                    else
                        Log.Warning($"Font {source} line {lineNumber}: page line needs an id (0-63) and a file; skipped.");
                    break;
                case "char":
                    // A zero width or height passes, so a blank character that only advances is
                    // kept. A missing xadvance falls back to the glyph's width.
                    if (TryInt(values, "id", out int id) && id >= 0 && TryInt(values, "x", out int x) && TryInt(values, "y", out int y)
                        && TryInt(values, "width", out int w) && TryInt(values, "height", out int h) && w >= 0 && h >= 0)
                        glyphs.Add(new BitmapGlyph(id, x, y, w, h, Int(values, "xoffset", 0), Int(values, "yoffset", 0),
                            Int(values, "xadvance", w), Int(values, "page", 0), Int(values, "chnl", 15)));
                    else
                        Log.Warning($"Font {source} line {lineNumber}: char line is missing id, x, y, width or height; skipped.");
                    break;
                case "kerning":
                    if (TryInt(values, "first", out int first) && TryInt(values, "second", out int second) && TryInt(values, "amount", out int amount))
                        kerning.Add((first, second, amount));
                    else
                        Log.Warning($"Font {source} line {lineNumber}: kerning line needs first, second and amount; skipped.");
                    break;
                // Accepted without reading their values; the lists grow as the char and kerning
                // lines arrive.
                case "chars" or "kernings":
                    break;
                default:
                    Log.Warning($"Font {source} line {lineNumber}: unknown line \"{tag}\"; skipped.");
                    break;
            }
        }
        if (lineHeight <= 0)
        {
            Log.Warning($"Font {source}: no common line with a positive lineHeight; not loaded.");
            return null;
        }
        // The larger of the declared and the named count wins, and at least one slot is made, so
        // textures[0] below exists even when no page line was read.
        int pages = Math.Max(pageCount, pagesNamed);
        var textures = new Texture2D?[Math.Max(pages, 1)];
        for (int pageId = 0; pageId < pagesNamed; pageId++)
        {
            if (pageFiles[pageId] is not { } file)
                continue;
            textures[pageId] = loadPage(file);
            if (textures[pageId] is null)
                Log.Warning($"Font {source}: page {pageId} image \"{file}\" could not be loaded; its glyphs draw as nothing.");
        }
        // Without a positive scale from the common line, the first page's pixel size is used; if
        // that image is missing too, the value stays as read.
        if (scaleW <= 0 && textures[0] is { } first0)
            scaleW = first0.Width;
        if (scaleH <= 0 && textures[0] is { } first1)
            scaleH = first1.Height;
        return new BitmapFont(face, size, lineHeight, baseLine, scaleW, scaleH, glyphs, kerning, textures);
    }

    /// <summary>Splits "tag key=value key="quoted value"" into the tag and its pairs.</summary>
    private static string ReadPairs(string line, Dictionary<string, string> values)
    {
        values.Clear();
        int i = 0;
        while (i < line.Length && !char.IsWhiteSpace(line[i]))
            i++;
        string tag = line[..i];
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i]))
                i++;
            int keyStart = i;
            while (i < line.Length && line[i] != '=' && !char.IsWhiteSpace(line[i]))
                i++;
            string key = line[keyStart..i];
            // A word with no equals sign is kept with an empty value, which TryInt then refuses,
            // so a number falls back or its line is skipped.
            if (i >= line.Length || line[i] != '=')
            {
                if (key.Length > 0)
                    values[key] = "";
                continue;
            }
            i++;
            string value;
            if (i < line.Length && line[i] == '"')
            {
                // Blanks inside quotes belong to the value: file="a b.png" gives a b.png. With no
                // closing quote the value runs to the end of the line, and the Min below keeps i
                // from passing it.
                int end = line.IndexOf('"', i + 1);
                if (end < 0)
                    end = line.Length;
                value = line[(i + 1)..end];
                i = Math.Min(end + 1, line.Length);
            }
            else
            {
                int start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i]))
                    i++;
                value = line[start..i];
            }
            // A key repeated on one line keeps its last value.
            values[key] = value;
        }
        return tag;
    }

    /// <summary>
    /// False, with value 0, when the key is absent or its text is not a whole number in int range:
    /// -4 parses, while 4.5 and 1,000 do not. The invariant culture keeps the result the same on
    /// every machine.
    /// </summary>
    private static bool TryInt(Dictionary<string, string> values, string key, out int value)
    {
        value = 0;
        return values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// A malformed number counts as a missing one here and takes the fallback without a warning.
    /// </summary>
    private static int Int(Dictionary<string, string> values, string key, int fallback) => TryInt(values, key, out int v) ? v : fallback;
}
