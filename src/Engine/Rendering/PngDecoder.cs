using StbImageSharp;

namespace PolarBat.Engine;

/// <summary>Turns PNG bytes into a <see cref="Texture2D"/> in managed code, so loading needs no GPU.</summary>
public static class PngDecoder
{
    /// <summary>The decoded image, or null with <paramref name="error"/> saying why.</summary>
    public static Texture2D? Decode(byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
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
        int w = image.Width;
        int h = image.Height;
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
        return new Texture2D(w, h, pixels);
    }
}
