using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace PolarBat.Engine;

/// <summary>Turns PNG bytes into a <see cref="Texture2D"/> in managed code, so loading needs no GPU.</summary>
public static class PngDecoder
{
    private readonly record struct Decoded(int Width, int Height, Color32[]? Pixels, string? Error);

    // Files being decoded ahead, by full path; each is taken (and forgotten) by the first load that asks for it.
    private static readonly ConcurrentDictionary<string, AheadRead<Decoded>> Ahead = new(StringComparer.Ordinal);

    // Files whose decoding waits until the first frame is shown, by full path, and those not yet handed to the readers.
    private static readonly ConcurrentDictionary<string, AheadRead<Decoded>> PutOff = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<AheadRead<Decoded>> PutOffWaiting = new();
    private static volatile bool _putOffStarted;
    private static int _putOffUsedEarly;

    /// <summary>
    /// How many images put off by <see cref="DecodeLater"/> were used before <see cref="StartPutOff"/>: each was
    /// decoded on the spot by whatever used it (the first frame drew an image start-up thought it would not).
    /// </summary>
    public static int PutOffUsedEarly => Volatile.Read(ref _putOffUsedEarly);

    private static volatile ConcurrentQueue<Texture2D>? _decodedWatch;

    /// <summary>
    /// Until called again with null, every image decoded into a texture (on whichever thread) is also put in
    /// <paramref name="decoded"/>: a window uploads them while it waits for a set-up that is still loading.
    /// </summary>
    public static void WatchDecoded(ConcurrentQueue<Texture2D>? decoded) => _decodedWatch = decoded;

    private static Texture2D Watched(Texture2D texture)
    {
        _decodedWatch?.Enqueue(texture);
        return texture;
    }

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
            Ahead.GetOrAdd(path, static p => AheadWork.Run(() => DecodePixels(p)));
        }
    }

    /// <summary>
    /// Puts off decoding the PNG files until <see cref="StartPutOff"/> (once the first frame is shown), so start-up
    /// spends no time on images it does not draw yet. A load asking for one before then gets a texture of the file's
    /// size whose pixels are decoded when something first uses them. Files already decoded ahead are left as they are.
    /// </summary>
    public static void DecodeLater(IEnumerable<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            var path = Path.GetFullPath(file);
            if (Ahead.ContainsKey(path) || PutOff.ContainsKey(path))
                continue;
            var later = new AheadRead<Decoded>(() => DecodePixels(path));
            if (PutOff.TryAdd(path, later))
                PutOffWaiting.Enqueue(later);
        }
        if (_putOffStarted)
            StartPutOff();
    }

    /// <summary>Hands the files put off by <see cref="DecodeLater"/> to the readers; later ones go to them at once.</summary>
    public static void StartPutOff()
    {
        _putOffStarted = true;
        while (PutOffWaiting.TryDequeue(out var later))
            AheadWork.Queue(later);
    }

    /// <summary>
    /// The PNG file decoded: taken from <see cref="DecodeAhead"/> when it started it, else read now; one put off by
    /// <see cref="DecodeLater"/> and not decoded yet comes sized from its header, its pixels decoded on first use.
    /// One decoded ahead also comes sized from its header at once, its pixels put in as soon as its decoding ends, so
    /// a load (a set-up building the game while the window opens) never waits for pixels nobody draws yet.
    /// </summary>
    public static Texture2D? DecodeFile(string path, out string? error)
    {
        Resources.WaitForAheadStarted();
        var full = Path.GetFullPath(path);
        error = null;
        if (Ahead.TryRemove(full, out var ahead))
        {
            if (ReadSize(full) is { } size)
                return DecodedAhead(ahead, Path.GetFileName(full), size.Width, size.Height);
            return Made(ahead.Take(), out error);
        }
        if (PutOff.TryRemove(full, out var later))
        {
            if (!later.IsDone && ReadSize(full) is { } size)
            {
                string name = Path.GetFileName(full);
                return new Texture2D(size.Width, size.Height, () => PutOffPixels(later, name, size.Width, size.Height));
            }
            return Made(later.Take(), out error);
        }
        return Made(DecodePixels(path), out error);
    }

    private static Texture2D? Made(Decoded decoded, out string? error)
    {
        error = decoded.Error;
        return decoded.Pixels is null ? null : Watched(new Texture2D(decoded.Width, decoded.Height, decoded.Pixels));
    }

    private static Texture2D DecodedAhead(AheadRead<Decoded> ahead, string name, int width, int height)
    {
        var texture = new Texture2D(width, height, () => PixelsOf(ahead.Take(), name, width, height));
        // Run at once when the decoding has ended already, else on the reader that ends it.
        ahead.WhenDone(() =>
        {
            texture.MakePixels();
            Watched(texture);
        });
        return texture;
    }

    // A put-off file that turns out broken past its header is reported when first used and shows as nothing.
    private static Color32[]? PutOffPixels(AheadRead<Decoded> later, string name, int width, int height)
    {
        if (!_putOffStarted)
            Interlocked.Increment(ref _putOffUsedEarly);
        return PixelsOf(later.Take(), name, width, height);
    }

    private static Color32[]? PixelsOf(Decoded decoded, string name, int width, int height)
    {
        if (decoded.Pixels is not null && decoded.Width == width && decoded.Height == height)
            return decoded.Pixels;
        Log.Warning($"Image \"{name}\" is {decoded.Error ?? "not the size its header gives"}; it shows as transparent.");
        return null;
    }

    // The size in a PNG file's header, or null when the file does not start as a PNG should.
    private static (int Width, int Height)? ReadSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head.StartsWith(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0 && (long)width * height <= Array.MaxLength ? (width, height) : null;
    }

    /// <summary>
    /// The file's image when <see cref="DecodeAhead"/> started it and it decoded; false (nothing taken) when it was
    /// not started or failed, so the caller reads the file its own way and reports what it finds.
    /// </summary>
    public static bool TryTakeDecodedAhead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        Resources.WaitForAheadStarted();
        if (!Ahead.TryRemove(Path.GetFullPath(path), out var ahead))
            return false;
        var decoded = ahead.Take();
        if (decoded.Pixels is null)
            return false;
        texture = Watched(new Texture2D(decoded.Width, decoded.Height, decoded.Pixels));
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
        return pixels is null ? null : Watched(new Texture2D(w, h, pixels));
    }

    private static Color32[]? DecodePixels(byte[] bytes, out int w, out int h, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (DecodeRgba8(bytes, out w, out h) is { } fast)
        {
            error = null;
            return fast;
        }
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

    private const int PngSignatureLength = 8;
    private const int ColorTypeRgba = 6;
    private const int FilterUp = 2;
    private const int InflateBatchBytes = 256 * 1024;

    /// <summary>
    /// Plain 8-bit RGBA without interlacing, which every image the game ships is: inflated by the runtime's native
    /// zlib straight into the texture's rows, several times faster than the general decoder. Null for anything else
    /// or anything malformed, which the general decoder then reads (and reports) as before.
    /// </summary>
    internal static Color32[]? DecodeRgba8(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!png.AsSpan().StartsWith(signature))
            return null;
        int pos = PngSignatureLength;
        int idatStart = -1, idatLength = 0, idatCount = 0;
        bool header = false, end = false;
        List<(int Start, int Length)>? pieces = null;
        while (!end && pos <= png.Length - 12)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || length > png.Length - pos - 12)
                return null;
            var type = png.AsSpan(pos + 4, 4);
            int data = pos + 8;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                    return null;
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(data));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(data + 4));
                byte bitDepth = png[data + 8], colorType = png[data + 9], interlace = png[data + 12];
                if (bitDepth != 8 || colorType != ColorTypeRgba || interlace != 0 || width <= 0 || height <= 0
                    || (long)width * height * 4 > Array.MaxLength)
                    return null;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (idatCount++ == 0)
                    idatStart = data;
                else
                    (pieces ??= [(idatStart, idatLength)]).Add((data, length));
                idatLength += length;
            }
            else if (type.SequenceEqual("IEND"u8))
                end = true;
            pos = data + length + 4;
        }
        if (!header || idatCount == 0)
            return null;
        MemoryStream compressed;
        if (pieces is null)
            compressed = new MemoryStream(png, idatStart, idatLength, writable: false);
        else
        {
            compressed = new MemoryStream(idatLength);
            foreach (var (start, length) in pieces)
                compressed.Write(png, start, length);
            compressed.Position = 0;
        }
        // Every byte is written below, so the array is not cleared first.
        var pixels = GC.AllocateUninitializedArray<Color32>(width * height);
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        int stride = width * 4;
        // Rows are inflated a batch at a time (each led by its filter byte), then moved to their place and unfiltered.
        int rowsPerBatch = Math.Clamp(InflateBatchBytes / (stride + 1), 1, height);
        var batch = ArrayPool<byte>.Shared.Rent(rowsPerBatch * (stride + 1));
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            for (int first = 0; first < height; first += rowsPerBatch)
            {
                int rows = Math.Min(rowsPerBatch, height - first);
                inflate.ReadExactly(batch.AsSpan(0, rows * (stride + 1)));
                for (int r = 0; r < rows; r++)
                {
                    int y = first + r;
                    // Files keep the top row first, textures the bottom row: file row y lands in texture row h-1-y.
                    var row = bytes.Slice((height - 1 - y) * stride, stride);
                    var source = batch.AsSpan(r * (stride + 1), stride + 1);
                    source[1..].CopyTo(row);
                    var above = y == 0 ? default : bytes.Slice((height - y) * stride, stride);
                    if (!Unfilter(source[0], row, above))
                        return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(batch);
        }
        return pixels;
    }

    /// <summary>Undoes a row's filter in place; <paramref name="above"/> is empty for the top row (all zero).</summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int Bpp = 4;
        bool top = above.IsEmpty;
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = Bpp; i < row.Length; i++)
                    row[i] += row[i - Bpp];
                return true;
            case FilterUp:
                if (!top)
                    AddRow(row, above);
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= Bpp ? row[i - Bpp] : 0;
                    int up = top ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= Bpp ? row[i - Bpp] : 0;
                    int b = top ? 0 : above[i];
                    int c = top || i < Bpp ? 0 : above[i - Bpp];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    private static void AddRow(Span<byte> row, ReadOnlySpan<byte> above)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= row.Length - Vector<byte>.Count; i += Vector<byte>.Count)
                (new Vector<byte>(row[i..]) + new Vector<byte>(above[i..])).CopyTo(row[i..]);
        }
        for (; i < row.Length; i++)
            row[i] += above[i];
    }
}
