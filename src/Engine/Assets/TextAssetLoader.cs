namespace PolarBat.Engine;

/// <summary>Loads .txt, .json, .csv and .bytes files as <see cref="TextAsset"/>s.</summary>
public sealed class TextAssetLoader : IAssetLoader<TextAsset>
{
    private static readonly string[] FileExtensions = [".txt", ".json", ".csv", ".bytes"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public TextAsset? Load(string fullPathWithExtension, string resourcePath) => new(File.ReadAllBytes(fullPathWithExtension));
}
