namespace PolarBat.Engine;

/// <summary>Reads one kind of asset from a file under the Resources root; register it with <see cref="Resources.RegisterLoader{T}"/>.</summary>
public interface IAssetLoader<T> where T : Asset
{
    /// <summary>File extensions with their dot (".png"), tried in this order.</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The asset in the file, or null when the file holds none (the caller reports it).</summary>
    T? Load(string fullPathWithExtension, string resourcePath);
}
