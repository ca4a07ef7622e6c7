using PolarBat.Engine;

/// <summary>
/// Reads an atlas as a sprite-layer collection. An atlas with a "@4x" sibling has platform data: the "2x" platform
/// shows the atlas itself, "4x" the sibling.
/// </summary>
public sealed class sprkSpriteCollectionDataLoader : IAssetLoader<sprkSpriteCollectionData>
{
    public const string RetinaSuffix = "@4x";

    private static readonly string[] FileExtensions = [".json"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public sprkSpriteCollectionData? Load(string fullPathWithExtension, string resourcePath)
    {
        string retinaFile = Path.Combine(Path.GetDirectoryName(fullPathWithExtension) ?? "", Path.GetFileNameWithoutExtension(fullPathWithExtension) + RetinaSuffix + ".json");
        if (File.Exists(retinaFile))
            return sprkSpriteCollectionData.WithPlatforms(resourcePath, [sprkSystem.platform2X, sprkSystem.platform4X], [resourcePath, resourcePath + RetinaSuffix]);
        var atlas = PolarBat.Engine.Resources.Load<SpriteCollection>(resourcePath);
        return atlas is null ? null : sprkSpriteCollectionData.FromAtlas(resourcePath, atlas);
    }
}
