/*
 * Writes small language tables to a test folder and checks how the localization system picks a
 * language, looks up keys and copes with bad data. The language comes from the stored setting,
 * else from the system, and ends at English when there is no table for it. A lookup tries the
 * chosen language, then English, and at last returns the key itself. Several tests count log
 * warnings, because which cases stay silent is part of the contract.
 */
namespace PolarBat.Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// Writes one JSON file per language, named after its code, and points the world's localization
    /// system at the folder. Tests call it before their first lookup.
    /// </summary>
    private static void Tables(TestWorld t, params (string Language, string Json)[] tables)
    {
        var folder = Path.Combine(t.DataPath, "Localization");
        Directory.CreateDirectory(folder);
        foreach (var (language, json) in tables)
            File.WriteAllText(Path.Combine(folder, language + ".json"), json);
        t.World.GetSystem<LocalizationSystem>().Folder = folder;
    }

    private const string English = """
        { "language": "en", "entries": { "ui.button.music": "Music", "ui.button.sounds": "Sounds", "ui.button.postfix.on": "on" } }
        """;

    /// <summary>
    /// Has no entry for ui.button.sounds, so that lookup has to fall back to the English table.
    /// </summary>
    private const string German = """
        { "language": "de", "entries": { "ui.button.music": "Musik", "ui.button.postfix.on": "" } }
        """;

    [Fact]
    public void Stored_language_wins_and_english_fills_the_gaps()
    {
        using var t = new TestWorld();
        t.Settings.SetString(LocalizationSystem.LanguageSettingKey, "de");
        Tables(t, ("en", English), ("de", German));

        Assert.Equal("de", Engine.Localization.Language);
        Assert.Equal("Musik", Engine.Localization.Get("ui.button.music"));
        Assert.Equal("Sounds", Engine.Localization.Get("ui.button.sounds"));
        Assert.Equal("on", Engine.Localization.Get("ui.button.postfix.on"));
        // Filling a gap from English is normal and must not be logged.
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The region and encoding are cut off, so de_DE.UTF-8 gives de, and a list such as de:fr gives
    /// its first entry. There is no Japanese table and C names no language, so both end at English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de:fr", "de")]
    [InlineData("ja_JP.UTF-8", "en")]
    [InlineData("C", "en")]
    public void Without_a_stored_choice_the_system_language_is_used(string osLanguage, string expected)
    {
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails. It is set before the world is created, so the system cannot
        // have read the old value.
        var saved = Environment.GetEnvironmentVariable("LANGUAGE");
        Environment.SetEnvironmentVariable("LANGUAGE", osLanguage);
        try
        {
            using var t = new TestWorld();
            Tables(t, ("en", English), ("de", German));

            Assert.Equal(expected, Engine.Localization.Language);
        }
        finally
        {
            Environment.SetEnvironmentVariable("LANGUAGE", saved);
        }
    }

    [Fact]
    public void A_missing_key_returns_the_key_and_warns_once_per_key()
    {
        using var t = new TestWorld();
        Tables(t, ("en", English));

        Assert.Equal("ui.nothing", Engine.Localization.Get("ui.nothing"));
        Assert.Equal("ui.nothing", Engine.Localization.Get("ui.nothing"));
        Assert.Equal("ui.other", Engine.Localization.Get("ui.other"));

        // Three lookups but two different keys: the repeated one adds no second warning.
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "ui.nothing"));
    }

    [Fact]
    public void Asking_without_a_warning_tells_keys_from_plain_text()
    {
        using var t = new TestWorld();
        Tables(t, ("en", English));

        Assert.True(Engine.Localization.TryGet("ui.button.music", out var text));
        Assert.Equal("Music", text);
        // Callers can pass text that may or may not be a key; a miss here returns false and leaves
        // the log alone.
        Assert.False(Engine.Localization.TryGet("1 250", out _));
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Switching_language_changes_the_texts_and_tells_listeners()
    {
        using var t = new TestWorld();
        Tables(t, ("en", English), ("de", German));
        // Starts from a known language, so that the switch to German is a real change whatever the
        // machine's own language is.
        Engine.Localization.Language = "en";
        int changes = 0;
        Engine.Localization.LanguageChanged += () => changes++;

        Engine.Localization.Language = "de";
        // Setting the language already in use raises no event, which is why only one change is
        // counted.
        Engine.Localization.Language = "de";

        Assert.Equal("Musik", Engine.Localization.Get("ui.button.music"));
        Assert.Equal(1, changes);
        // The tables were written as en, de but are listed as de, en, so the order does not follow
        // the order of writing.
        Assert.Equal(["de", "en"], Engine.Localization.AvailableLanguages);

        // There is no table for xx, so the setter falls back to English and names the rejected
        // code in a warning instead of throwing.
        Engine.Localization.Language = "xx";
        Assert.Equal("en", Engine.Localization.Language);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "\"xx\""));
    }

    /// <summary>
    /// The first case is cut off and does not parse; the second is valid JSON with an array where
    /// an object is needed. Both must give a warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"entries\": { \"ui.a\": ")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_table_warns_naming_its_file_and_keys_show_as_they_are(string json)
    {
        using var t = new TestWorld();
        Tables(t, ("en", json));

        Assert.Equal("ui.a", Engine.Localization.Get("ui.a"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "en.json"));
    }

    [Fact]
    public void A_row_that_is_not_text_is_skipped_and_the_rest_is_read()
    {
        using var t = new TestWorld();
        // The number is skipped with a warning that names its key. The comma after the last row
        // must be tolerated, or the whole table would be lost and ui.b with it.
        Tables(t, ("en", """{ "entries": { "ui.a": 5, "ui.b": "Bee", } }"""));

        Assert.Equal("Bee", Engine.Localization.Get("ui.b"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "\"ui.a\""));
    }

    [Fact]
    public void A_stored_language_that_names_a_path_is_not_followed()
    {
        using var t = new TestWorld();
        // The stored value is not a language code with a table in the folder, so the language ends
        // at English.
        t.Settings.SetString(LocalizationSystem.LanguageSettingKey, "../../secrets");
        Tables(t, ("en", English));

        Assert.Equal("en", Engine.Localization.Language);
    }
}
