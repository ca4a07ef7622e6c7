/*
 * Turns an asset GUID or a project path into a loaded object or a streaming file read, and keeps
 * that result until Unload. FullPath is resolved first; ResourcePath and StreamingAssetPath are
 * cut from it, and whichever is non-empty decides how Load, LoadAsync and Unload work, with the
 * resource route tested first. A resource ends up in loadedAsset and a streaming file in
 * loadedWWW, and at most one of the two is set. Templates registered in code sit in a static table
 * shared by all links and take precedence over resources loaded by path.
 */
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// A handle of an asset by GUID: resolved through <see cref="GUIDMapper"/> to a project path, then loaded as an engine
/// resource (below "Resources/") or read as a streaming-assets file (below "StreamingAssets/").
/// </summary>
[Serializable]
public class AssetLink : Asset
{
    public const string RESOURCE_FOLDER = "Resources/";
    public const string STREAMING_ASSETS_FOLDER = "StreamingAssets/";

    // Templates are built in code, so a template "resource" is the template registered under its resource path.
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);

    public string assetGUID = "";

    [SerializeField] private string fullPath = "";
    [SerializeField] private string resourcePath = "";
    [SerializeField] private string name = "";
    [SerializeField] private string streamingAssetPath = "";
    [SerializeField] private string cachedWWWStreamingAssetPath = "";
    /// <summary>
    /// These flags are needed because an empty path is a valid answer, meaning the link is not of
    /// that kind, and so cannot also mean not computed.
    /// </summary>
    private bool resourcePathComputed;
    private bool streamingAssetPathComputed;
    private bool reportedMissing;
    private object? loadedAsset;
    private StreamingFileRead? loadedWWW;

    public AssetLink()
    {
    }

    /// <summary>A link straight to a project path; no GUID lookup happens.</summary>
    public AssetLink(string path)
    {
        fullPath = path ?? "";
    }

    public AssetLink(EngineObject asset)
    {
        SetAsset(asset);
    }

    /// <summary>Makes <paramref name="template"/> the resource at <paramref name="resourcePath"/> ("Effects/Spark").</summary>
    public static void RegisterTemplate(string resourcePath, GameObject template) => Templates[resourcePath] = template;

    public static void UnregisterTemplate(string resourcePath) => Templates.Remove(resourcePath);

    /// <summary>The live template registered at <paramref name="resourcePath"/>, or null.</summary>
    public static GameObject? FindTemplate(string resourcePath) =>
        Templates.TryGetValue(resourcePath, out var template) && EngineObject.IsAlive(template) ? template : null;

    public virtual void SetAsset(object asset)
    {
    }

    public string FullPath
    {
        get
        {
            // A path that is already set wins over the GUID. An empty lookup result is not final:
            // the next read asks the mapper again.
            if (string.IsNullOrEmpty(fullPath))
                fullPath = GUIDMapper.GUIDToAssetPath(assetGUID);
            return fullPath;
        }
    }

    public bool IsAssetExists => !string.IsNullOrEmpty(FullPath);

    public string Name
    {
        get
        {
            if (!string.IsNullOrEmpty(name))
                return name;
            if (string.IsNullOrEmpty(FullPath))
            {
                Log.Warning("No full path for asset " + assetGUID);
                return name = "";
            }
            // Assets/Resources/Effects/Spark.prefab gives Spark; a path without a slash is used
            // whole.
            var bare = PathUtils.RemovePathExtension(FullPath);
            int slash = bare.LastIndexOf('/');
            return name = slash >= 0 ? bare[(slash + 1)..] : bare;
        }
    }

    public string ResourcePath
    {
        get
        {
            if (resourcePathComputed)
                return resourcePath;
            // From here on the answer is fixed for this link, even if fullPath changes later.
            resourcePathComputed = true;
            // In Assets/Resources/Effects/Spark.prefab the folder is found at 7 and is 10
            // characters long, so the text from 17 on, without its extension, gives Effects/Spark.
            int index = FullPath.IndexOf(RESOURCE_FOLDER, StringComparison.Ordinal);
            resourcePath = index < 0 ? "" : PathUtils.RemovePathExtension(FullPath[(index + RESOURCE_FOLDER.Length)..]);
            return resourcePath;
        }
    }

    public string StreamingAssetPath
    {
        get
        {
            if (streamingAssetPathComputed)
                return streamingAssetPath;
            streamingAssetPathComputed = true;
            int index = FullPath.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
            // Unlike a resource path, this one keeps its extension, because it names a real file
            // below the streaming assets directory.
            streamingAssetPath = index < 0
                ? ""
                : PathUtils.AppendPathComponent(Application.StreamingAssetsPath, FullPath[(index + STREAMING_ASSETS_FOLDER.Length)..]);
            return streamingAssetPath;
        }
    }

    public string CachedWWWStreamingAssetPath
    {
        get
        {
            if (string.IsNullOrEmpty(cachedWWWStreamingAssetPath) && !string.IsNullOrEmpty(StreamingAssetPath))
                cachedWWWStreamingAssetPath = PathUtils.AppendWwwJarPrefix(PathUtils.AppendWwwFilePrefix(StreamingAssetPath));
            return cachedWWWStreamingAssetPath;
        }
    }

    public bool IsResource => !string.IsNullOrEmpty(ResourcePath);

    public bool IsStreamingAsset => !string.IsNullOrEmpty(StreamingAssetPath);

    /// <summary>
    /// A streaming link counts as loaded from the moment its read is stored, which in LoadAsync is
    /// before the read has finished.
    /// </summary>
    public override bool IsLoaded => loadedAsset is not null || loadedWWW is not null;

    public override void Load()
    {
        if (IsLoaded)
            return;
        if (IsResource)
        {
            loadedWWW = null;
            loadedAsset = LoadResource();
        }
        else if (IsStreamingAsset)
        {
            loadedAsset = null;
            loadedWWW = new StreamingFileRead(StreamingAssetPath);
            // A failed read is dropped, so IsLoaded turns false again and a later Load starts a
            // new read.
            if (!loadedWWW.WaitBlocking())
                Drop();
        }
    }

    /// <summary>Loads in the background and calls back; a link that resolves to nothing calls back at once.</summary>
    public override void LoadAsync(Action? callback)
    {
        // A link that is already loaded returns here without a callback, which is why Answer tests
        // IsLoaded first and calls back itself.
        if (IsLoaded)
            return;
        if (IsResource)
        {
            loadedWWW = null;
            // The iterator yields once before the completion action runs, and that action then
            // loads the resource with the same blocking call as Load.
            AsyncOperationExtension.StartCoroutine(NextFrame(), () =>
            {
                loadedAsset = LoadResource();
                callback?.Invoke();
            });
        }
        else if (IsStreamingAsset)
        {
            loadedAsset = null;
            // The local variable ties the completion action to this read, since the field may hold
            // another read or null by then.
            var read = new StreamingFileRead(StreamingAssetPath);
            loadedWWW = read;
            AsyncOperationExtension.StartCoroutine(read, () =>
            {
                // Only the read the link still holds is dropped. After an Unload the field is
                // null, and Drop would fail on it.
                if (read.Error is not null && loadedWWW == read)
                    Drop();
                callback?.Invoke();
            });
        }
        else
        {
            callback?.Invoke();
        }
    }

    public override bool Unload()
    {
        if (!IsLoaded)
            return false;
        bool unloaded;
        if (IsResource)
        {
            // A GameObject gives false, yet the reference is still cleared below, so false does
            // not mean that the link is still loaded.
            unloaded = loadedAsset is not GameObject;
            if (loadedAsset is PolarBat.Engine.Asset engineAsset)
                Resources.Unload(engineAsset);
        }
        else if (IsStreamingAsset)
        {
            loadedWWW?.Dispose();
            unloaded = true;
        }
        else
        {
            return false;
        }
        loadedAsset = null;
        loadedWWW = null;
        return unloaded;
    }

    /// <summary>
    /// Loads blocking on first use. For a streaming link the result is null, as its content is
    /// reached through GetWWW.
    /// </summary>
    public object? GetAsset()
    {
        if (!IsLoaded)
            Load();
        return IsLoaded ? loadedAsset : null;
    }

    /// <summary>A live copy of a template; other assets are shared, not copied.</summary>
    public object? GetInstance() => InstanceOf(GetAsset());

    public StreamingFileRead? GetWWW()
    {
        if (!IsLoaded)
            Load();
        return loadedWWW;
    }

    /// <summary>
    /// The last argument reads the field instead of calling GetAsset, which would start a blocking
    /// load again after a failed background one.
    /// </summary>
    public void GetAssetAsync(Action<object?>? callback) => Answer(callback, GetAsset, () => IsLoaded ? loadedAsset : null);

    public void GetInstanceAsync(Action<object?>? callback) => Answer(callback, GetInstance, () => IsLoaded ? InstanceOf(loadedAsset) : null);

    public void GetWWWAsync(Action<StreamingFileRead?>? callback) => Answer(callback, GetWWW, () => loadedWWW);

    private object? LoadResource()
    {
        // A registered path is settled by the table alone: if its template is no longer alive the
        // result is null, with no attempt to load by path and no warning.
        if (Templates.ContainsKey(ResourcePath))
            return FindTemplate(ResourcePath);
        return ResourceByPath.TryLoad(FullPath, ResourcePath, out var asset) ? asset : Missing();
    }

    /// <summary>
    /// Warns once per link, however often the load is retried.
    /// </summary>
    private object? Missing()
    {
        if (!reportedMissing)
            Log.Warning($"Asset link \"{FullPath}\" names no loadable resource.");
        reportedMissing = true;
        return null;
    }

    /// <summary>
    /// Requires loadedWWW to be set. The failure is reported before the read is disposed, and
    /// clearing the field makes the link loadable again.
    /// </summary>
    private void Drop()
    {
        StreamingFileRead.Report(loadedWWW!);
        loadedWWW!.Dispose();
        loadedWWW = null;
    }

    private static System.Collections.IEnumerator NextFrame()
    {
        yield return null;
    }
}
