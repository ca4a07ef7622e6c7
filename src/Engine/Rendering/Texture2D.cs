namespace PolarBat.Engine;

/// <summary>
/// An RGBA8 image with straight alpha, rows stored bottom-up (pixel (0, 0) is the lower-left corner, like texture v).
/// The desktop backend uploads it on first draw and again after <see cref="Apply"/>; <see cref="Released"/> tells it to free the copy.
/// </summary>
public sealed class Texture2D : Asset
{
    private Color32[]? _pixels;
    private Func<Color32[]?>? _pixelsLater;
    private static readonly Lock PixelsMade = new();
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>Wraps bottom-up pixels without copying them.</summary>
    public Texture2D(int width, int height, Color32[] pixels)
    {
        CheckImage(width, height, pixels);
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// An image of a known size whose pixels are made when something first uses them (an image decoded later);
    /// null from <paramref name="pixelsLater"/> leaves it transparent.
    /// </summary>
    internal Texture2D(int width, int height, Func<Color32[]?> pixelsLater)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        _pixelsLater = pixelsLater;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Rises whenever the pixels or sampling change, so the backend knows to upload again.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>True once released; a released texture draws as nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Raised once when the texture's GPU copy should go (unloaded or released).</summary>
    public event Action<Texture2D>? Released;

    public FilterMode FilterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value)
                return;
            _filterMode = value;
            Version++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value)
                return;
            _wrapMode = value;
            Version++;
        }
    }

    /// <summary>The pixels in place, bottom row first; call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> Pixels => PixelArray;

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return PixelArray[y * Width + x];
    }

    /// <summary>Sets one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        PixelArray[y * Width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])PixelArray.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        var own = PixelArray;
        if (pixels.Length != own.Length)
            throw new ArgumentException($"{Width}x{Height} needs {own.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(own);
    }

    /// <summary>
    /// Takes another image's size and pixels in place (without copying them), so everything that already holds this
    /// texture shows the new image: a placeholder filled once its file arrives.
    /// </summary>
    public void Reinitialize(int width, int height, Color32[] pixels)
    {
        CheckImage(width, height, pixels);
        Width = width;
        Height = height;
        _pixels = pixels;
        _pixelsLater = null;
        Version++;
    }

    // Made on first use for an image decoded later; two threads asking at once get the same pixels.
    private Color32[] PixelArray
    {
        get
        {
            if (_pixels is { } pixels)
                return pixels;
            var later = _pixelsLater;
            var made = later?.Invoke() ?? new Color32[Width * Height];
            if (made.Length != Width * Height)
                made = new Color32[Width * Height];
            lock (PixelsMade)
            {
                if (_pixels is null)
                {
                    _pixels = made;
                    _pixelsLater = null;
                }
                return _pixels;
            }
        }
    }

    /// <summary>Makes the pixels of an image decoded later now, on this thread, if nothing has needed them yet.</summary>
    internal void MakePixels() => _ = PixelArray;

    /// <summary>True while the pixels of an image decoded later have not been needed yet.</summary>
    public bool PixelsPutOff => _pixels is null;

    private static void CheckImage(int width, int height, Color32[] pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"{width}x{height} needs {width * height} pixels, got {pixels.Length}.", nameof(pixels));
    }

    /// <summary>Marks the pixels changed: the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy now; the texture is not drawn afterwards.</summary>
    public void Release()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        var handlers = Released;
        Released = null;
        handlers?.Invoke(this);
    }

    /// <summary>A single-colour texture, handy for untextured quads and tests.</summary>
    public static Texture2D Solid(int width, int height, Color32 color)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t.PixelArray, color);
        return t;
    }

    protected internal override void OnUnload() => Release();
}
