using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// A file of the streaming-assets folder by path ("Assets/StreamingAssets/Music/theme.ogg", or a path of its own),
/// read in the background like a download of a packaged file; blocking reads give up after a time-out.
/// </summary>
public class AssetStreaming : Asset
{
    public const string STREAMING_ASSETS_FOLDER = "StreamingAssets/";

    private readonly string name = string.Empty;
    private readonly string fullPath = string.Empty;
    private string? streamingAssetPath;
    private string? cachedWWWStreamingAssetPath;
    private StreamingFileRead? loadedWWW;

    public AssetStreaming(string path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        fullPath = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    public string Name => name;

    public string FullPath => fullPath;

    public string StreamingAssetPath
    {
        get
        {
            if (streamingAssetPath is not null)
                return streamingAssetPath;
            int index = fullPath.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
            return streamingAssetPath = index < 0
                ? fullPath
                : PathUtils.AppendPathComponent(Application.StreamingAssetsPath, fullPath[(index + STREAMING_ASSETS_FOLDER.Length)..]);
        }
    }

    public string CachedWWWStreamingAssetPath =>
        cachedWWWStreamingAssetPath ??= string.IsNullOrEmpty(StreamingAssetPath)
            ? string.Empty
            : PathUtils.AppendWwwJarPrefix(PathUtils.AppendWwwFilePrefix(StreamingAssetPath));

    public override bool IsLoaded => loadedWWW is not null;

    public override void Load()
    {
        if (IsLoaded || string.IsNullOrEmpty(fullPath))
            return;
        loadedWWW = new StreamingFileRead(FilePath);
        if (!loadedWWW.WaitBlocking())
            Drop();
    }

    /// <summary>Reads in the background and calls back on the main thread, also when the read failed.</summary>
    public override void LoadAsync(Action? callback)
    {
        if (IsLoaded)
            return;
        if (string.IsNullOrEmpty(fullPath))
        {
            callback?.Invoke();
            return;
        }
        var read = new StreamingFileRead(FilePath);
        loadedWWW = read;
        AsyncOperationExtension.StartCoroutine(read, () =>
        {
            if (read.Error is not null && loadedWWW == read)
                Drop();
            callback?.Invoke();
        });
    }

    public override bool Unload()
    {
        if (loadedWWW is null)
            return false;
        loadedWWW.Dispose();
        loadedWWW = null;
        return true;
    }

    public StreamingFileRead? GetWWW()
    {
        if (!IsLoaded)
            Load();
        return loadedWWW;
    }

    public void GetWWWAsync(Action<StreamingFileRead?>? callback) => Answer(callback, GetWWW, () => loadedWWW);

    // The desktop reads files, so a download address is read as the file it points at.
    private string FilePath
    {
        get
        {
            string path = StreamingAssetPath;
            if (path.StartsWith(PathUtils.WWW_JAR_PREFIX, StringComparison.Ordinal))
                path = path[PathUtils.WWW_JAR_PREFIX.Length..];
            if (path.StartsWith(PathUtils.WWW_FILE_PREFIX, StringComparison.Ordinal))
                path = path[PathUtils.WWW_FILE_PREFIX.Length..];
            return path;
        }
    }

    private void Drop()
    {
        StreamingFileRead.Report(loadedWWW!);
        loadedWWW!.Dispose();
        loadedWWW = null;
    }
}
