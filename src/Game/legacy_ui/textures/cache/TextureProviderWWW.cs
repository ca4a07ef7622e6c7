/*
 * Downloads an image and decodes it as PNG. StartLoad sends the request, and its completion
 * handler passes the result to Complete, which answers the waiting callers. The download field
 * names the request whose answer still counts.
 */
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>A texture downloaded from the web; it can only be loaded in the background.</summary>
public sealed class TextureProviderWWW : TextureProvider
{
    public const string InstantLoadError = "TextureProviderWWW.Load : cant load instatly from WWW";
    public const string DownloadError = "Can't download texture by url : ";

    private WebRequest? download;

    protected override Texture2D? LoadNow(string path, TextureHelper.Format format, bool mipmaps)
    {
        Log.Warning(InstantLoadError);
        return null;
    }

    /// <summary>
    /// Unlike the base version, this leaves a running download alone: until it ends, the caller
    /// gets null and a warning.
    /// </summary>
    public override Texture2D? Load(string path, TextureHelper.Format format, bool mipmaps)
    {
        if (state == TextureState.Loaded)
            return texture;
        Log.Warning(InstantLoadError);
        return null;
    }

    protected override void StartLoad(string path, TextureHelper.Format format, bool mipmaps)
    {
        var request = Web.Get(path);
        download = request;
        request.Completed += finished =>
        {
            if (!ReferenceEquals(download, finished))
                return;
            // Cleared before Complete, because a callback run there may start a new download that
            // must not be wiped out.
            download = null;
            var response = finished.Response;
            Texture2D? loaded = null;
            if (response is { IsSuccess: true })
                loaded = PngDecoder.Decode(response.Bytes, out _);
            if (loaded is null)
                Log.Warning(DownloadError + path + "\n" + (response?.Error ?? "no image"));
            // A failed download also ends here, with null, so its callers are still answered.
            Complete(loaded);
        };
        request.Send();
    }

    protected override void CancelLoad()
    {
        download?.Abort();
        download = null;
    }
}
