/*
 * Turns typed reads and writes into the ints, floats and strings that the running world's
 * SettingsStore holds. Bools go through the int methods; doubles, date-times, objects and lists
 * become text and go through SetString and GetString. Setters pass their save flag down to SaveIf,
 * so one call saves at most once, while the deletes save unconditionally. Readers of encoded text
 * return the caller's default, or an empty list, when the text is empty, and also log a warning
 * when it cannot be parsed.
 */
using System.Globalization;
using System.Text.Json;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// Typed values over the running world's stored settings: bools as ints, doubles and date-times as invariant text,
/// objects as JSON. Every read goes to the store; a write may ask to save at once.
/// </summary>
public static class CustomPlayerPrefs
{
    /// <summary>
    /// Seventeen significant digits are enough for a finite double to read back as exactly the same
    /// value: 0.1 is written as 0.10000000000000001. Fewer digits could lose the last bits.
    /// </summary>
    public const string DOUBLE_FORMAT_SPECIFIER = "G17";
    public const string DEFAULT_STRING = "";
    public static readonly DateTime DEFAULT_DATE_TIME = DateTime.MinValue;
    public const int DEFAULT_INT_VALUE = 0;
    public const int BOOL_TRUE_INT_VALUE = 1;
    public const int BOOL_FALSE_INT_VALUE = 0;
    public const float DEFAULT_FLOAT_VALUE = 0f;
    public const double DEFAULT_DOUBLE_VALUE = 0.0;

    /// <summary>
    /// System.Text.Json skips public fields by default, so without IncludeFields an object that
    /// keeps its data in fields would lose it. Reading and writing share these options and must
    /// stay matched.
    /// </summary>
    private static readonly JsonSerializerOptions ObjectJsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Looked up again on each call, so a change of world switches the store too. With no current
    /// world, reads and writes alike throw instead of giving defaults.
    /// </summary>
    private static SettingsStore Store =>
        World.Current?.Settings ?? throw new InvalidOperationException("Stored settings need a running World.");

    public static void SetInt(string key, int value, bool isSaveImmediately = false)
    {
        Store.SetInt(key, value);
        SaveIf(isSaveImmediately);
    }

    public static void SetFloat(string key, float value, bool isSaveImmediately = false)
    {
        Store.SetFloat(key, value);
        SaveIf(isSaveImmediately);
    }

    public static void SetString(string key, string value, bool isSaveImmediately = false)
    {
        // A null is replaced before it reaches the store; SetObjectValue stores the same text for
        // a null object.
        Store.SetString(key, value ?? DEFAULT_STRING);
        SaveIf(isSaveImmediately);
    }

    public static void SetBool(string key, bool value, bool isSaveImmediately = false) =>
        SetInt(key, value ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE, isSaveImmediately);

    public static void SetDouble(string key, double value, bool isSaveImmediately = false) =>
        SetString(key, value.ToString(DOUBLE_FORMAT_SPECIFIER, CultureInfo.InvariantCulture), isSaveImmediately);

    /// <summary>
    /// ToBinary packs ticks and Kind into one long. A Local time is stored as its UTC instant, so
    /// read back in another time zone it shows that zone's clock time.
    /// </summary>
    public static void SetDateTime(string key, DateTime value, bool isSaveImmediately = false) =>
        SetString(key, value.ToBinary().ToString(CultureInfo.InvariantCulture), isSaveImmediately);

    public static int GetInt(string key) => Store.GetInt(key, DEFAULT_INT_VALUE);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key) => Store.GetFloat(key, DEFAULT_FLOAT_VALUE);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key) => Store.GetString(key, DEFAULT_STRING);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static bool GetBool(string key) => GetInt(key, BOOL_FALSE_INT_VALUE) == BOOL_TRUE_INT_VALUE;

    /// <summary>
    /// The default is turned into an int first, and only a stored 1 counts as true. A stored 2
    /// therefore reads as false even when defaultValue is true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) =>
        GetInt(key, defaultValue ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE) == BOOL_TRUE_INT_VALUE;

    public static double GetDouble(string key) => GetDouble(key, DEFAULT_DOUBLE_VALUE);

    public static double GetDouble(string key, double defaultValue)
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        // The invariant culture must match SetDouble, or a device using decimal commas could
        // misread "1.5".
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        Log.Warning($"Stored value \"{key}\" is not a number (\"{text}\"); using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

    public static DateTime GetDateTime(string key) => GetDateTime(key, DEFAULT_DATE_TIME);

    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        // The sign must be allowed because ToBinary gives a negative number for Local times.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            // A number can parse as a long and still hold ticks outside DateTime's range;
            // FromBinary then throws ArgumentException, which falls through to the warning and the
            // default.
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
            }
        }
        Log.Warning($"Stored date \"{key}\" cannot be read (\"{text}\"); using the default.");
        return defaultValue;
    }

    /// <summary>Reads an object kept as JSON; empty text gives the default, so does text neither reader understands.</summary>
    public static T GetObjectValue<T>(string key, T defaultValue)
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, ObjectJsonOptions);
            // The JSON text "null" deserializes to null without an exception, so it goes on to the
            // second reader like text that failed.
            if (value is not null)
                return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
        }
        // Second attempt, for text the first reader rejects, such as text in the framework's own
        // JSON form. Only when this fails too is the default used.
        if (MiniJSON.Json.TryDeserialize<T>(text, out var framework) && framework is not null)
            return framework;
        Log.Warning($"Stored object \"{key}\" cannot be read; using the default.");
        return defaultValue;
    }

    public static void SetObjectValue<T>(string key, T value, bool saveImmediately = false) =>
        SetString(key, value is null ? DEFAULT_STRING : JsonSerializer.Serialize(value, ObjectJsonOptions), saveImmediately);

    /// <summary>
    /// Reads a list kept as framework JSON. Absent text gives an empty list; corrupt text gives an empty list
    /// and one warning naming the key, so a damaged save never stops the game.
    /// </summary>
    public static List<T> GetList<T>(string key)
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text))
            return new List<T>();
        if (MiniJSON.Json.TryDeserialize<List<T>>(text, out var list) && list is not null)
            return list;
        Log.Warning($"Stored list \"{key}\" is corrupt; starting from an empty list.");
        return new List<T>();
    }

    /// <summary>Writes a list as framework JSON text.</summary>
    public static void SetList<T>(string key, List<T> list, bool isSaveImmediately = false) =>
        SetString(key, MiniJSON.Json.Serialize(list), isSaveImmediately);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        // Unlike the setters, a delete takes no flag and saves at once, along with whatever
        // unsaved changes the store holds.
        Store.DeleteKey(key);
        Store.Save();
    }

    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
    }

    public static void Save() => Store.Save();

    private static void SaveIf(bool isSaveImmediately)
    {
        if (isSaveImmediately)
            Store.Save();
    }
}
