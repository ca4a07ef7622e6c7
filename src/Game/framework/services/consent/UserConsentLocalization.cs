/*
 * Picks the consent popup's entry for the current language and hands out its texts ready for
 * display. The language is read from the machine on the first lookup unless SetLanguage ran
 * before. The text getters go through GetLocalization, which falls back to English, and then
 * Prepared, which trims the text or reorders it for Hebrew. The two link buttons are also split
 * over two lines when long.
 */
using System.Globalization;
using Modules.General;
using PolarBat.Engine;

/// <summary>The consent popup's texts by language, served in the machine's language or English.</summary>
public sealed class UserConsentLocalization : ScriptableSingleton<UserConsentLocalization>
{
    public const string EnglishIso = "en-US";
    public const int LinkBreakLength = 18;

    public UserConsentLanguage[] localizations = [];
    public string currentLanguage = string.Empty;
    public int currentLanguageIndex;

    /// <summary>
    /// Keeps GetLocalization from reading the machine's culture again and overriding a language
    /// that was set explicitly.
    /// </summary>
    private bool isLanguageRead;

    public void SetLanguage(string iso)
    {
        currentLanguage = (iso ?? string.Empty).ToLowerInvariant();
        isLanguageRead = true;
    }

    /// <summary>The entry of the current language, of its language part, or English; none without any of them.</summary>
    public UserConsentLanguage? GetLocalization()
    {
        if (!isLanguageRead)
            SetLanguage(MachineLanguage());
        int index = IndexOf(currentLanguage);
        if (index < 0)
        {
            Log.Error("[Orvana User Consent Manager] Can't find language with iso " + currentLanguage + "!");
            // The fallback is stored, so once an English entry is found later calls go straight to
            // it and do not log the error again.
            currentLanguage = EnglishIso;
            index = IndexOf(currentLanguage);
        }
        // Becomes -1 when there is no English entry either; the getters then work on an empty
        // text.
        currentLanguageIndex = index;
        return index >= 0 ? localizations[index] : null;
    }

    public string GetGDPRHeaderLocalized() => Prepared(GetLocalization()?.GDPRHeader);

    public string GetGDPRDescriptionLocalized() => Prepared(GetLocalization()?.GDPRDescription);

    public string GetGDPRTermsButtonTextLocalized() => BreakLongLink(Prepared(GetLocalization()?.GDPRTermsButton));

    public string GetGDPRPrivacyButtonTextLocalized() => BreakLongLink(Prepared(GetLocalization()?.GDPRPrivacyButton));

    public string GetAcceptText() => Prepared(GetLocalization()?.GDPRAcceptButton);

    public bool IsOverflowRequired() => IsLanguage(UserConsentLanguage.ArabicIso) || IsLanguage(UserConsentLanguage.HebrewIso);

    public bool GetIsHindi() => IsLanguage(UserConsentLanguage.HindiIso);

    public bool GetIsThai() => IsLanguage(UserConsentLanguage.ThaiIso);

    /// <summary>"language-country" of the machine's interface culture, lower case, at most two parts.</summary>
    public static string MachineLanguage()
    {
        // Further parts are dropped: "zh-Hans-CN" becomes "zh-hans".
        var parts = CultureInfo.CurrentUICulture.Name.Split('-');
        var iso = parts.Length >= 2 ? parts[0] + "-" + parts[1] : parts[0];
        iso = iso.ToLowerInvariant();
        Log.Debug("[Orvana User Consent Manager] Lang ISO " + iso);
        return iso;
    }

    /// <summary>
    /// Two passes let an exact match anywhere beat an earlier entry that shares only the language:
    /// "pt-br" finds "pt-BR" even behind "pt-PT", while "pt-ao" takes the first "pt" entry.
    /// </summary>
    private int IndexOf(string language)
    {
        var items = localizations ?? [];
        for (int i = 0; i < items.Length; i++)
            if (items[i] is { } item && item.languageIso.ToLowerInvariant() == language)
                return i;
        var part = LanguagePart(language);
        for (int i = 0; i < items.Length; i++)
            if (items[i] is { } item && LanguagePart(item.languageIso) == part)
                return i;
        return -1;
    }

    /// <summary>
    /// Tests the entry actually served, not the language asked for, so an Arabic machine that fell
    /// back to English is not treated as Arabic.
    /// </summary>
    private bool IsLanguage(string iso)
    {
        var entry = GetLocalization();
        return entry is not null && LanguagePart(entry.languageIso).Equals(LanguagePart(iso), StringComparison.OrdinalIgnoreCase);
    }

    private string Prepared(string? text)
    {
        text ??= string.Empty;
        return IsLanguage(UserConsentLanguage.HebrewIso) ? TextRtlConverter.SwitchRTL(text) : text.Trim();
    }

    private static string LanguagePart(string iso)
    {
        int dash = iso.IndexOf('-');
        return dash < 0 ? iso : iso[..dash];
    }

    /// <summary>
    /// Breaks at the last space from 18 characters on: "Read our Privacy Policy" has 23, so
    /// "Policy" moves to the second line. Without a space the text stays whole.
    /// </summary>
    private static string BreakLongLink(string text)
    {
        if (text.Length < LinkBreakLength)
            return text;
        int space = text.LastIndexOf(' ');
        return space < 0 ? text : text[..space] + "\n" + text[(space + 1)..];
    }
}
