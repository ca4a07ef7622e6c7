using System.Globalization;

namespace PolarBat.Engine;

/// <summary>
/// The world's string tables: the current language's table with English behind it. The language comes from the
/// stored setting "language", else from the operating system, else English.
/// </summary>
public sealed class LocalizationSystem : WorldSystem
{
    public const string FallbackLanguage = "en";
    public const string LanguageSettingKey = "language";

    /// <summary>Missing keys warned about; past this many the warnings stop, so texts that are not keys cannot flood the log.</summary>
    public const int MaxWarnedKeys = 512;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private StringTable? _current;
    private StringTable? _fallback;

    /// <summary>The folder of the table files ("Localization" under the Resources folder unless set).</summary>
    public string Folder { get; set; } = "";

    public event Action? LanguageChanged;

    public string Language
    {
        get => Current.Language;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var language = Resolve(value);
            if (language is null)
            {
                Log.Warning($"No localization table for \"{value}\"; using \"{FallbackLanguage}\".");
                language = FallbackLanguage;
            }
            if (_current is not null && _current.Language == language)
                return;
            _current = language == FallbackLanguage ? Fallback : LoadTable(language);
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Languages with a table file, sorted.</summary>
    public IReadOnlyList<string> AvailableLanguages
    {
        get
        {
            var list = new List<string>();
            if (Directory.Exists(TableFolder))
                foreach (var file in Directory.GetFiles(TableFolder, "*.json"))
                    list.Add(Path.GetFileNameWithoutExtension(file));
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    /// <summary>The text of a key in the current language, else in English; no warning when there is none.</summary>
    public bool TryGet(string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Current.TryGet(key, out text) || Fallback.TryGet(key, out text);
    }

    /// <summary>The text of a key, or the key itself with one warning per key when no table has it.</summary>
    public string Get(string key)
    {
        if (TryGet(key, out var text))
            return text;
        if (_warned.Count < MaxWarnedKeys && _warned.Add(key))
            Log.Warning($"No text for localization key \"{key}\" in \"{Language}\" or \"{FallbackLanguage}\"; showing the key.");
        return key;
    }

    private string TableFolder => Folder.Length > 0 ? Folder : Path.Combine(Resources.Root, "Localization");

    private StringTable Current => _current ??= Initial();

    private StringTable Fallback => _fallback ??= LoadTable(FallbackLanguage);

    private StringTable Initial()
    {
        var stored = World.Settings.GetString(LanguageSettingKey, "");
        var language = (stored.Length > 0 ? Resolve(stored) : null) ?? Resolve(OsLanguage()) ?? FallbackLanguage;
        return language == FallbackLanguage ? Fallback : LoadTable(language);
    }

    private StringTable LoadTable(string language)
    {
        var path = Path.Combine(TableFolder, language + ".json");
        if (File.Exists(path))
            return StringTable.Load(path, language);
        if (language == FallbackLanguage)
            Log.Warning($"The English localization table {path} is missing; keys are shown as they are.");
        return new StringTable(language);
    }

    /// <summary>The table name for a language tag: "pt_BR.UTF-8" finds "pt-BR", then "pt"; null when none exists.</summary>
    private string? Resolve(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
            return null;
        var clean = tag.Split('.', '@')[0].Replace('_', '-').Trim();
        if (clean.Length == 0 || clean.Equals("C", StringComparison.Ordinal) || clean.Equals("POSIX", StringComparison.Ordinal))
            return null;
        if (clean.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || clean.Contains("..", StringComparison.Ordinal))
            return null;
        if (File.Exists(Path.Combine(TableFolder, clean + ".json")))
            return clean;
        var primary = clean.Split('-')[0].ToLowerInvariant();
        return File.Exists(Path.Combine(TableFolder, primary + ".json")) ? primary : null;
    }

    private static string? OsLanguage()
    {
        // LANGUAGE may list several, in order of preference; the first one is taken.
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
                return value.Split(':')[0];
        }
        var culture = CultureInfo.CurrentUICulture.Name;
        return culture.Length > 0 ? culture : null;
    }
}
