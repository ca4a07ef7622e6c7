using PolarBat.Engine;

/// <summary>Loads the images of streamed sprite collections and releases them again.</summary>
public static class TextureManager
{
    // The smallest texture there can be, handed out when an image cannot be read.
    private const int PlaceholderSide = 4;

    public static Texture2D? LoadTexture(string imagePath, bool doMipMaps) =>
        TextureHelper.Instance!.LoadImageToTexture(imagePath, doMipMaps, TextureHelper.Format.Format_RGBA32);

    /// <summary>The image's texture; loads finish at once here, so an unreadable image gives a blank of the preload size.</summary>
    public static Texture2D LoadTextureAsync(string imagePath, bool doMipMaps, int preloadWidth, int preloadHeight) =>
        LoadTexture(imagePath, doMipMaps)
        ?? new Texture2D(preloadWidth > 0 ? preloadWidth : PlaceholderSide, preloadHeight > 0 ? preloadHeight : PlaceholderSide);

    public static void UnloadTexture(Texture2D? texture)
    {
        if (texture is null)
            return;
        Modules.Legacy.TextureManagement.TextureCache.TextureCache.UnloadTexture(texture);
        TextureHelper.InstanceIfExist?.UnloadTexture(texture);
    }
}
