/*
 * Holds an image as plain bytes and moves it to and from Skia. Render lets a callback draw on a
 * premultiplied bitmap, and FromPremultiplied turns that into straight alpha, the form Pixels is
 * kept in; ToSkiaBitmap goes the other way. BleedColours, Blit and Extrude edit Pixels in place,
 * with the pixel at x, y starting at byte (y * Width + x) * 4.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Imaging;

/// <summary>A straight-alpha RGBA8 pixel buffer, top row first.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Renders a drawing on a premultiplied Skia surface and returns it as straight alpha.</summary>
    public static RgbaImage Render(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return FromPremultiplied(bitmap);
    }

    /// <summary>
    /// Expects four-byte RGBA pixels with no padding between rows, since one index walks both
    /// buffers.
    /// </summary>
    public static RgbaImage FromPremultiplied(SKBitmap bitmap)
    {
        var image = new RgbaImage(bitmap.Width, bitmap.Height);
        var src = bitmap.GetPixelSpan();
        var dst = image.Pixels;
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            // The colour bytes stay zero here, which is what BleedColours takes as an empty pixel.
            if (a == 0)
                continue;
            // Adding half of the alpha rounds to nearest: 64 at alpha 128 gives (16320 + 64) / 128
            // = 128. The cap stops a colour larger than its alpha from wrapping past 255.
            dst[i] = (byte)Math.Min(255, (src[i] * 255 + a / 2) / a);
            dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + a / 2) / a);
            dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + a / 2) / a);
        }
        return image;
    }

    /// <summary>Spreads edge colours into transparent pixels so bilinear filtering of straight alpha shows no dark fringe.</summary>
    public void BleedColours(int passes)
    {
        // A pass reads Pixels and writes next, so pixels filled in it do not feed each other and
        // colour spreads one pixel per pass. Alpha stays 0 throughout.
        var next = (byte[])Pixels.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            bool changed = false;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = (y * Width + x) * 4;
                    if (Pixels[i + 3] != 0 || (Pixels[i] | Pixels[i + 1] | Pixels[i + 2]) != 0)
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                                continue;
                            int j = (ny * Width + nx) * 4;
                            if (Pixels[j + 3] == 0 && (Pixels[j] | Pixels[j + 1] | Pixels[j + 2]) == 0)
                                continue;
                            r += Pixels[j]; g += Pixels[j + 1]; b += Pixels[j + 2]; n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    // The floor of 1 marks the pixel as filled; an average of black neighbours
                    // would otherwise be all zero and look empty to the next pass.
                    next[i] = (byte)Math.Max(1, r / n);
                    next[i + 1] = (byte)(g / n);
                    next[i + 2] = (byte)(b / n);
                    changed = true;
                }
            }
            Buffer.BlockCopy(next, 0, Pixels, 0, Pixels.Length);
            if (!changed)
                break;
        }
    }

    /// <summary>
    /// Overwrites alpha as well, without blending. The source must fit wholly inside this image, as
    /// its rows are not clipped.
    /// </summary>
    public void Blit(RgbaImage src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            Buffer.BlockCopy(src.Pixels, y * src.Width * 4, Pixels, ((dy + y) * Width + dx) * 4, src.Width * 4);
    }

    /// <summary>Copies a placed sprite's border pixels outward into its padding.</summary>
    public void Extrude(int x, int y, int w, int h, int pad)
    {
        for (int row = y; row < y + h; row++)
        {
            for (int p = 1; p <= pad; p++)
            {
                CopyPixel(x, row, x - p, row);
                CopyPixel(x + w - 1, row, x + w - 1 + p, row);
            }
        }
        // Must run after the side loop: it starts pad columns to the left, so the corners are
        // copied from side padding that is already filled.
        for (int col = x - pad; col < x + w + pad; col++)
        {
            for (int p = 1; p <= pad; p++)
            {
                CopyPixel(col, y, col, y - p);
                CopyPixel(col, y + h - 1, col, y + h - 1 + p);
            }
        }
    }

    private void CopyPixel(int sx, int sy, int dx, int dy)
    {
        if (dx < 0 || dy < 0 || dx >= Width || dy >= Height)
            return;
        Buffer.BlockCopy(Pixels, (sy * Width + sx) * 4, Pixels, (dy * Width + dx) * 4, 4);
    }

    public SKBitmap ToSkiaBitmap()
    {
        // The bitmap holds its own copy of the pixels, and the caller disposes it.
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        return bitmap;
    }
}
