/*
 * Holds one language's texts and looks them up by exact, case-sensitive key. Load reads the file
 * and then parses it; an I/O, access or syntax failure in either step ends in a warning and an
 * empty table instead of an exception. Lookups in such a table fail, which makes
 * LocalizationSystem go on to its English table.
 */
using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>One language's texts by entry key, read from "{ "language": "en", "entries": { "key": "Text" } }".</summary>
public sealed class StringTable
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, string> _entries;

    public StringTable(string language, IReadOnlyDictionary<string, string>? entries = null)
    {
        Language = language;
        _entries = entries is null ? new(StringComparer.Ordinal) : new(entries, StringComparer.Ordinal);
    }

    /// <summary>
    /// The name the caller gave; a "language" property in the file is not read.
    /// </summary>
    public string Language { get; }

    /// <summary>
    /// Includes empty texts, which TryGet reports as missing.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>The text of a key; an empty text counts as untranslated.</summary>
    public bool TryGet(string key, out string text)
    {
        if (_entries.TryGetValue(key, out var found) && found.Length > 0)
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>Reads a table file; a broken file gives an empty table and a warning naming it, a broken row is skipped.</summary>
    public static StringTable Load(string path, string language)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Localization table {path} could not be read ({e.Message}); its texts are missing.");
            return new StringTable(language);
        }
        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            var table = new StringTable(language);
            // The root's kind is tested first because TryGetProperty throws
            // InvalidOperationException on anything but an object, which the JsonException handler
            // below would not catch.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("entries", out var entries)
                || entries.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Localization table {path} has no \"entries\" object; its texts are missing.");
                return table;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                // Assigning by index lets the last of two rows with the same key win, where Add
                // would throw. GetString returns a string that outlives the disposed document.
                if (entry.Value.ValueKind == JsonValueKind.String)
                    table._entries[entry.Name] = entry.Value.GetString()!;
                else
                    Log.Warning($"Localization table {path}: entry \"{entry.Name}\" is not text; skipped.");
            }
            return table;
        }
        catch (JsonException e)
        {
            Log.Warning($"Localization table {path} is broken ({e.Message}); its texts are missing.");
            return new StringTable(language);
        }
    }
}
