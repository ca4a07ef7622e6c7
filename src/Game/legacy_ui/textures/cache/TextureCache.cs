/*
 * Hands out textures by path through one shared table of providers. Requests to load go through
 * ProviderFor, which finds or makes the path's provider; that provider does the loading and holds
 * the texture and its state. Unloading empties a provider but leaves it in the table, so the next
 * request for the path reuses it.
 */
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>Textures by path, each kept by a provider of its source kind made on first use.</summary>
public static class TextureCache
{
    private static readonly Dictionary<string, TextureProvider> providers = new(StringComparer.Ordinal);

    static TextureCache() => Modules.General.SingletonRegistry.Track(typeof(TextureCache), static () => null, providers.Clear);

    public static Texture2D? LoadTexture(string path, TextureDataSource source, TextureHelper.Format format, bool mipmaps) =>
        ProviderFor(path, source).Load(path, format, mipmaps);

    public static void LoadTextureAsync(string path, TextureDataSource source, TextureHelper.Format format, bool mipmaps, Action<Texture2D?> callback) =>
        ProviderFor(path, source).LoadAsync(path, format, mipmaps, callback);

    /// <summary>
    /// A path that was not asked for before is ignored; a load still running for it is cancelled.
    /// </summary>
    public static void UnloadTexture(string path)
    {
        if (providers.TryGetValue(path, out var provider))
            provider.UnloadTexture();
    }

    /// <summary>
    /// The owner is found by reference, so a texture that no provider holds is left alone.
    /// </summary>
    public static void UnloadTexture(Texture2D? texture)
    {
        if (texture is null)
            return;
        foreach (var provider in providers.Values)
            if (ReferenceEquals(provider.Texture, texture))
            {
                provider.UnloadTexture();
                return;
            }
    }

    public static bool HasIncompleteDownloads
    {
        get
        {
            foreach (var provider in providers.Values)
                if (provider.InProgress)
                    return true;
            return false;
        }
    }

    /// <summary>The path with its "2x" or "4x" part naming the current platform.</summary>
    public static string PlatformPath(string path)
    {
        var platform = sprkSystem.CurrentPlatform;
        return path.Replace(sprkSystem.platform2X, platform, StringComparison.Ordinal).Replace(sprkSystem.platform4X, platform, StringComparison.Ordinal);
    }

    private static TextureProvider ProviderFor(string path, TextureDataSource source)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The source counts only on the first request for a path; a later call naming another
        // source still gets the provider made then.
        if (!providers.TryGetValue(path, out var provider))
        {
            provider = source switch
            {
                TextureDataSource.WWW => new TextureProviderWWW(),
                TextureDataSource.StreamingAssets => new TextureProviderStream(),
                _ => new TextureProviderResources(),
            };
            providers[path] = provider;
        }
        return provider;
    }
}
