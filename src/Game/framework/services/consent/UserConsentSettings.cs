using System.Text.Json.Serialization;
using Modules.General;
using PolarBat.Engine;

/// <summary>Where consent is asked, the popup's links and template, and an optional country lookup address.</summary>
public sealed class UserConsentSettings : ScriptableSingleton<UserConsentSettings>
{
    public bool ignoreIosGDPR;
    public bool ignoreIosATT;
    public bool useCustomLocalizationForAndroidGDPR;
    public string termsLink = string.Empty;
    public string privacyLink = string.Empty;
    public bool setConsentEvenIfNotShown;
    public bool ignoreCountry;
    public string[] countryCodesForShowing = [];

    /// <summary>A geo lookup answering JSON with "country_code"; empty means none, and the country counts as unknown.</summary>
    public string countryLookupUrl = string.Empty;

    [JsonIgnore] public GameObject? popupPrefab;

    public bool SetConsentEvenIfNotShown => setConsentEvenIfNotShown;
    public bool IgnoreCountry => ignoreCountry;
    public GameObject? PopupPrefab => popupPrefab;
    public string TermsLink => termsLink;
    public string PrivacyLink => privacyLink;
    public bool IgnoreIosGdpr => ignoreIosGDPR;
    public bool IgnoreIosATT => ignoreIosATT;

    /// <summary>An unknown country is asked, to be safe; a known one only when it is listed (exact letter case).</summary>
    public bool IsRequiredToShowForCountryCode(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return true;
        foreach (var listed in countryCodesForShowing ?? [])
            if (string.Equals(listed, code, StringComparison.Ordinal))
                return true;
        return false;
    }
}
