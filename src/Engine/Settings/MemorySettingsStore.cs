namespace PolarBat.Engine;

/// <summary>Settings kept in memory only: tests, and the fallback when no data folder can be written.</summary>
public class MemorySettingsStore : SettingsStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    /// <summary>Counts saves, so tests can see that something asked for one.</summary>
    public int SaveCount { get; private set; }

    public override int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public override float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public override string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public override void SetInt(string key, int value)
    {
        key = StorableText(key, null);
        RemoveOtherKinds(key);
        Ints[key] = value;
    }

    public override void SetFloat(string key, float value)
    {
        key = StorableText(key, null);
        if (!IsStorable(key, value))
            return;
        RemoveOtherKinds(key);
        Floats[key] = value;
    }

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        key = StorableText(key, null);
        value = StorableText(value, key);
        RemoveOtherKinds(key);
        Strings[key] = value;
    }

    public override bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public override void DeleteKey(string key) => RemoveOtherKinds(key);

    public override void DeleteAll()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    public override void Save() => SaveCount++;

    /// <summary>A save cannot hold infinity or NaN and read it back: such a value is refused and the old one kept.</summary>
    protected static bool IsStorable(string key, float value)
    {
        if (float.IsFinite(value))
            return true;
        Log.Warning($"Settings: '{key}' cannot be stored as {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it keeps its value.");
        return false;
    }

    /// <summary>Text a save can write and read back: a lone surrogate becomes U+FFFD, with a warning.</summary>
    protected static string StorableText(string text, string? keyOfValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasSurrogate(text))
            return text;
        var repaired = new System.Text.StringBuilder(text.Length);
        bool isRepaired = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                repaired.Append(c).Append(text[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                repaired.Append('\uFFFD');
                isRepaired = true;
            }
            else
            {
                repaired.Append(c);
            }
        }
        if (!isRepaired)
            return text;
        Log.Warning(keyOfValue is null
            ? $"Settings: the key '{repaired}' was given with a lone surrogate, which a save cannot hold; it became U+FFFD."
            : $"Settings: the value of '{keyOfValue}' holds a lone surrogate, which a save cannot hold; it became U+FFFD.");
        return repaired.ToString();
    }

    // A plain loop: the runtime's range search allocates on every call until it is compiled hot, and most keys are
    // written too seldom for that.
    private static bool HasSurrogate(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c))
                return true;
        return false;
    }

    private void RemoveOtherKinds(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }
}
