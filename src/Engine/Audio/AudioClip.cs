namespace PolarBat.Engine;

/// <summary>
/// A sound: a WAV or Ogg Vorbis file held in memory, or streamed from disk while it plays. Knows its length,
/// channels, rate and size; <see cref="Unload"/> frees it and stops whatever plays it.
/// </summary>
public sealed class AudioClip : Asset
{
    private byte[]? _data;

    private AudioClip(string name, string filePath, AudioClipFormat format, AudioClipFacts facts, long byteSize, byte[]? data)
    {
        Name = name;
        FilePath = filePath;
        Format = format;
        Channels = facts.Channels;
        Frequency = facts.Frequency;
        Samples = facts.Frames;
        Length = (float)((double)facts.Frames / facts.Frequency);
        ByteSize = byteSize;
        _data = data;
        IsStreamed = data is null;
    }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public long Samples { get; }

    /// <summary>Bytes of the encoded file, whether it is held or streamed.</summary>
    public long ByteSize { get; }

    public AudioClipFormat Format { get; }

    /// <summary>True when the clip is read from <see cref="FilePath"/> while it plays instead of being held.</summary>
    public bool IsStreamed { get; }

    public string FilePath { get; }

    public bool IsLoaded { get; private set; } = true;

    /// <summary>The encoded file of a held clip; empty when streamed or unloaded.</summary>
    public ReadOnlyMemory<byte> Data => _data;

    /// <summary>Raised once when the clip is unloaded, so devices can free what they built from it.</summary>
    public event Action<AudioClip>? Unloaded;

    /// <summary>Loads a .wav or .ogg file; a missing or broken file gives null and one warning.</summary>
    public static AudioClip? LoadFile(string path, bool streamed = false, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return Read(path, streamed, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Audio clip \"{path}\" could not be loaded ({e.Message}); it stays silent.");
            return null;
        }
    }

    /// <summary>
    /// Loads a file of the streaming-assets folder by its path inside it ("Music/main_theme.ogg"; a leading
    /// separator or a "file://" prefix with the full folder is accepted).
    /// </summary>
    public static AudioClip? LoadStreamingAsset(string relativePath, bool streamed = true) =>
        LoadFile(ResolveStreamingAsset(relativePath), streamed);

    /// <summary>Loads a streaming asset off the main thread; the task resumes on the caller's context.</summary>
    public static Task<AudioClip?> LoadStreamingAssetAsync(string relativePath, bool streamed = true)
    {
        var path = ResolveStreamingAsset(relativePath);
        return Task.Run(() => LoadFile(path, streamed));
    }

    /// <summary>Frees the clip; sources that play it fall silent. A second call does nothing.</summary>
    public void Unload()
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        _data = null;
        var handlers = Unloaded;
        Unloaded = null;
        handlers?.Invoke(this);
    }

    protected internal override void OnUnload() => Unload();

    /// <summary>Reads a clip; a file that is no clip throws <see cref="InvalidDataException"/> with the reason.</summary>
    internal static AudioClip Read(string path, bool streamed, string? name)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        AudioClipFormat format;
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase))
            format = AudioClipFormat.Wav;
        else if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
            format = AudioClipFormat.Ogg;
        else
            throw new InvalidDataException("neither .wav nor .ogg");
        return streamed ? OpenStreamed(path, name, format) : ReadWhole(path, name, format);
    }

    internal static string ResolveStreamingAsset(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var root = Application.StreamingAssetsPath;
        var path = relativePath;
        const string FileScheme = "file://";
        if (path.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            path = path[FileScheme.Length..];
        if (path.StartsWith(root, StringComparison.Ordinal))
            return path;
        return Path.Combine(root, path.TrimStart('/', '\\'));
    }

    private static AudioClip ReadWhole(string path, string name, AudioClipFormat format)
    {
        var bytes = File.ReadAllBytes(path);
        AudioClipFacts facts;
        string error;
        bool ok = format == AudioClipFormat.Wav
            ? AudioClipFacts.TryReadWav(bytes, bytes.LongLength, out facts, out error)
            : AudioClipFacts.TryReadOgg(new MemoryStream(bytes, writable: false), out facts, out error);
        if (!ok)
            throw new InvalidDataException(error);
        return new AudioClip(name, path, format, facts, bytes.LongLength, bytes);
    }

    private static AudioClip OpenStreamed(string path, string name, AudioClipFormat format)
    {
        using var stream = File.OpenRead(path);
        AudioClipFacts facts;
        string error;
        bool ok;
        if (format == AudioClipFormat.Wav)
        {
            // The format and the start of the samples sit at the front of the file.
            const int HeaderBytes = 64 * 1024;
            var head = new byte[(int)Math.Min(stream.Length, HeaderBytes)];
            stream.ReadExactly(head);
            ok = AudioClipFacts.TryReadWav(head, stream.Length, out facts, out error);
        }
        else
            ok = AudioClipFacts.TryReadOgg(stream, out facts, out error);
        if (!ok)
            throw new InvalidDataException(error);
        return new AudioClip(name, path, format, facts, stream.Length, null);
    }
}
