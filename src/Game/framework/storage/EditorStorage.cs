using Modules.General.HelperClasses;

namespace Modules.General.Utilities.StorageUtility;

/// <summary>Strings in the stored settings; a write reaches disk with the next save, a removal saves at once.</summary>
public sealed class EditorStorage : IStorage
{
    public void Initialize()
    {
    }

    public string Load(string key) => CustomPlayerPrefs.GetString(key);

    public void Save(string key, string value) => CustomPlayerPrefs.SetString(key, value, false);

    public void Remove(string key) => CustomPlayerPrefs.DeleteKey(key);
}
