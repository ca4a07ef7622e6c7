namespace PolarBat.Engine;

/// <summary>
/// The player's stored settings: int, float and string values by key, each kept in its own kind
/// (asking for a float under an int key gives the default). Nothing reaches disk until <see cref="Save"/>.
/// </summary>
public abstract class SettingsStore
{
    public abstract int GetInt(string key, int defaultValue = 0);
    public abstract float GetFloat(string key, float defaultValue = 0f);
    public abstract string GetString(string key, string defaultValue = "");
    public abstract void SetInt(string key, int value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetString(string key, string value);
    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();

    /// <summary>Writes pending changes; a store in memory only forgets nothing and writes nowhere.</summary>
    public abstract void Save();
}
