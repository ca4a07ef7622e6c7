using System.IO.Compression;
using PolarBat.Engine;

namespace PolarBat.ContentGen.Imaging;

/// <summary>Writes straight-alpha RGBA8 PNGs with no metadata chunks, so the same pixels give the same bytes.</summary>
public static class PngWriter
{
    public static byte[] Encode(RgbaImage image)
    {
        using var raw = new MemoryStream();
        int stride = image.Width * 4;
        for (int y = 0; y < image.Height; y++)
        {
            // Filter "up" compresses flat cartoon art well and is trivial to undo.
            raw.WriteByte(2);
            int row = y * stride;
            for (int i = 0; i < stride; i++)
            {
                byte above = y == 0 ? (byte)0 : image.Pixels[row - stride + i];
                raw.WriteByte((byte)(image.Pixels[row + i] - above));
            }
        }

        return PngEncoder.EncodeScanlines(image.Width, image.Height, raw.ToArray(), CompressionLevel.SmallestSize);
    }
}
