using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Collections;

/// <summary>
/// The atlas of one collection for one texture platform. It loads its texture when the first render joins and,
/// when the settings allow, releases it when the last one leaves.
/// </summary>
public sealed class tmTextureCollectionPlatform
{
    public string platform = string.Empty;
    public string atlasAssetGUID = string.Empty;
    public string assetPath = string.Empty;
    public Texture2D? atlas;
    private int retainCount;
    private readonly HashSet<Behaviour> renders = new();

    public int RetainCount => retainCount;

    /// <summary>The atlas image, shared with the sprite layer when the atlas is also a sprite collection.</summary>
    public Texture2D? Atlas => atlas ??= LoadAtlas();

    public void Join(Behaviour render)
    {
        if (renders.Add(render))
            retainCount++;
    }

    public void Leave(Behaviour render, bool unloadWhenUnused)
    {
        if (!renders.Remove(render))
            return;
        retainCount--;
        if (retainCount == 0 && unloadWhenUnused && atlas is not null && !sharedWithSprites)
        {
            PolarBat.Engine.Resources.Unload(atlas);
            atlas = null;
        }
    }

    private bool sharedWithSprites;

    private Texture2D? LoadAtlas()
    {
        if (assetPath.Length == 0)
            return null;
        if (File.Exists(Path.Combine(PolarBat.Engine.Resources.Root, assetPath + ".json"))
            && PolarBat.Engine.Resources.Load<SpriteCollection>(assetPath) is { } sprites)
        {
            sharedWithSprites = true;
            return sprites.Texture;
        }
        return PolarBat.Engine.Resources.Load<Texture2D>(assetPath);
    }
}
