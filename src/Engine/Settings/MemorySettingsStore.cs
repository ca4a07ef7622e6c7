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
        RemoveOtherKinds(key);
        Ints[key] = value;
    }

    public override void SetFloat(string key, float value)
    {
        RemoveOtherKinds(key);
        Floats[key] = value;
    }

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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

    private void RemoveOtherKinds(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }
}
