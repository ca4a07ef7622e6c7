/*
 * Hands out one lazily created store that passes its calls to an AndroidPlayerPrefsStorage,
 * initialized in the private constructor so that callers of Instance never have to do it
 * themselves.
 */
namespace Modules.General.Utilities.StorageUtility;

/// <summary>The device-identity helper's small string store over the stored settings.</summary>
public sealed class StorageUtility
{
    private static StorageUtility? instance;

    private readonly IStorage concreteStorage;

    private StorageUtility()
    {
        concreteStorage = new AndroidPlayerPrefsStorage();
        concreteStorage.Initialize();
    }

    public static StorageUtility Instance => instance ??= new StorageUtility();

    public string Load(string key) => concreteStorage.Load(key);

    public void Save(string key, string value) => concreteStorage.Save(key, value);

    public void Remove(string key) => concreteStorage.Remove(key);
}
