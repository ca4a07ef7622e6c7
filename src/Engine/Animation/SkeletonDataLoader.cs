namespace PolarBat.Engine;

/// <summary>Reads rigs (<c>Rigs/&lt;name&gt;.json</c>) for <see cref="Resources"/>; a broken rig is reported by Resources and loads as null.</summary>
public sealed class SkeletonDataLoader : IAssetLoader<SkeletonData>
{
    private static readonly string[] JsonExtension = [".json"];

    public IReadOnlyList<string> Extensions => JsonExtension;

    public SkeletonData? Load(string fullPathWithExtension, string resourcePath) =>
        SkeletonJson.Read(File.ReadAllText(fullPathWithExtension), Path.GetFileName(resourcePath));
}
