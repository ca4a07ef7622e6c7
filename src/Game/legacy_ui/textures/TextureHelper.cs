using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// Reads image files into textures, blocking the caller. Colour textures come back with premultiplied alpha and
/// clamped edges. A background load is answered inside the call, so it leaves no key to cancel.
/// </summary>
public sealed class TextureHelper : SingletonBehaviour<TextureHelper>
{
    public const string LoadErrorFormat = "File <{0}> load error :: {1}";

    public enum Format
    {
        Format_RGBA32 = 0,
        Format_RGB16 = 8,
        Format_A8 = 16,
    }

    /// <summary>A load waiting for its image.</summary>
    public sealed class AsyncRequest
    {
        public Action<Texture2D?>? callback;
        public bool doMipMaps;
        public Format textureFormat;
        public string path = string.Empty;
    }

    /// <summary>What a native loader reports when a background load ends.</summary>
    [Serializable]
    public sealed class AsyncResult
    {
        public long texturePtr;
        public int width;
        public int height;
        public string loadKey = string.Empty;
    }

    /// <summary>What a native loader reports for a load made at once.</summary>
    [Serializable]
    public sealed class LoadResult
    {
        public long texturePtr;
        public int width;
        public int height;
    }

    private readonly Dictionary<string, AsyncRequest> requests = new(StringComparer.Ordinal);

    /// <summary>A native loader's report: a filed request of that key is answered (with no texture: none is made here).</summary>
    public void Native_AsyncLoadCallback(string json)
    {
        var result = MiniJSON.Json.Deserialize<AsyncResult>(json ?? string.Empty);
        if (result is null || result.texturePtr == 0 || !requests.Remove(result.loadKey, out var request))
            return;
        request.callback?.Invoke(null);
    }

    /// <summary>The image at a file path (or "file://" address) as a texture, or null with one warning.</summary>
    public Texture2D? LoadImageToTexture(string path, bool doMipMaps, Format format)
    {
        ArgumentNullException.ThrowIfNull(path);
        string file = path.StartsWith(PathUtils.WWW_FILE_PREFIX, StringComparison.Ordinal) ? path[PathUtils.WWW_FILE_PREFIX.Length..] : path;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning(string.Format(LoadErrorFormat, path, e.Message));
            return null;
        }
        return DecodeImage(bytes, path, format);
    }

    /// <summary>The image in <paramref name="bytes"/> as a texture, or null with one warning naming the path.</summary>
    public static Texture2D? DecodeImage(byte[] bytes, string path, Format format)
    {
        var texture = PngDecoder.Decode(bytes, out var error);
        if (texture is null)
        {
            Log.Warning(string.Format(LoadErrorFormat, path, error));
            return null;
        }
        if (format == Format.Format_RGBA32)
        {
            var pixels = texture.Pixels;
            for (int i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                pixels[i] = new Color32((byte)(p.R * p.A / 255), (byte)(p.G * p.A / 255), (byte)(p.B * p.A / 255), p.A);
            }
            texture.Apply();
        }
        texture.Name = path;
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    /// <summary>Loads at once, calls back, and returns the empty key.</summary>
    public string LoadImageToTextureAsync(string path, Action<Texture2D?> callback, bool doMipMaps, Format format)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(LoadImageToTexture(path, doMipMaps, format));
        return string.Empty;
    }

    public void CancelLoadAsync(string key) => requests.Remove(key);

    /// <summary>Nothing to free: a loaded texture is owned by its caller.</summary>
    public void UnloadTexture(Texture2D? texture)
    {
    }

    public static int TextureFormatToInternal(Format format) => (int)format;

    public int PendingRequests => requests.Count;
}
