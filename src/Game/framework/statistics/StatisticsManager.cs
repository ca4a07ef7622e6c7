/*
 * Wraps CustomPlayerPrefs in typed properties, most of which pair a key with a default. The level
 * and the counters are written only when the new value differs from the one read back, while the
 * switches and the country are written on every set. Only the level announces its changes. Callers
 * share the object behind Instance, and handlers must subscribe on that same object to hear its
 * event.
 */
using Modules.General.HelperClasses;

namespace Modules.General;

/// <summary>
/// The framework's own player record (not the game's): sound, music and vibration switches, level, keys, stars,
/// soft currency and country, read from and written to the stored settings on every access, never saved at once.
/// </summary>
public class StatisticsManager : IStatisticsManager
{
    /// <summary>
    /// The key strings identify data already stored on devices: changing one makes its property
    /// fall back to the default.
    /// </summary>
    public const string SettingsVibrationState = "settings_vibration_state";
    public const string SettingsMusicState = "settings_music_state";
    public const string SettingsSoundState = "settings_sound_state";
    public const string CurrentLevelNumberKey = "current_level_number";
    public const string CurrentKeysCountKey = "current_keys_count";
    public const string CurrentStarsCountKey = "current_stars_count";
    public const string SoftCurrencyKey = "soft_currency";
    public const string CountryCodeKey = "country_code";
    public const bool IsVibrationEnabledByDefault = true;
    public const bool IsMusicEnabledByDefault = true;
    public const bool IsSoundEnabledByDefault = true;
    public const int CurrentLevelNumberByDefault = 1;
    public const int CurrentKeysCountByDefault = 0;
    public const int CurrentStarsCountByDefault = 0;
    public const int SoftCurrencyDefault = 0;

    // ISO 3166 names China "CN" ("CH" is Switzerland); codes come in either letter case.
    public const string ChinaCountryCode = "CN";

    /// <summary>
    /// Raised after the new level is stored, so a handler that reads CurrentLevelNumber sees the
    /// number it was passed.
    /// </summary>
    public event Action<int>? OnCurrentLevelChanged;

    public static IStatisticsManager Instance
    {
        get
        {
            // The instance lives in a WorldLocal holder instead of a static field, so its lifetime
            // and its subscribers follow that holder.
            var holder = WorldLocal<Holder>.Value;
            return holder.instance ??= new StatisticsManager();
        }
    }

    public bool IsVibrationEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsVibrationState, IsVibrationEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsVibrationState, value);
    }

    public bool IsMusicEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsMusicState, IsMusicEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsMusicState, value);
    }

    public bool IsSoundEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsSoundState, IsSoundEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsSoundState, value);
    }

    public int CurrentLevelNumber
    {
        get => CustomPlayerPrefs.GetInt(CurrentLevelNumberKey, CurrentLevelNumberByDefault);
        set
        {
            // Compares with the stored level or the default, so setting 1 on a fresh record
            // neither writes nor raises the event.
            if (value == CurrentLevelNumber)
                return;
            CustomPlayerPrefs.SetInt(CurrentLevelNumberKey, value);
            OnCurrentLevelChanged?.Invoke(value);
        }
    }

    public int CurrentKeysCount
    {
        get => CustomPlayerPrefs.GetInt(CurrentKeysCountKey, CurrentKeysCountByDefault);
        set => SetIfChanged(CurrentKeysCountKey, CurrentKeysCountByDefault, value);
    }

    public int CurrentStarsCount
    {
        get => CustomPlayerPrefs.GetInt(CurrentStarsCountKey, CurrentStarsCountByDefault);
        set => SetIfChanged(CurrentStarsCountKey, CurrentStarsCountByDefault, value);
    }

    public int SoftCurrency
    {
        get => CustomPlayerPrefs.GetInt(SoftCurrencyKey, SoftCurrencyDefault);
        set => SetIfChanged(SoftCurrencyKey, SoftCurrencyDefault, value);
    }

    public string CountryCode
    {
        get => CustomPlayerPrefs.GetString(CountryCodeKey);
        // Null is stored as an empty string, so clearing the country needs no separate call.
        set => CustomPlayerPrefs.SetString(CountryCodeKey, value ?? string.Empty);
    }

    /// <summary>
    /// Follows CountryCode on every read; the ordinal comparison keeps the device's culture from
    /// affecting the match.
    /// </summary>
    public bool IsLocatedInChina => string.Equals(CountryCode, ChinaCountryCode, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The default must be the one the property's getter uses, or a needed write could be skipped.
    /// With nothing stored and a default of 0, setting 0 writes nothing and setting 5 stores 5.
    /// </summary>
    private static void SetIfChanged(string key, int defaultValue, int value)
    {
        if (value != CustomPlayerPrefs.GetInt(key, defaultValue))
            CustomPlayerPrefs.SetInt(key, value);
    }

    private sealed class Holder
    {
        public IStatisticsManager? instance;
    }
}
