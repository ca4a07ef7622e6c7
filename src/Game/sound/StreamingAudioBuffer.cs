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
    private string streamingAssetsPath = "";
    private float currentBufferSize;
    private bool isBufferUnloadingAssets;

    /// <summary>Megabytes of the cached clips.</summary>
    public float CurrentBufferSize => currentBufferSize;

    public int CachedClipCount => cachedClips.Count;

    public bool IsCached(string clipName) => cachedClips.ContainsKey(clipName);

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
    /// Hands the clip to <paramref name="onFinish"/>, cached or loaded now (null when it cannot be loaded). A streamed
    /// clip only has its headers read here, so the load is quick, and it lands in the same frame on every run.
    /// </summary>
    public void LoadClip(string clipName, string clipPath, bool isStreaming, Action<AudioClip?>? onFinish)
    {
        if (cachedClips.TryGetValue(clipName, out var cached))
        {
            onFinish?.Invoke(cached.Clip);
            return;
        }
        if (string.IsNullOrEmpty(streamingAssetsPath))
            streamingAssetsPath = PathUtils.AppendWwwFilePrefix(Application.StreamingAssetsPath);
        string part = clipPath;
        int index = clipPath.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
        if (index >= 0)
            part = clipPath[(index + STREAMING_ASSETS_FOLDER.Length)..];
        var clip = AudioClip.LoadStreamingAsset(streamingAssetsPath + part, isStreaming);
        if (clip is null)
        {
            Log.Warning($"Streamed clip \"{clipName}\" could not be loaded from \"{part}\".");
            onFinish?.Invoke(null);
            return;
        }
        clip.Name = clipName;
        float size = clip.ByteSize * MB_MULTIPLIER;
        cachedClips[clipName] = new BufferItem(clip, size);
        onFinish?.Invoke(clip);
        IncreaseBufferSize(size);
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

    private static IEnumerator UnloadLater(AudioClip clip, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        clip.Unload();
    }
}
