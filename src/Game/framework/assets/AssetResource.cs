/*
 * Holds one resource path and the object loaded from it. Load passes the full path and the
 * shortened one to ResourceByPath, and the result stays in loadedAsset until Unload drops it.
 * GetAsset and GetInstance load on demand, so a failed load is tried again at the next request.
 */
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>An engine resource by path: the part after "Resources/" without its extension, or the path itself.</summary>
public class AssetResource : Asset
{
    public const string RESOURCE_FOLDER = "Resources/";

    private readonly string name = string.Empty;
    private readonly string fullPath = string.Empty;
    private string? resourcePath;
    private object? loadedAsset;

    public AssetResource(string path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        fullPath = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    public string Name => name;

    public string FullPath => fullPath;

    public string ResourcePath
    {
        get
        {
            if (resourcePath is not null)
                return resourcePath;
            int index = fullPath.IndexOf(RESOURCE_FOLDER, StringComparison.Ordinal);
            // "Assets/Resources/UI/icon.png" becomes "UI/icon"; a path without the folder stays
            // whole, extension included. The result is kept because fullPath never changes.
            return resourcePath = index < 0 ? fullPath : PathUtils.RemovePathExtension(fullPath[(index + RESOURCE_FOLDER.Length)..]);
        }
    }

    public override bool IsLoaded => loadedAsset is not null;

    public override void Load()
    {
        if (IsLoaded || ResourcePath.Length == 0)
            return;
        if (!ResourceByPath.TryLoad(fullPath, ResourcePath, out loadedAsset))
            Log.Warning($"Resource \"{fullPath}\" names no loadable kind of asset.");
    }

    /// <summary>Loads on the next frame and calls back; a failed load calls back too, with nothing loaded.</summary>
    public override void LoadAsync(Action? callback)
    {
        // A loaded asset gets no callback here, so callers check IsLoaded first.
        if (IsLoaded)
            return;
        AsyncOperationExtension.StartCoroutine(NextFrame(), () =>
        {
            // Only the start is deferred: Load itself runs synchronously once the one-frame wait
            // ends.
            Load();
            callback?.Invoke();
        });
    }

    public override bool Unload()
    {
        if (loadedAsset is null)
            return false;
        // Other kinds of object are not handed to the engine; only the reference held here is
        // dropped.
        if (loadedAsset is PolarBat.Engine.Asset engineAsset)
            Resources.Unload(engineAsset);
        loadedAsset = null;
        return true;
    }

    public object? GetAsset()
    {
        if (!IsLoaded)
            Load();
        return loadedAsset;
    }

    /// <summary>A live copy of a template; other assets are shared, not copied.</summary>
    public object? GetInstance() => InstanceOf(GetAsset());

    public void GetAssetAsync(Action<object?>? callback) => Answer(callback, GetAsset, () => loadedAsset);

    public void GetInstanceAsync(Action<object?>? callback) => Answer(callback, GetInstance, () => InstanceOf(loadedAsset));

    private static System.Collections.IEnumerator NextFrame()
    {
        yield return null;
    }
}
