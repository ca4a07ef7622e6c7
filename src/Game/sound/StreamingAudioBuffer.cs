using System.Collections;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// Clips loaded on demand from the streaming-assets folder, kept by name with a running total of their sizes. Past
/// its budget, and on a memory warning, it unloads clips that no sound plays.
/// </summary>
public sealed class StreamingAudioBuffer : Behaviour
{
    public const string STREAMING_ASSETS_FOLDER = "StreamingAssets";

    /// <summary>Bytes to the buffer's megabytes.</summary>
    public const float MB_MULTIPLIER = 9.7e-7f;

    private readonly Dictionary<string, BufferItem> cachedClips = new(StringComparer.Ordinal);
    private readonly List<string> loadingClips = new();
    // Everyone who asked for a clip while it loaded hears of it when it arrives.
    private readonly Dictionary<string, List<Action<AudioClip?>>> waitingCallbacks = new(StringComparer.Ordinal);
    private string streamingAssetsPath = "";
    private float currentBufferSize;
    private bool isBufferUnloadingAssets;

    /// <summary>Megabytes of the cached clips.</summary>
    public float CurrentBufferSize => currentBufferSize;

    public int CachedClipCount => cachedClips.Count;

    public bool IsCached(string clipName) => cachedClips.ContainsKey(clipName);

    public bool IsLoading(string clipName) => loadingClips.Contains(clipName);

    public bool IsBufferUnloadingAssets
    {
        get => isBufferUnloadingAssets;
        set
        {
            if (isBufferUnloadingAssets == value)
                return;
            isBufferUnloadingAssets = value;
            if (value)
                UnloadAssetsFromBuffer();
        }
    }

    protected override void Awake() => streamingAssetsPath = PathUtils.AppendWwwFilePrefix(Application.StreamingAssetsPath);

    /// <summary>
    /// Hands the clip to <paramref name="onFinish"/>: at once when cached, else once it has loaded (null when it
    /// could not be loaded). A request for a clip already loading waits for that load.
    /// </summary>
    public void LoadClip(string clipName, string clipPath, bool isStreaming, Action<AudioClip?>? onFinish)
    {
        if (cachedClips.TryGetValue(clipName, out var cached))
        {
            onFinish?.Invoke(cached.Clip);
            return;
        }
        if (loadingClips.Contains(clipName))
        {
            if (onFinish is not null)
                Waiting(clipName).Add(onFinish);
            return;
        }
        loadingClips.Add(clipName);
        if (onFinish is not null)
            Waiting(clipName).Add(onFinish);
        if (string.IsNullOrEmpty(streamingAssetsPath))
            streamingAssetsPath = PathUtils.AppendWwwFilePrefix(Application.StreamingAssetsPath);
        StartCoroutine(Load(clipName, clipPath, isStreaming));
    }

    public void UnloadClip(string audioClipNameToUnload, float time)
    {
        if (!cachedClips.Remove(audioClipNameToUnload, out var item))
            return;
        currentBufferSize -= item.MemorySize;
        if (time > 0f && IsActiveAndEnabled)
            StartCoroutine(UnloadLater(item.Clip, time));
        else
            item.Clip.Unload();
    }

    public void UnloadAssets()
    {
        if (isBufferUnloadingAssets)
            return;
        isBufferUnloadingAssets = true;
        UnloadAssetsFromBuffer();
    }

    public void IncreaseBufferSize(float newAudioClipSize)
    {
        currentBufferSize += newAudioClipSize;
        if (currentBufferSize > QvSoundsSettings.Instance.MaxBufferSize && !isBufferUnloadingAssets)
        {
            isBufferUnloadingAssets = true;
            UnloadAssetsFromBuffer();
        }
    }

    /// <summary>Frees just over the configured amount, oldest first, skipping clips that a sound holds.</summary>
    public void UnloadAssetsFromBuffer()
    {
        var settings = QvSoundsSettings.Instance;
        var used = SoundsManager.GetUsedAudioClipNames();
        var entries = new List<KeyValuePair<string, BufferItem>>(cachedClips);
        entries.Sort(static (a, b) => a.Value.LastLoadTime.CompareTo(b.Value.LastLoadTime));
        var names = new List<string>();
        float sum = 0f;
        for (int i = 0; i < entries.Count && sum <= settings.ClipsSizeToUnload; i++)
        {
            if (used.Contains(entries[i].Value.Clip.Name))
                continue;
            names.Add(entries[i].Key);
            sum += entries[i].Value.MemorySize;
        }
        float t = 0f;
        for (int i = 0; i < names.Count; i++)
        {
            UnloadClip(names[i], t);
            t += settings.DelayToUnloadClip;
        }
        isBufferUnloadingAssets = false;
    }

    protected override void OnDestroy()
    {
        foreach (var item in cachedClips.Values)
            item.Clip.Unload();
        cachedClips.Clear();
        currentBufferSize = 0f;
    }

    private List<Action<AudioClip?>> Waiting(string clipName)
    {
        if (!waitingCallbacks.TryGetValue(clipName, out var list))
            waitingCallbacks[clipName] = list = new List<Action<AudioClip?>>(1);
        return list;
    }

    private IEnumerator Load(string clipName, string clipPath, bool isStreaming)
    {
        string part = clipPath;
        int index = clipPath.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
        if (index >= 0)
            part = clipPath[(index + STREAMING_ASSETS_FOLDER.Length)..];
        var load = AudioClip.LoadStreamingAssetAsync(streamingAssetsPath + part, isStreaming);
        while (!load.IsCompleted)
            yield return null;
        var clip = load.IsCompletedSuccessfully ? load.CompletedResult() : null;
        loadingClips.Remove(clipName);
        waitingCallbacks.Remove(clipName, out var callbacks);
        if (clip is null)
        {
            Log.Warning($"Streamed clip \"{clipName}\" could not be loaded from \"{part}\".");
            Answer(callbacks, null);
            yield break;
        }
        clip.Name = clipName;
        float size = clip.ByteSize * MB_MULTIPLIER;
        cachedClips[clipName] = new BufferItem(clip, size);
        Answer(callbacks, clip);
        IncreaseBufferSize(size);
    }

    private static void Answer(List<Action<AudioClip?>>? callbacks, AudioClip? clip)
    {
        if (callbacks is null)
            return;
        for (int i = 0; i < callbacks.Count; i++)
            callbacks[i](clip);
    }

    private static IEnumerator UnloadLater(AudioClip clip, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        clip.Unload();
    }
}
