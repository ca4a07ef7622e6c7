namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>How far a cached texture is.</summary>
public enum TextureState
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
}
