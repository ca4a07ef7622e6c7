/*
 * Turns RGBA8 pixels into the bytes of a PNG file held in memory. The pixel overload of Encode
 * flips the rows and puts a filter byte before each one, then hands the result to EncodeScanlines,
 * which compresses it and writes the signature and the IHDR, IDAT and IEND chunks in that order.
 * WriteChunk frames each chunk with its length and a CRC computed from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PolarBat.Engine;

/// <summary>Writes RGBA8 images as PNG files (screenshots, generated art).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes bottom-up pixels (the texture convention) as a PNG, whose rows run top first.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> bottomUpPixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, got {width}x{height}.");
        if (bottomUpPixels.Length != width * height)
            throw new ArgumentException($"{width}x{height} needs {width * height} pixels, got {bottomUpPixels.Length}.", nameof(bottomUpPixels));
        // Each row takes one extra byte for its filter type: a width of 3 gives 13 bytes. That
        // byte keeps the array's initial zero, meaning no filter, so pixels start at offset 1.
        int stride = width * 4 + 1;
        var raw = new byte[stride * height];
        for (int row = 0; row < height; row++)
        {
            int dst = row * stride + 1;
            // With width 4 and height 3, output row 0 reads from pixel 8, the last source row.
            var src = bottomUpPixels.Slice((height - 1 - row) * width, width);
            for (int x = 0; x < width; x++, dst += 4)
            {
                var c = src[x];
                raw[dst] = c.R;
                raw[dst + 1] = c.G;
                raw[dst + 2] = c.B;
                raw[dst + 3] = c.A;
            }
        }
        return EncodeScanlines(width, height, raw, CompressionLevel.Fastest);
    }

    /// <summary>
    /// Wraps ready scanlines (each row top first, led by its filter byte) in a PNG with no metadata chunks,
    /// so the same pixels always give the same bytes.
    /// </summary>
    public static byte[] EncodeScanlines(int width, int height, ReadOnlySpan<byte> scanlines, CompressionLevel level)
    {
        if (scanlines.Length != (width * 4 + 1) * height)
            throw new ArgumentException($"{width}x{height} RGBA needs {(width * 4 + 1) * height} scanline bytes, got {scanlines.Length}.", nameof(scanlines));
        var compressed = new MemoryStream();
        // Disposing the stream writes the final compressed data and checksum, so this must end
        // before ToArray below.
        using (var z = new ZLibStream(compressed, level, leaveOpen: true))
            z.Write(scanlines);

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR"u8, header);
        WriteChunk(png, "IDAT"u8, compressed.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    internal static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        // The CRC covers type and data but not the length.
        uint crc = Crc(0xFFFFFFFF, type);
        crc = Crc(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFF);
        s.Write(four);
    }

    /// <summary>
    /// Takes and returns the running value uninverted, so calls chain; empty data, as in IEND,
    /// leaves it unchanged.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, low bit first, precompute what one input byte does to the CRC.
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
