using System.Runtime.CompilerServices;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// Loads image files of the streaming-assets folder into textures, blocking or in the background, through a
/// registered platform loader when there is one. A background load hands out a placeholder at once and fills it on
/// the main thread when the file is in; unloading frees the texture's GPU copy.
/// </summary>
public static class TextureManager
{
    // The smallest texture there can be, the placeholder's size when no preload size is known.
    private const int PlaceholderSide = 4;

    /// <summary>What a platform loader knows of an image before loading it.</summary>
    public struct TextureInfo
    {
        public bool exist;
        public int width;
        public int height;
    }

    private static readonly ConditionalWeakTable<Texture2D, StrongBox<IntPtr>> handles = new();
    private static bool initialized;
    private static bool isExistExternalLoader;
    private static ITextureLoader? externalLoader;
    private static long lastHandle;

    // Loads wait in the world that started them, so a world that ends mid-load leaves nothing pending behind.
    private static Dictionary<IntPtr, Texture2D> loadingTextures => Modules.General.WorldLocal<Dictionary<IntPtr, Texture2D>>.Value;

    /// <summary>Background loads still waiting for their image.</summary>
    public static int PendingCount
    {
        get
        {
            var pending = loadingTextures;
            lock (pending)
                return pending.Count;
        }
    }

    public static void RegisterLoader(ITextureLoader? newLoader)
    {
        if (isExistExternalLoader)
            externalLoader?.Deinit();
        externalLoader = newLoader;
        isExistExternalLoader = false;
        initialized = false;
    }

    /// <summary>The image as a texture, or null (reported) when the file cannot be read or is no image.</summary>
    public static Texture2D? LoadTexture(string imagePath, bool doMipMaps)
    {
        Initialize();
        Texture2D? texture;
        if (isExistExternalLoader)
        {
            texture = LoadThroughLoader(imagePath, doMipMaps, async: false);
        }
        else
        {
            var asset = new AssetStreaming(imagePath);
            asset.Load();
            var read = asset.GetWWW();
            texture = read is null ? null : TextureHelper.DecodeImage(read.Bytes, imagePath, TextureHelper.Format.Format_RGBA32);
            asset.Unload();
            if (read is null)
                Log.Warning(string.Format(TextureHelper.LoadErrorFormat, imagePath, "the file cannot be read"));
        }
        return texture is null ? null : SetupTexture(texture);
    }

    /// <summary>
    /// A texture at once, of the preload size, that takes the image's size and pixels when the file is in. A file that
    /// cannot be read or decoded is reported and leaves the placeholder empty.
    /// </summary>
    public static Texture2D LoadTextureAsync(string imagePath, bool doMipMaps, int preloadWidth, int preloadHeight)
    {
        Initialize();
        Texture2D? texture = null;
        if (isExistExternalLoader)
        {
            texture = LoadThroughLoader(imagePath, doMipMaps, async: true);
        }
        else
        {
            texture = Placeholder(preloadWidth, preloadHeight);
            var handle = NewHandle(texture);
            lock (loadingTextures)
                loadingTextures[handle] = texture;
            var asset = new AssetStreaming(imagePath);
            AsyncOperationExtension.StartCoroutine(ReadFromNextFrame(asset), () => FillPlaceholder(handle, asset, imagePath));
        }
        return SetupTexture(texture ?? Placeholder(preloadWidth, preloadHeight));
    }

    /// <summary>Forgets a pending load, lets the platform loader release its handle, and frees the GPU copy.</summary>
    public static void UnloadTexture(Texture2D? texture)
    {
        if (texture is null)
            return;
        if (handles.TryGetValue(texture, out var box) && box.Value != IntPtr.Zero)
        {
            lock (loadingTextures)
            {
                loadingTextures.Remove(box.Value);
                if (isExistExternalLoader)
                    externalLoader?.ReleaseTexture(box.Value);
            }
            handles.Remove(texture);
        }
        Modules.Legacy.TextureManagement.TextureCache.TextureCache.UnloadTexture(texture);
        texture.Release();
    }

    public static void OnTextureLoad(IntPtr textureID, IntPtr newTexturePointer)
    {
        lock (loadingTextures)
        {
            if (newTexturePointer == IntPtr.Zero || !loadingTextures.Remove(textureID, out var texture))
                return;
            if (!texture.IsReleased)
                handles.AddOrUpdate(texture, new StrongBox<IntPtr>(newTexturePointer));
        }
    }

    public static void OnTextureFail(IntPtr textureID, IntPtr newTexturePointer)
    {
        lock (loadingTextures)
            loadingTextures.Remove(textureID);
    }

    private static void Initialize()
    {
        if (initialized)
            return;
        isExistExternalLoader = externalLoader is not null;
        externalLoader?.Init(OnTextureLoad, OnTextureFail);
        initialized = true;
    }

    private static Texture2D? LoadThroughLoader(string imagePath, bool doMipMaps, bool async)
    {
        var loader = externalLoader!;
        var info = loader.GetInfo(imagePath);
        if (!info.exist || info.width <= 0 || info.height <= 0)
            return null;
        lock (loadingTextures)
        {
            var handle = async ? loader.LoadTextureAsync(imagePath, doMipMaps) : loader.LoadTexture(imagePath, doMipMaps);
            if (handle == IntPtr.Zero)
                return null;
            var texture = new Texture2D(info.width, info.height);
            handles.AddOrUpdate(texture, new StrongBox<IntPtr>(handle));
            if (async)
                loadingTextures[handle] = texture;
            return texture;
        }
    }

    // The image never arrives inside the call that asked for it, however fast the read: callers get the placeholder first.
    private static System.Collections.IEnumerator ReadFromNextFrame(AssetStreaming asset)
    {
        yield return null;
        bool done = false;
        asset.LoadAsync(() => done = true);
        while (!done)
            yield return null;
    }

    // Runs on the main thread when the read ends; a texture unloaded meanwhile has left the map and stays as it is.
    private static void FillPlaceholder(IntPtr handle, AssetStreaming asset, string imagePath)
    {
        var read = asset.GetWWW();
        Texture2D? texture;
        lock (loadingTextures)
            loadingTextures.Remove(handle, out texture);
        if (texture is not null && !texture.IsReleased)
        {
            var image = read is null ? null : TextureHelper.DecodeImage(read.Bytes, imagePath, TextureHelper.Format.Format_RGBA32);
            if (image is not null)
                texture.Reinitialize(image.Width, image.Height, image.GetPixels32());
            else if (read is null)
                Log.Warning(string.Format(TextureHelper.LoadErrorFormat, imagePath, "the file cannot be read"));
        }
        asset.Unload();
    }

    private static Texture2D Placeholder(int width, int height) =>
        new(width > 0 ? width : PlaceholderSide, height > 0 ? height : PlaceholderSide);

    private static IntPtr NewHandle(Texture2D texture)
    {
        var handle = new IntPtr(Interlocked.Increment(ref lastHandle));
        handles.AddOrUpdate(texture, new StrongBox<IntPtr>(handle));
        return handle;
    }

    private static Texture2D SetupTexture(Texture2D texture)
    {
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }
}
