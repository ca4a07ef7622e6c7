/*
 * Reads image files through TextureHelper, which must exist before a load starts, and keeps the
 * key of the background load so that it can be cancelled.
 */
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>A texture read from an image file by path (the streaming-assets folder).</summary>
public sealed class TextureProviderStream : TextureProvider
{
    private string loadingKey = string.Empty;

    /// <summary>
    /// A texture released elsewhere, or a load that gave null, counts as not loaded, so the next
    /// request reads the file again.
    /// </summary>
    protected override bool IsStillValid() => texture is { IsReleased: false };

    protected override Texture2D? LoadNow(string path, TextureHelper.Format format, bool mipmaps) =>
        TextureHelper.Instance!.LoadImageToTexture(path, mipmaps, format);

    protected override void StartLoad(string path, TextureHelper.Format format, bool mipmaps) =>
        loadingKey = TextureHelper.Instance!.LoadImageToTextureAsync(path, Complete, mipmaps, format);

    protected override void CancelLoad()
    {
        if (loadingKey.Length > 0)
            TextureHelper.Instance!.CancelLoadAsync(loadingKey);
        loadingKey = string.Empty;
    }
}
