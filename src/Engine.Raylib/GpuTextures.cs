using System.Numerics;
using Raylib_cs;
using EngineTexture = PolarBat.Engine.Texture2D;

namespace PolarBat.Engine.Raylib;

/// <summary>Where a texture is drawn from: a GL texture and the rectangle of it that the texture's UVs map into.</summary>
internal readonly record struct TexturePlacement(uint Id, Vector2 UvScale, Vector2 UvOffset)
{
    public static TexturePlacement Whole(uint id) => new(id, Vector2.One, Vector2.Zero);
}

/// <summary>
/// GPU copies of engine textures: uploaded on first use, re-uploaded when changed, freed with their asset. Smoothly
/// sampled, clamped atlases share pages (<see cref="TexturePage"/>), each ringed by a copy of its edge texels so that
/// sampling up to its border reads what clamping read; items drawn from one page can share a draw call.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>The ring of copied edge texels around a texture in a page.</summary>
    public const int Edge = 1;

    // Two 2048-texel images abreast and four 1024-texel rows, each with its ring.
    public const int PageWidth = 2 * (2048 + 2 * Edge);
    public const int PageMaxHeight = 4 * (1024 + 2 * Edge);

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Action<EngineTexture> _onReleased;
    private readonly List<EngineTexture> _ahead = [];
    private readonly List<Page> _pages = [];
    // Old GL copies of grown pages: items planned this frame may still be drawn from them.
    private readonly List<uint> _retired = [];
    private Color32[] _column = [];
    private int _maxPageHeight = -1;

    public GpuTextures() => _onReleased = Forget;

    public int Count => _entries.Count;

    /// <summary>Pages in use.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Where to draw <paramref name="texture"/> from (id 0 for a released one).</summary>
    public TexturePlacement PlacementOf(EngineTexture texture)
    {
        if (texture.IsReleased)
            return default;
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version && !(entry.Ahead && _pages.Count > 0))
                return PlacementOf(entry);
            if (entry.Version == texture.Version)
            {
                // Sent ahead on its own, it joins a page once one is open; items planned this frame may still be
                // drawn from its own copy.
                _entries.Remove(texture);
                if (entry.Owned)
                    _retired.Add(entry.Id);
                return PlacementOf(Upload(texture, texture.Pixels, entry.Version, texture.Width, texture.Height, pack: true));
            }
            if (entry.Width == texture.Width && entry.Height == texture.Height && entry.Page is { } page && Packs(texture))
            {
                UploadInto(page, entry.Place, texture.Pixels, texture.Width, texture.Height);
                _entries[texture] = entry with { Version = texture.Version };
                return PlacementOf(entry);
            }
            if (entry.Page is null && entry.Owned && entry.Width == texture.Width && entry.Height == texture.Height && !Packs(texture))
            {
                Update(texture, entry.Id);
                _entries[texture] = entry with { Version = texture.Version };
                return PlacementOf(entry);
            }
            // A texture that changed size or sampling needs a new GPU copy; the old one goes first.
            _entries.Remove(texture);
            texture.Released -= _onReleased;
            Free(texture, entry);
        }
        var made = Upload(texture, texture.Pixels, texture.Version, texture.Width, texture.Height, pack: true);
        texture.Released += _onReleased;
        return PlacementOf(made);
    }

    /// <summary>
    /// Uploads a decoded texture that another thread (a set-up) has just loaded and may still be handling, before
    /// anything draws it. Any change it makes meanwhile raises the version read here first, so the first draw sends
    /// the texture again. Its release is only watched from <see cref="EndAhead"/> on, on this thread.
    /// </summary>
    public void UploadAhead(EngineTexture texture)
    {
        int version = texture.Version;
        if (texture.IsReleased || texture.PixelsPutOff || _entries.ContainsKey(texture))
            return;
        var pixels = texture.Pixels;
        int width = texture.Width;
        int height = texture.Height;
        // Caught mid-change (given new pixels): left to the first draw.
        if (pixels.Length != width * height)
            return;
        // A page of its own would cost the start far more than the texture does.
        if (!Upload(texture, pixels, version, width, height, pack: false).Owned)
        {
            _entries.Remove(texture);
            return;
        }
        _ahead.Add(texture);
    }

    /// <summary>The other thread is done: textures uploaded ahead are freed with their asset from now on (or now, if already released).</summary>
    public void EndAhead()
    {
        foreach (var texture in _ahead)
        {
            if (texture.IsReleased)
                Forget(texture);
            else
                texture.Released += _onReleased;
        }
        _ahead.Clear();
        EndFrame();
    }

    /// <summary>Everything planned has been drawn: GL copies replaced by grown pages go.</summary>
    public void EndFrame()
    {
        if (_retired.Count == 0)
            return;
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            Rlgl.DrawRenderBatchActive();
            foreach (uint id in _retired)
                Rlgl.UnloadTexture(id);
        }
        _retired.Clear();
    }

    // Atlases have power-of-two sides; a one-off picture (the loader's splash) keeps a texture of its own rather than
    // make a page grow for the few frames it is shown.
    private static bool Packs(EngineTexture texture) =>
        texture.FilterMode == FilterMode.Bilinear && texture.WrapMode == TextureWrapMode.Clamp
        && BitOperations.IsPow2(texture.Width) && BitOperations.IsPow2(texture.Height);

    private static TexturePlacement PlacementOf(in Entry entry)
    {
        if (entry.Page is not { } page)
            return TexturePlacement.Whole(entry.Id);
        float w = page.Layout.Width, h = page.Height;
        return new TexturePlacement(page.Id,
            new Vector2(entry.Width / w, entry.Height / h),
            new Vector2((entry.Place.X + Edge) / w, (entry.Place.Y + Edge) / h));
    }

    // Puts the texture in a page if it packs and one has room, else in a GL texture of its own (the driver's white
    // one when that fails); the entry made is recorded.
    private Entry Upload(EngineTexture texture, ReadOnlySpan<Color32> pixels, int version, int width, int height, bool pack)
    {
        Entry entry;
        if (pack && Packs(texture) && TryPack(texture, width, height, out var page, out var place))
        {
            UploadInto(page, place, pixels, width, height);
            entry = new Entry(0, version, width, height, Owned: true, page, place);
        }
        else
        {
            uint id;
            fixed (Color32* start = pixels)
                id = Rlgl.LoadTexture(start, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Warning($"Texture \"{texture.Name}\" ({width}x{height}) could not be uploaded; it draws as white.");
                entry = new Entry(Rlgl.GetTextureIdDefault(), version, width, height, Owned: false, null, default);
            }
            else
            {
                ApplySampling(id, width, height, texture.FilterMode, texture.WrapMode);
                entry = new Entry(id, version, width, height, Owned: true, null, default, Ahead: !pack && Packs(texture));
            }
        }
        _entries[texture] = entry;
        return entry;
    }

    private bool TryPack(EngineTexture texture, int width, int height, out Page page, out RectInt place)
    {
        if (_maxPageHeight < 0)
            _maxPageHeight = GpuLimits.MaxTextureSize() >= PageWidth ? Math.Min(PageMaxHeight, GpuLimits.MaxTextureSize()) : 0;
        int w = width + 2 * Edge, h = height + 2 * Edge;
        page = null!;
        place = default;
        if (w > PageWidth || h > _maxPageHeight)
            return false;
        foreach (var open in _pages)
        {
            if (!open.Full && Place(open, texture, w, h, out place))
            {
                page = open;
                return true;
            }
        }
        var made = new Page(new TexturePage(PageWidth, _maxPageHeight));
        if (!Place(made, texture, w, h, out place))
            return false;
        _pages.Add(made);
        page = made;
        return true;
    }

    // Places the texture's rectangle; a page that had to grow gets a taller GL copy with its textures sent again.
    private bool Place(Page page, EngineTexture texture, int w, int h, out RectInt place)
    {
        int height = page.Layout.Height;
        if (!page.Layout.TryPlace(w, h, out place))
            return false;
        if (page.Layout.Height != height || page.Id == 0)
        {
            uint id = Rlgl.LoadTexture(null, page.Layout.Width, page.Layout.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                // The driver holds no larger page: what it has keeps its places, and nothing more goes in.
                page.Layout.Release(place);
                page.Full = true;
                return false;
            }
            ApplySampling(id, page.Layout.Width, page.Layout.Height, FilterMode.Bilinear, TextureWrapMode.Clamp);
            if (page.Id != 0)
                _retired.Add(page.Id);
            page.Id = id;
            page.Height = page.Layout.Height;
            foreach (var held in page.Textures)
            {
                var e = _entries[held];
                UploadInto(page, e.Place, held.Pixels, e.Width, e.Height);
            }
        }
        page.Textures.Add(texture);
        return true;
    }

    // The image at one texel in from the rectangle's corner, and its edge rows and columns copied once more around it.
    private void UploadInto(Page page, RectInt place, ReadOnlySpan<Color32> pixels, int width, int height)
    {
        uint id = page.Id;
        int x = place.X, y = place.Y;
        fixed (Color32* p = pixels)
        {
            Rlgl.UpdateTexture(id, x + Edge, y + Edge, width, height, PixelFormat.UncompressedR8G8B8A8, p);
            Rlgl.UpdateTexture(id, x + Edge, y, width, 1, PixelFormat.UncompressedR8G8B8A8, p);
            Rlgl.UpdateTexture(id, x + Edge, y + height + Edge, width, 1, PixelFormat.UncompressedR8G8B8A8, p + (height - 1) * width);
        }
        if (_column.Length < height + 2 * Edge)
            _column = new Color32[height + 2 * Edge];
        for (int side = 0; side < 2; side++)
        {
            int column = side == 0 ? 0 : width - 1;
            _column[0] = pixels[column];
            for (int row = 0; row < height; row++)
                _column[row + Edge] = pixels[row * width + column];
            _column[height + Edge] = pixels[(height - 1) * width + column];
            fixed (Color32* c = _column)
                Rlgl.UpdateTexture(id, side == 0 ? x : x + width + Edge, y, 1, height + 2 * Edge, PixelFormat.UncompressedR8G8B8A8, c);
        }
    }

    private static void Update(EngineTexture texture, uint id)
    {
        fixed (Color32* pixels = texture.Pixels)
            Rlgl.UpdateTexture(id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        ApplySampling(id, texture.Width, texture.Height, texture.FilterMode, texture.WrapMode);
    }

    private static void ApplySampling(uint id, int width, int height, FilterMode filter, TextureWrapMode wrap)
    {
        var handle = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(handle, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(handle, wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void Forget(EngineTexture texture)
    {
        if (_entries.Remove(texture, out var entry))
            Free(texture, entry);
    }

    // Gives back the entry's GPU copy: its own texture, or its place in a page (and the page once empty).
    private void Free(EngineTexture texture, in Entry entry)
    {
        if (entry.Page is { } page)
        {
            page.Layout.Release(entry.Place);
            page.Textures.Remove(texture);
            if (page.Layout.Placed > 0)
                return;
            _pages.Remove(page);
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.UnloadTexture(page.Id);
            }
            return;
        }
        if (entry.Owned && Raylib_cs.Raylib.IsWindowReady())
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.UnloadTexture(entry.Id);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, entry) in _entries)
        {
            texture.Released -= _onReleased;
            if (entry.Page is null && entry.Owned && Raylib_cs.Raylib.IsWindowReady())
                Rlgl.UnloadTexture(entry.Id);
        }
        _entries.Clear();
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            foreach (var page in _pages)
                Rlgl.UnloadTexture(page.Id);
            foreach (uint id in _retired)
                Rlgl.UnloadTexture(id);
        }
        _pages.Clear();
        _retired.Clear();
    }

    private sealed class Page(TexturePage layout)
    {
        public TexturePage Layout { get; } = layout;
        public uint Id { get; set; }
        // The GL copy's height, which the layout only outgrows when the driver could not make a taller one.
        public int Height { get; set; }
        public bool Full { get; set; }
        // The textures placed in it, to be sent again when it grows.
        public List<EngineTexture> Textures { get; } = [];
    }

    private record struct Entry(uint Id, int Version, int Width, int Height, bool Owned, Page? Page, RectInt Place, bool Ahead = false);
}
