namespace PolarBat.Engine;

/// <summary>Localized texts by entry key from the string tables in Resources/Localization; English is the fallback.</summary>
public static class Localization
{
    private static LocalizationSystem System =>
        (World.Current ?? throw new InvalidOperationException("No World is running.")).GetSystem<LocalizationSystem>();

    /// <summary>The current language; setting one without a table falls back to English with a warning.</summary>
    public static string Language
    {
        get => System.Language;
        set => System.Language = value;
    }

    public static IReadOnlyList<string> AvailableLanguages => System.AvailableLanguages;

    /// <summary>The text of a key, or the key itself (warned once per key) when no table has it.</summary>
    public static string Get(string key) => System.Get(key);

    /// <summary>The text of a key without a warning when it has none, for code that offers any text as a possible key.</summary>
    public static bool TryGet(string key, out string text) => System.TryGet(key, out text);

    public static event Action? LanguageChanged
    {
        add => System.LanguageChanged += value;
        remove => System.LanguageChanged -= value;
    }
}
