/*
 * Keeps typed values in a DataState tree and copies them to the settings store when asked. Get
 * looks in memory first and falls back to the store, while Set always updates memory and writes
 * the store only on request. WriteToPrefs and ReadFromPrefs choose the storage form from the type
 * argument, so their branches must stay in step. Instance and InitializeService share the slot in
 * Registration.
 */
using System.Text.Json;
using Modules.General.HelperClasses;
using Modules.General.InitializationQueue;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// The data-state tree behind the service contract, mirrored to the engine's stored settings on request: the store
/// key is the full dotted path. Writes reach the disk with the store's next save.
/// </summary>
public class DataStateService : IDataStateService, IInitializableService
{
    /// <summary>
    /// Without IncludeFields, public fields would be left out of the JSON.
    /// </summary>
    private static readonly JsonSerializerOptions ObjectJsonOptions = new() { IncludeFields = true };

    private readonly DataState state = new();

    public static IDataStateService Instance
    {
        get
        {
            var holder = WorldLocal<Registration>.Value;
            // Creates a service on first use if none is registered. A later InitializeService
            // replaces it, and values held by the earlier one are not carried over.
            return holder.instance ??= new DataStateService();
        }
    }

    public void InitializeService(Action onCompleteCallback, Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        WorldLocal<Registration>.Value.instance = this;
        onCompleteCallback?.Invoke();
    }

    /// <summary>The value in memory, else the stored one (or <paramref name="defaultValue"/>), which is then kept in memory.</summary>
    public T? Get<T>(string path, T defaultValue)
    {
        // A null held in memory counts as present and is returned instead of the default.
        if (state.TryGet<T>(path, out var value))
            return value;
        // Goes through state.Set, so a first read also calls the path's listeners. The default is
        // kept in memory but not written: with nothing stored, Get("a", 1) followed by Get("a", 5)
        // returns 1 both times.
        ReadFromPrefs(path, defaultValue);
        return state.Get<T>(path);
    }

    /// <summary>
    /// Looks in memory only; a stored value stays unseen until Get has loaded it.
    /// </summary>
    public bool TryGet<T>(string path, out T? value) => state.TryGet(path, out value);

    public void Set<T>(string path, T value, bool writeToPrefs)
    {
        // The store goes first, so listeners run after it is updated, and a failed write leaves
        // memory unchanged.
        if (writeToPrefs)
            WriteToPrefs(path, value);
        state.Set(path, value);
    }

    public void Remove(string path)
    {
        // Both copies must go, or the next Get would bring the stored value back. Listeners are
        // not told.
        Store.DeleteKey(path);
        state.Remove(path);
    }

    public void AddListener(string valueName, Action<object?, object?> callback) => state.AddListener(valueName, callback);

    /// <summary>
    /// Removes the first listener added on that path, whichever callback it holds.
    /// </summary>
    public void RemoveListener(string valueName) => state.RemoveListener(valueName);

    private static SettingsStore Store =>
        World.Current?.Settings ?? throw new InvalidOperationException("Stored settings need a running World.");

    private static void WriteToPrefs<T>(string key, T value)
    {
        var store = Store;
        switch (value)
        {
            // The declared type must match too, because reading has only T to go by:
            // Set<object>(path, 5, true) is stored as JSON text, where Get<object> looks for it.
            case int i when typeof(T) == typeof(int):
                store.SetInt(key, i);
                break;
            case float f when typeof(T) == typeof(float):
                store.SetFloat(key, f);
                break;
            case string s when typeof(T) == typeof(string):
                store.SetString(key, s);
                break;
            case bool b when typeof(T) == typeof(bool):
                store.SetInt(key, b ? 1 : 0);
                break;
            case DateTime d when typeof(T) == typeof(DateTime):
                CustomPlayerPrefs.SetDateTime(key, d);
                break;
            default:
                store.SetString(key, JsonSerializer.Serialize(value, ObjectJsonOptions));
                break;
        }
    }

    private void ReadFromPrefs<T>(string key, T defaultValue)
    {
        var store = Store;
        object? value;
        // The cast through object is needed because C# does not convert an open T straight to int.
        if (typeof(T) == typeof(int))
            value = store.GetInt(key, (int)(object)defaultValue!);
        else if (typeof(T) == typeof(float))
            value = store.GetFloat(key, (float)(object)defaultValue!);
        else if (typeof(T) == typeof(string))
            value = store.GetString(key, (string?)(object?)defaultValue ?? string.Empty);
        else if (typeof(T) == typeof(bool))
            value = store.GetInt(key, (bool)(object)defaultValue! ? 1 : 0) == 1;
        else if (typeof(T) == typeof(DateTime))
            value = CustomPlayerPrefs.GetDateTime(key, (DateTime)(object)defaultValue!);
        else
            value = ReadObject(store, key, defaultValue);
        state.Set(key, (T)value!);
    }

    // A stored value that no longer reads must not stop whoever asks for it: it is reported and the default stands in.
    private static T? ReadObject<T>(SettingsStore store, string key, T defaultValue)
    {
        string text = store.GetString(key);
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        try
        {
            return JsonSerializer.Deserialize<T>(text, ObjectJsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"Stored value \"{key}\" cannot be read as {typeof(T).Name} ({e.Message}); using the default.");
            return defaultValue;
        }
    }

    private sealed class Registration
    {
        public IDataStateService? instance;
    }
}
