using Raylib_cs;
using EngineTexture = PolarBat.Engine.Texture2D;

namespace PolarBat.Engine.Raylib;

/// <summary>GPU copies of engine textures: uploaded on first use, re-uploaded when changed, freed with their asset.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Action<EngineTexture> _onReleased;
    private readonly List<EngineTexture> _ahead = [];

    public GpuTextures() => _onReleased = Forget;

    public int Count => _entries.Count;

    /// <summary>The GL id to draw <paramref name="texture"/> with (0 for a released one).</summary>
    public uint IdOf(EngineTexture texture)
    {
        if (texture.IsReleased)
            return 0;
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
                return entry.Id;
            if (entry.Owned && entry.Width == texture.Width && entry.Height == texture.Height)
            {
                Update(texture, entry.Id);
                _entries[texture] = entry with { Version = texture.Version };
                return entry.Id;
            }
            // A texture that changed size needs a new GPU copy; the old one goes first.
            _entries.Remove(texture);
            texture.Released -= _onReleased;
            if (entry.Owned && Raylib_cs.Raylib.IsWindowReady())
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.UnloadTexture(entry.Id);
            }
        }
        uint id;
        fixed (Color32* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Warning($"Texture \"{texture.Name}\" ({texture.Width}x{texture.Height}) could not be uploaded; it draws as white.");
            id = Rlgl.GetTextureIdDefault();
            _entries[texture] = new Entry(id, texture.Version, texture.Width, texture.Height, Owned: false);
            texture.Released += _onReleased;
            return id;
        }
        ApplySampling(texture, id);
        _entries[texture] = new Entry(id, texture.Version, texture.Width, texture.Height, Owned: true);
        texture.Released += _onReleased;
        return id;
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
        uint id;
        fixed (Color32* start = pixels)
            id = Rlgl.LoadTexture(start, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return;
        ApplySampling(texture, id);
        _entries[texture] = new Entry(id, version, width, height, Owned: true);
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
    }

    private static void Update(EngineTexture texture, uint id)
    {
        fixed (Color32* pixels = texture.Pixels)
            Rlgl.UpdateTexture(id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        ApplySampling(texture, id);
    }

    private static void ApplySampling(EngineTexture texture, uint id)
    {
        var handle = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(handle, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(handle, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void Forget(EngineTexture texture)
    {
        if (!_entries.Remove(texture, out var entry))
            return;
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
            if (entry.Owned && Raylib_cs.Raylib.IsWindowReady())
                Rlgl.UnloadTexture(entry.Id);
        }
        _entries.Clear();
    }

    private record struct Entry(uint Id, int Version, int Width, int Height, bool Owned);
}
