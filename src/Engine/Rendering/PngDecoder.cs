using System.Collections.Concurrent;
using StbImageSharp;

namespace PolarBat.Engine;

/// <summary>Turns PNG bytes into a <see cref="Texture2D"/> in managed code, so loading needs no GPU.</summary>
public static class PngDecoder
{
    private readonly record struct Decoded(int Width, int Height, Color32[]? Pixels, string? Error);

    // Files being decoded ahead, by full path; each is taken (and forgotten) by the first load that asks for it.
    private static readonly ConcurrentDictionary<string, Task<Decoded>> Ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts decoding the PNG files on worker threads, so that loads asking for them later (on the main thread) find
    /// the pixels ready: start-up decodes its atlases while the window opens, several at once.
    /// </summary>
    public static void DecodeAhead(IEnumerable<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            var path = Path.GetFullPath(file);
            Ahead.GetOrAdd(path, static p => Task.Run(() => DecodePixels(p)));
        }
    }

    /// <summary>The PNG file decoded: taken from <see cref="DecodeAhead"/> when it started it, else read now.</summary>
    public static Texture2D? DecodeFile(string path, out string? error)
    {
        var decoded = Ahead.TryRemove(Path.GetFullPath(path), out var ahead) ? ahead.GetAwaiter().GetResult() : DecodePixels(path);
        error = decoded.Error;
        return decoded.Pixels is null ? null : new Texture2D(decoded.Width, decoded.Height, decoded.Pixels);
    }

    /// <summary>
    /// The file's image when <see cref="DecodeAhead"/> started it and it decoded; false (nothing taken) when it was
    /// not started or failed, so the caller reads the file its own way and reports what it finds.
    /// </summary>
    public static bool TryTakeDecodedAhead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        if (!Ahead.TryRemove(Path.GetFullPath(path), out var ahead))
            return false;
        var decoded = ahead.GetAwaiter().GetResult();
        if (decoded.Pixels is null)
            return false;
        texture = new Texture2D(decoded.Width, decoded.Height, decoded.Pixels);
        return true;
    }

    private static Decoded DecodePixels(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Decoded(0, 0, null, $"unreadable ({e.Message})");
        }
        var pixels = DecodePixels(bytes, out int w, out int h, out var error);
        return new Decoded(w, h, pixels, error);
    }

    /// <summary>The decoded image, or null with <paramref name="error"/> saying why.</summary>
    public static Texture2D? Decode(byte[] bytes, out string? error)
    {
        var pixels = DecodePixels(bytes, out int w, out int h, out error);
        return pixels is null ? null : new Texture2D(w, h, pixels);
    }

    private static Color32[]? DecodePixels(byte[] bytes, out int w, out int h, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        w = h = 0;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            error = $"not a readable PNG ({e.Message})";
            return null;
        }
        if (image is null || image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
        {
            error = "not a readable PNG";
            return null;
        }
        w = image.Width;
        h = image.Height;
        var pixels = new Color32[w * h];
        var data = image.Data;
        // Files store the top row first; textures keep the bottom row first.
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4;
            int dst = y * w;
            for (int x = 0; x < w; x++, src += 4)
                pixels[dst + x] = new Color32(data[src], data[src + 1], data[src + 2], data[src + 3]);
        }
        error = null;
        return pixels;
    }
}
