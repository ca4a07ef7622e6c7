namespace PolarBat.Engine;

/// <summary>
/// A bitmap font: glyph metrics by code point, kerning pairs and the page images (white glyphs with alpha, tinted by
/// vertex colour). Metrics are pixels with y pointing down, as the font file gives them.
/// </summary>
public sealed class BitmapFont : Asset
{
    private readonly Dictionary<int, BitmapGlyph> _glyphs;
    private readonly Dictionary<long, int> _kerning;
    private readonly Texture2D?[] _pages;

    public BitmapFont(string face, int size, int lineHeight, int baseLine, int scaleW, int scaleH,
        IReadOnlyList<BitmapGlyph> glyphs, IReadOnlyList<(int First, int Second, int Amount)> kerning, IReadOnlyList<Texture2D?> pages)
    {
        Face = face;
        Size = size;
        LineHeight = lineHeight;
        Base = baseLine;
        ScaleW = scaleW;
        ScaleH = scaleH;
        _glyphs = new Dictionary<int, BitmapGlyph>(glyphs.Count);
        foreach (var g in glyphs)
            _glyphs[g.Id] = g;
        _kerning = new Dictionary<long, int>(kerning.Count);
        foreach (var (first, second, amount) in kerning)
            _kerning[Pair(first, second)] = amount;
        _pages = new Texture2D?[pages.Count];
        for (int i = 0; i < pages.Count; i++)
            _pages[i] = pages[i];
    }

    public string Face { get; }

    /// <summary>The size the font was rendered at, in pixels.</summary>
    public int Size { get; }

    /// <summary>Distance between two lines' tops, in pixels.</summary>
    public int LineHeight { get; }

    /// <summary>Distance from a line's top to the baseline, in pixels.</summary>
    public int Base { get; }

    public int ScaleW { get; }
    public int ScaleH { get; }

    public int GlyphCount => _glyphs.Count;

    public IEnumerable<BitmapGlyph> Glyphs => _glyphs.Values;

    public int PageCount => _pages.Length;

    /// <summary>The first page image, or null when it could not be loaded.</summary>
    public Texture2D? Texture => _pages.Length > 0 ? _pages[0] : null;

    public Texture2D? GetPage(int page) => (uint)page < (uint)_pages.Length ? _pages[page] : null;

    public bool TryGetGlyph(int codePoint, out BitmapGlyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    public bool HasGlyph(int codePoint) => _glyphs.ContainsKey(codePoint);

    /// <summary>The extra advance between two characters, 0 when the pair has none.</summary>
    public int GetKerning(int first, int second) => _kerning.TryGetValue(Pair(first, second), out int amount) ? amount : 0;

    public bool HasKerning => _kerning.Count > 0;

    private static long Pair(int first, int second) => ((long)first << 32) | (uint)second;

    protected internal override void OnUnload()
    {
        foreach (var page in _pages)
            page?.Release();
    }
}
