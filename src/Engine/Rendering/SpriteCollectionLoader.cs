namespace PolarBat.Engine;

/// <summary>Loads an atlas description (.json) and the PNG it names beside it as a <see cref="SpriteCollection"/>.</summary>
public sealed class SpriteCollectionLoader : IAssetLoader<SpriteCollection>
{
    private static readonly string[] FileExtensions = [".json"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public SpriteCollection? Load(string fullPathWithExtension, string resourcePath)
    {
        string source = $"Atlas '{resourcePath}'";
        return SpriteCollectionReader.Read(File.ReadAllText(fullPathWithExtension), resourcePath,
            file => AssetFiles.LoadImageBeside(fullPathWithExtension, file, source));
    }
}
