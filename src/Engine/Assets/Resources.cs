namespace PolarBat.Engine;

/// <summary>
/// Loads assets by path (without extension) from the Resources folder of <see cref="Application.DataPath"/>, through
/// one loader per asset type. Results, misses included, are cached per world by path and type, so a missing or
/// broken asset is reported once. Adding an asset kind is one line:
/// <c>Resources.RegisterLoader(new MyAssetLoader());</c> in <see cref="EngineAssets.RegisterDefaults"/> (engine kinds)
/// or at backend start (backend kinds). <see cref="ScriptableObject"/> types need no loader: they read from JSON.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";

    private static readonly object Gate = new();
    private static readonly Dictionary<Type, object> Loaders = new();

    static Resources() => EngineAssets.RegisterDefaults();

    /// <summary>The folder resource paths are relative to.</summary>
    public static string Root => Path.Combine(Application.DataPath, FolderName);

    /// <summary>Installs the loader for assets of type <typeparamref name="T"/>, replacing any earlier one.</summary>
    public static void RegisterLoader<T>(IAssetLoader<T> loader) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(loader);
        foreach (var extension in loader.Extensions)
            if (string.IsNullOrEmpty(extension) || extension[0] != '.')
                throw new ArgumentException($"Loader {loader.GetType().Name} names the extension '{extension}'; extensions start with a dot.", nameof(loader));
        lock (Gate)
            Loaders[typeof(T)] = loader;
    }

    /// <summary>The asset at <paramref name="path"/>, or null (reported once) when it is missing or unreadable.</summary>
    public static T? Load<T>(string path) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(path);
        var cache = Cache;
        if (cache.TryGet(path, typeof(T), out var cached))
            return (T?)cached;
        var asset = LoadFromDisk<T>(path);
        cache.Store(path, typeof(T), asset);
        return asset;
    }

    /// <summary>The settings asset "&lt;TypeName&gt;.json" at the root; a default instance when the file is absent or broken.</summary>
    public static T LoadSettings<T>() where T : ScriptableObject, new()
    {
        string path = typeof(T).Name;
        var cache = Cache;
        if (cache.TryGet(path, typeof(T), out var cached) && cached is T hit)
            return hit;
        string file = Path.Combine(Root, path + ".json");
        var settings = File.Exists(file) ? JsonScriptableObjectLoader<T>.Read(file) : new T();
        Name(settings, path);
        cache.Store(path, typeof(T), settings);
        return settings;
    }

    // The last batch of read-aheads handed to a worker to start; loads wait until it has started its files.
    private static Task _aheadStarting = Task.CompletedTask;

    /// <summary>
    /// Runs <paramref name="startReads"/> (calls that start read-aheads) on a worker thread, so the caller goes
    /// straight on: a start-up opens its window meanwhile. Every load first waits until those reads are started, so
    /// no file is read twice; a failure while starting them is logged and the loads read their files themselves.
    /// </summary>
    public static void StartAheadInBackground(Action startReads)
    {
        ArgumentNullException.ThrowIfNull(startReads);
        var world = World.Current ?? throw new InvalidOperationException("Resources need a running World.");
        var earlier = _aheadStarting;
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _aheadStarting = started.Task;
        // A thread of its own, not the pool: starting the pool is left to the worker too.
        new Thread(() =>
        {
            try
            {
                earlier.Wait();
                // The worker reads the Resources folder of the caller's world.
                using var entered = world.EnterOnWorkerThread();
                startReads();
                started.SetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Reading ahead could not start: {e.Message}; assets are read as they are loaded.");
                started.SetResult();
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "Reads ahead",
        }.Start();
    }

    internal static void WaitForAheadStarted()
    {
        var starting = _aheadStarting;
        if (!starting.IsCompleted)
            starting.Wait();
    }

    /// <summary>
    /// Starts decoding every image of the Resources folder on worker threads, for a start-up that loads them soon:
    /// the loads then take the decoded pixels instead of decoding one after another on the main thread.
    /// </summary>
    public static void DecodeImagesAhead()
    {
        var root = Root;
        if (Directory.Exists(root))
            PngDecoder.DecodeAhead(Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Starts decoding the images at <paramref name="firstPaths"/> (resource paths, without ".png") on worker threads
    /// and puts off every other image of the Resources folder until <see cref="StartPutOffReads"/>: a start-up
    /// decodes what its first frame draws and leaves the rest until that frame is shown.
    /// </summary>
    public static void DecodeImagesAhead(IEnumerable<string> firstPaths)
    {
        ArgumentNullException.ThrowIfNull(firstPaths);
        string root = Path.GetFullPath(Root);
        if (!Directory.Exists(root))
            return;
        var first = new List<string>();
        foreach (var path in firstPaths)
        {
            if (InsideRoot(root, path) is { } file && File.Exists(file + ".png"))
                first.Add(file + ".png");
        }
        PngDecoder.DecodeAhead(first);
        PngDecoder.DecodeLater(Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories));
    }

    /// <summary>Hands the images put off by <see cref="DecodeImagesAhead(IEnumerable{string})"/> to the worker threads.</summary>
    public static void StartPutOffReads() => PngDecoder.StartPutOff();

    // Files read ahead on worker threads, by full path and asset type; each is taken by the first load that asks.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string File, Type Type), AheadRead<Asset?>> Ahead = new();

    /// <summary>
    /// Starts reading every <typeparamref name="T"/> file of a Resources folder on worker threads, for assets that
    /// start-up loads soon; only for asset kinds whose loader touches nothing but its file (rigs, for one).
    /// </summary>
    public static void ReadAhead<T>(string folder) where T : Asset
    {
        var loader = FindLoader<T>();
        string root = Path.GetFullPath(Root);
        var directory = InsideRoot(root, folder);
        if (loader is null || directory is null || !Directory.Exists(directory))
            return;
        foreach (var extension in loader.Extensions)
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*" + extension, SearchOption.AllDirectories))
            {
                string path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
                Ahead.TryAdd((file, typeof(T)), AheadWork.Run(() => (Asset?)loader.Load(file, path)));
            }
        }
    }

    /// <summary>Releases what the asset holds and forgets it; the next load of its path reads the file again.</summary>
    public static void Unload(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (World.Current is { } world && world.TryGetSystem<ResourceCache>(out var cache))
            cache.Remove(asset);
        asset.OnUnload();
    }

    private static ResourceCache Cache =>
        (World.Current ?? throw new InvalidOperationException("Resources need a running World.")).GetSystem<ResourceCache>();

    private static T? LoadFromDisk<T>(string path) where T : Asset
    {
        var loader = FindLoader<T>();
        if (loader is null)
        {
            Log.Warning($"Resource '{path}' cannot be loaded: no loader reads {typeof(T).Name} assets.");
            return null;
        }
        string root = Path.GetFullPath(Root);
        string? basePath = InsideRoot(root, path);
        if (basePath is null)
        {
            Log.Warning($"Resource path '{path}' leaves the Resources folder; it is not loaded.");
            return null;
        }
        WaitForAheadStarted();
        var extensions = loader.Extensions;
        for (int i = 0; i < extensions.Count; i++)
        {
            string file = basePath + extensions[i];
            if (!File.Exists(file))
                continue;
            T? asset;
            try
            {
                asset = Ahead.TryRemove((file, typeof(T)), out var ahead) ? (T?)ahead.Take() : loader.Load(file, path);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Resource file '{file}' could not be read as {typeof(T).Name}: {e.Message}");
                return null;
            }
            if (asset is null)
            {
                Log.Warning($"Resource file '{file}' holds no {typeof(T).Name}.");
                return null;
            }
            Name(asset, path);
            return asset;
        }
        Log.Warning($"Resource '{path}' ({typeof(T).Name}) not found in '{root}' (looked for {string.Join(", ", extensions)}).");
        return null;
    }

    private static IAssetLoader<T>? FindLoader<T>() where T : Asset
    {
        lock (Gate)
        {
            if (Loaders.TryGetValue(typeof(T), out var loader))
                return (IAssetLoader<T>)loader;
            if (!typeof(ScriptableObject).IsAssignableFrom(typeof(T)) || typeof(T).IsAbstract || typeof(T).GetConstructor(Type.EmptyTypes) is null)
                return null;
            var json = (IAssetLoader<T>)Activator.CreateInstance(typeof(JsonScriptableObjectLoader<>).MakeGenericType(typeof(T)))!;
            Loaders[typeof(T)] = json;
            return json;
        }
    }

    // The file path without extension, or null when the resource path is rooted or climbs out of the folder.
    private static string? InsideRoot(string root, string path)
    {
        string relative = path.Replace('\\', '/');
        if (relative.Length == 0 || Path.IsPathRooted(relative))
            return null;
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    private static void Name(Asset asset, string path)
    {
        asset.ResourcePath = path;
        if (asset.Name.Length == 0)
            asset.Name = Path.GetFileName(path.Replace('\\', '/'));
    }
}
