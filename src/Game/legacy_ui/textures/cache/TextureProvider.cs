using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>
/// Loads and keeps one texture by path, at once or in the background. Everyone who asks while a load runs is
/// called back when it ends.
/// </summary>
public abstract class TextureProvider
{
    protected string url = string.Empty;
    protected Texture2D? texture;
    protected TextureState state = TextureState.NotLoaded;
    protected readonly CallbackCache<Texture2D?> callbacks = new();

    public Texture2D? Texture => texture;

    public bool InProgress => state == TextureState.Loading;

    public bool IsLoaded => state == TextureState.Loaded;

    public TextureState State => state;

    public virtual Texture2D? Load(string path, TextureHelper.Format format, bool mipmaps)
    {
        bool wasLoading = state == TextureState.Loading;
        if (wasLoading)
        {
            // The background load gives way, but those waiting on it get the texture loaded now.
            CancelLoad();
            state = TextureState.NotLoaded;
        }
        if (state == TextureState.Loaded && IsStillValid())
            return texture;
        string waitingUrl = url;
        url = path;
        texture = LoadNow(path, format, mipmaps);
        state = TextureState.Loaded;
        if (wasLoading)
            callbacks.Call(waitingUrl, texture);
        return texture;
    }

    public virtual void LoadAsync(string path, TextureHelper.Format format, bool mipmaps, Action<Texture2D?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        switch (state)
        {
            case TextureState.Loaded when IsStillValid():
                callback(texture);
                return;
            case TextureState.Loading:
                // A second asker while the load runs waits for the same load.
                callbacks.AddCallback(url, callback);
                return;
        }
        url = path;
        state = TextureState.Loading;
        callbacks.AddCallback(path, callback);
        StartLoad(path, format, mipmaps);
    }

    public virtual void UnloadTexture()
    {
        if (state == TextureState.Loading)
            StopLoading();
        if (texture is not null)
            ReleaseTexture(texture);
        texture = null;
        state = TextureState.NotLoaded;
    }

    /// <summary>Ends a running load: the texture is kept and every waiting caller is answered.</summary>
    protected void Complete(Texture2D? loaded)
    {
        if (state != TextureState.Loading)
            return;
        texture = loaded;
        state = TextureState.Loaded;
        if (!callbacks.Call(url, loaded))
            UnloadTexture();
    }

    protected void StopLoading()
    {
        if (state != TextureState.Loading)
            return;
        CancelLoad();
        callbacks.RemoveAll(url);
        state = TextureState.NotLoaded;
    }

    protected virtual bool IsStillValid() => true;

    protected abstract Texture2D? LoadNow(string path, TextureHelper.Format format, bool mipmaps);

    protected abstract void StartLoad(string path, TextureHelper.Format format, bool mipmaps);

    protected abstract void CancelLoad();

    protected virtual void ReleaseTexture(Texture2D loaded) => loaded.Release();
}
