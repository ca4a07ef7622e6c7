namespace PolarBat.Engine;

/// <summary>Loads a text bitmap-font description (.fnt) and its page images beside it as a <see cref="BitmapFont"/>.</summary>
public sealed class BitmapFontLoader : IAssetLoader<BitmapFont>
{
    private static readonly string[] FileExtensions = [".fnt"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public BitmapFont? Load(string fullPathWithExtension, string resourcePath)
    {
        string source = $"Font '{resourcePath}'";
        return BitmapFontReader.Read(File.ReadAllText(fullPathWithExtension), resourcePath,
            file => AssetFiles.LoadImageBeside(fullPathWithExtension, file, source));
    }
}
