using PolarBat.Engine;
using Modules.Legacy.TextureManagement.Batching;

namespace Modules.Legacy.TextureManagement.Collections;

/// <summary>
/// Named textures packed into an atlas, with one atlas per texture platform. Built from an atlas of the game's
/// resources: each sprite is a texture, and a platform's atlas is the file with the platform's postfix when one exists.
/// </summary>
public sealed class tmTextureCollection
{
    public string collectionGuid = string.Empty;
    public string collectionName = string.Empty;
    public List<tmTextureDefenition> textures = new();
    public List<tmTextureCollectionPlatform> platforms = new();

    public static tmTextureCollection FromAtlas(string guid, string resourcePath)
    {
        var collection = new tmTextureCollection { collectionGuid = guid, collectionName = resourcePath };
        var atlas = PolarBat.Engine.Resources.Load<SpriteCollection>(resourcePath);
        if (atlas is not null)
            foreach (var sprite in atlas.Sprites)
                collection.textures.Add(new tmTextureDefenition { textureName = sprite.Name, textureGuid = sprite.Name, assetGuid = guid, uv = sprite.UvRect });
        string folder = Path.Combine(PolarBat.Engine.Resources.Root, Path.GetDirectoryName(resourcePath) ?? "");
        string file = Path.GetFileName(resourcePath);
        foreach (var platform in tmSettings.Instance.texturePlatforms)
        {
            bool own = File.Exists(Path.Combine(folder, file + platform.postfix + ".png"));
            collection.platforms.Add(new tmTextureCollectionPlatform
            {
                platform = platform.name,
                atlasAssetGUID = guid,
                assetPath = own ? resourcePath + platform.postfix : resourcePath,
            });
        }
        return collection;
    }

    /// <summary>The texture with that id (its name), or null.</summary>
    public tmTextureDefenition? GetTextureDefenition(string id)
    {
        for (int i = 0; i < textures.Count; i++)
            if (textures[i].textureGuid == id || textures[i].textureName == id)
                return textures[i];
        return null;
    }

    /// <summary>The atlas for the current texture platform, else the first one.</summary>
    public tmTextureCollectionPlatform? CurrentPlatform
    {
        get
        {
            var name = tmSettings.Instance.CurrentPlatform?.name;
            for (int i = 0; i < platforms.Count; i++)
                if (platforms[i].platform == name)
                    return platforms[i];
            return platforms.Count > 0 ? platforms[0] : null;
        }
    }
}
