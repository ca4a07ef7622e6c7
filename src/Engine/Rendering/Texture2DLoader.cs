namespace PolarBat.Engine;

/// <summary>Loads .png files as <see cref="Texture2D"/>s (decoded in managed code; uploaded by the backend when drawn).</summary>
public sealed class Texture2DLoader : IAssetLoader<Texture2D>
{
    private static readonly string[] FileExtensions = [".png"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public Texture2D? Load(string fullPathWithExtension, string resourcePath)
    {
        var texture = PngDecoder.DecodeFile(fullPathWithExtension, out var error);
        if (texture is null)
            Log.Warning($"Texture '{resourcePath}' is {error}.");
        return texture;
    }
}
