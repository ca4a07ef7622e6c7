/*
 * Builds PNG files in memory from known pixels and checks what the decoder makes of them. A test
 * passes raw rows through PngFile.Filter, which adds the row filters, then through PngFile.Build,
 * which compresses them and wraps them in chunks. DecodeRgba8 returns null for input it does not
 * take, while Decode gives either a texture or an error. Source rows run top first and decoded
 * pixels bottom first, so BottomUp turns the expected pixels over before they are compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace PolarBat.Engine.Tests.Rendering;

public class PngDecoderTests
{
    /// <summary>
    /// A row is 9 * 4 = 36 bytes, and six rows let the six-entry filter list use each of its
    /// entries once.
    /// </summary>
    private const int Width = 9;
    private const int Height = 6;

    // Top row first, as files keep them; alpha varies so a channel mix-up shows.
    private static byte[] Rgba(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new System.Random(7);
        random.NextBytes(rgba);
        return rgba;
    }

    [Theory]
    [InlineData(new byte[] { 0 })]
    [InlineData(new byte[] { 1 })]
    [InlineData(new byte[] { 2 })]
    [InlineData(new byte[] { 3 })]
    [InlineData(new byte[] { 4 })]
    [InlineData(new byte[] { 4, 3, 2, 1, 0, 2 })]
    public void Every_row_filter_decodes_to_the_pixels_written_and_as_the_general_decoder_reads_them(byte[] filters)
    {
        var rgba = Rgba(Width, Height);
        var png = PngFile.Build(Width, Height, colorType: 6, PngFile.Filter(rgba, Width * 4, Height, 4, filters));

        var pixels = PngDecoder.DecodeRgba8(png, out int width, out int height);

        Assert.Equal((Width, Height), (width, height));
        Assert.Equal(BottomUp(rgba, Width, Height), pixels);
        // A second reading by StbImageSharp catches a mistake that Filter and PngDecoder might
        // share. Its rows come top first, so they are turned over too.
        var reference = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(BottomUp(reference.Data, Width, Height), pixels);
        Assert.Equal(pixels, PngDecoder.Decode(png, out _)!.GetPixels32());
    }

    [Fact]
    public void A_large_image_read_in_several_batches_keeps_every_row_in_place()
    {
        const int W = 300, H = 400;
        var rgba = Rgba(W, H);
        // A row takes 300 * 4 + 1 = 1,201 bytes, 480,400 in all. Filters 2, 3 and 4 use the row
        // above, so losing that row between reads would spoil the rows that follow.
        var png = PngFile.Build(W, H, colorType: 6, PngFile.Filter(rgba, W * 4, H, 4, [2, 4, 1, 3, 0]));

        Assert.Equal(BottomUp(rgba, W, H), PngDecoder.DecodeRgba8(png, out _, out _));
    }

    [Fact]
    public void Image_data_split_over_several_chunks_is_read_as_one()
    {
        var rgba = Rgba(Width, Height);
        // The cuts fall at arbitrary bytes of one compressed stream, so a chunk cannot be
        // decompressed on its own.
        var png = PngFile.Build(Width, Height, colorType: 6, PngFile.Filter(rgba, Width * 4, Height, 4, [2]), pieces: 4);

        Assert.Equal(BottomUp(rgba, Width, Height), PngDecoder.DecodeRgba8(png, out _, out _));
    }

    [Fact]
    public void A_grey_image_is_left_to_the_general_decoder_and_read_as_opaque_grey()
    {
        byte[] grey = [0, 128, 255, 7];
        // Colour type 0 has one byte per pixel, hence a stride of 2 and a filter step of 1.
        var png = PngFile.Build(2, 2, colorType: 0, PngFile.Filter(grey, 2, 2, 1, [0]));

        Assert.Null(PngDecoder.DecodeRgba8(png, out _, out _));
        var texture = PngDecoder.Decode(png, out var error);

        Assert.Null(error);
        // The rows are 0, 128 above 255, 7, so bottom first the 255 leads.
        Assert.Equal([new Color32(255, 255, 255, 255), new Color32(7, 7, 7, 255), new Color32(0, 0, 0, 255), new Color32(128, 128, 128, 255)],
            texture!.GetPixels32());
    }

    [Theory]
    [InlineData("rows missing")]
    [InlineData("unknown filter")]
    [InlineData("not compressed data")]
    public void Broken_image_data_is_reported_not_thrown(string fault)
    {
        var rgba = Rgba(Width, Height);
        var scanlines = PngFile.Filter(rgba, Width * 4, Height, 4, [1]);
        // The scanlines are 37 * 6 = 222 bytes, so half of them is exactly three whole rows. PNG
        // defines filters 0 to 4 only, which makes 9 unknown. The last case stores the rows
        // without a zlib wrapper.
        var png = fault switch
        {
            "rows missing" => PngFile.Build(Width, Height, colorType: 6, scanlines[..(scanlines.Length / 2)]),
            "unknown filter" => PngFile.Build(Width, Height, colorType: 6, [9, .. scanlines[1..]]),
            _ => PngFile.Build(Width, Height, colorType: 6, scanlines, compressed: false),
        };

        Assert.Null(PngDecoder.DecodeRgba8(png, out _, out _));
        var texture = PngDecoder.Decode(png, out var error);
        Assert.Null(texture);
        Assert.NotNull(error);
    }

    /// <summary>
    /// In a 9 by 6 image, source row 0 lands at index 45 and row 5 at index 0.
    /// </summary>
    private static Color32[] BottomUp(byte[] rgba, int width, int height)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[(height - 1 - y) * width + x] = new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
        return pixels;
    }

    /// <summary>Writes PNG files by hand, with any row filters and chunk split, as other programs may write them.</summary>
    private static class PngFile
    {
        public static byte[] Build(int width, int height, byte colorType, byte[] scanlines, int pieces = 1, bool compressed = true)
        {
            var data = scanlines;
            if (compressed)
            {
                var stream = new MemoryStream();
                // Disposing the ZLibStream writes its last block and checksum, so the using must
                // end before ToArray or the data would be cut short.
                using (var z = new ZLibStream(stream, CompressionLevel.Optimal, leaveOpen: true))
                    z.Write(scanlines);
                data = stream.ToArray();
            }
            var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            // Eight bits per channel. Bytes 10 to 12 stay zero, meaning deflate, the standard
            // filters and no interlacing.
            header[8] = 8;
            header[9] = colorType;
            PngEncoder.WriteChunk(png, "IHDR"u8, header);
            // Rounding up keeps the count within pieces: 10 bytes in 4 pieces gives a size of 3
            // and chunks of 3, 3, 3 and 1.
            int size = (data.Length + pieces - 1) / pieces;
            for (int at = 0; at < data.Length; at += size)
                PngEncoder.WriteChunk(png, "IDAT"u8, data.AsSpan(at, Math.Min(size, data.Length - at)));
            PngEncoder.WriteChunk(png, "IEND"u8, []);
            return png.ToArray();
        }

        /// <summary>Rows led by their filter byte; row y uses filters[y % filters.Length].</summary>
        public static byte[] Filter(byte[] raw, int stride, int height, int bpp, byte[] filters)
        {
            var output = new byte[(stride + 1) * height];
            for (int y = 0; y < height; y++)
            {
                byte filter = filters[y % filters.Length];
                output[y * (stride + 1)] = filter;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours come from the raw bytes, not the filtered output, because a
                    // decoder has already restored them when it needs them. Those outside the
                    // image count as 0.
                    int a = i >= bpp ? raw[y * stride + i - bpp] : 0;
                    int b = y > 0 ? raw[(y - 1) * stride + i] : 0;
                    int c = y > 0 && i >= bpp ? raw[(y - 1) * stride + i - bpp] : 0;
                    int predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // The difference wraps modulo 256: raw 5 with prediction 10 is stored as 251,
                    // and adding 10 back gives 261, which wraps to 5.
                    output[y * (stride + 1) + 1 + i] = (byte)(raw[y * stride + i] - predicted);
                }
            }
            return output;
        }

        /// <summary>
        /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        /// 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
