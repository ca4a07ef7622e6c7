namespace Modules.General;

/// <summary>Named values by dotted path, optionally mirrored to the stored settings, with listeners.</summary>
public interface IDataStateService
{
    T? Get<T>(string path, T defaultValue);

    bool TryGet<T>(string path, out T? value);

    void Set<T>(string path, T value, bool writeToPrefs);

    void Remove(string path);

    void AddListener(string valueName, Action<object?, object?> callback);

    void RemoveListener(string valueName);
}
