/*
 * Runs the consent check: HandleGdprInternal loads the stored flag, asks ConsentRequiredForUser
 * and calls back when the game may go on. The settings alone answer that question when the country
 * is ignored; otherwise GetCountry looks the country up over the network first. SetConsent writes
 * the flag both to the world's settings and to memory. HasUserConsent reads memory only, so it
 * stays false until the check or SetConsent has run.
 */
using System.Text.Json;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Decides whether the player must be asked for data-processing consent and remembers a given consent. With no
/// country lookup configured, or none answering, the country is unknown and consent is asked.
/// </summary>
public sealed class UserConsentManager
{
    public const string PlayerPrefsConsentKey = "cons";
    public const string GDPRSettingsFileName = "UserConsentSettings";
    public const string GDPRLocalizationFileName = "UserConsentLocalization";
    public const int CountryLookupTimeoutMilliseconds = 1000;

    public static readonly Version ManagerVersion = new(2, 7, 0);
    public static readonly bool release = true;

    private readonly UserConsentSettings _userConsentSettings;
    private readonly UserConsentLocalization _userConsentLocalization;
    private bool _hasUserConsent;

    private UserConsentManager()
    {
        _userConsentSettings = UserConsentSettings.Instance;
        _userConsentLocalization = UserConsentLocalization.Instance;
        // With the values above this logs 2.7; with release false it would log 2.7rc0.
        Log.Info(release
            ? string.Format("[Orvana User Consent Manager] {0}.{1} version initialized!", ManagerVersion.Major, ManagerVersion.Minor)
            : string.Format("[Orvana User Consent Manager] {0}.{1}rc{2} version initialized!", ManagerVersion.Major, ManagerVersion.Minor, ManagerVersion.Build));
    }

    /// <summary>
    /// Built on first access, which also fetches the settings and the localization; the private
    /// constructor leaves no other way in.
    /// </summary>
    public static UserConsentManager Instance => WorldLocal<Holder>.Value.instance ??= new UserConsentManager();

    public bool HasUserConsent => _hasUserConsent;

    public UserConsentSettings Settings => _userConsentSettings;

    public UserConsentLocalization Localization => _userConsentLocalization;

    /// <summary>Runs the check and calls <paramref name="onConfirmed"/> on the main thread when the game may go on.</summary>
    public void HandleGdprInternal(Action? onConfirmed) => _ = HandleGdprAsync(onConfirmed);

    public void SetConsent()
    {
        var store = World.Current?.Settings;
        // Without a current world nothing is stored, but the flag below still holds for this
        // instance.
        if (store is not null)
        {
            store.SetInt(PlayerPrefsConsentKey, 1);
            store.Save();
        }
        _hasUserConsent = true;
    }

    public async Task<bool> ConsentRequiredForUser()
    {
        // Answers before GetCountry, so no request is sent when the country does not matter.
        if (_userConsentSettings.IgnoreCountry)
            return true;
        return _userConsentSettings.IsRequiredToShowForCountryCode(await GetCountry());
    }

    /// <summary>The two-letter country of the configured lookup, or empty when there is none or it fails.</summary>
    public async Task<string> GetCountry()
    {
        var url = _userConsentSettings.countryLookupUrl;
        if (string.IsNullOrWhiteSpace(url))
            return string.Empty;
        try
        {
            using var request = Web.Get(url);
            // Bounds how long the lookup may hold up the check, since the callback waits for it.
            request.Timeout = TimeSpan.FromMilliseconds(CountryLookupTimeoutMilliseconds);
            var response = await request.SendAsync();
            if (!response.IsSuccess)
                return string.Empty;
            // IpApiData exposes its value as a field, which the serializer skips unless
            // IncludeFields is set. A missing code ends as an empty string.
            return JsonSerializer.Deserialize<IpApiData>(response.Text, new JsonSerializerOptions { IncludeFields = true })?.country_code ?? string.Empty;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or OperationCanceledException)
        {
            return string.Empty;
        }
    }

    private async Task HandleGdprAsync(Action? onConfirmed)
    {
        // Read before the branches below, which depend on it; a value above 0 means consent, and a
        // missing world counts as 0.
        _hasUserConsent = (World.Current?.Settings.GetInt(PlayerPrefsConsentKey, 0) ?? 0) > 0;
        if (!await ConsentRequiredForUser())
        {
            // Recorded before the callback, so code run by it already sees HasUserConsent as true.
            if (_userConsentSettings.SetConsentEvenIfNotShown)
                SetConsent();
            onConfirmed?.Invoke();
        }
        else if (_hasUserConsent)
        {
            onConfirmed?.Invoke();
        }
    }

    private sealed class Holder
    {
        public UserConsentManager? instance;
    }
}
