namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>Where a cached texture comes from.</summary>
public enum TextureDataSource
{
    WWW = 1,
    Resources = 2,
    StreamingAssets = 3,
}
