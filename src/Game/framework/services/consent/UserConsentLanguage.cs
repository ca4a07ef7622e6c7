/// <summary>The consent popup's texts in one language.</summary>
[Serializable]
public sealed class UserConsentLanguage
{
    /// <summary>
    /// UserConsentLocalization compares only the part before the dash when it tests for these
    /// languages, ignoring case, so "iw-IL" also matches an entry listed as "iw".
    /// </summary>
    public const string ArabicIso = "ar";
    public const string ThaiIso = "th";
    public const string HebrewIso = "iw-IL";
    public const string HindiIso = "hi";

    public string languageIso = string.Empty;
    public string GDPRDescription = string.Empty;
    public string GDPRAcceptButton = string.Empty;
    public string GDPRHeader = string.Empty;
    public string GDPRTermsButton = string.Empty;
    public string GDPRPrivacyButton = string.Empty;
}
