namespace PolarBat.Engine;

/// <summary>Loads .wav and .ogg files under Resources as held <see cref="AudioClip"/>s.</summary>
public sealed class AudioClipLoader : IAssetLoader<AudioClip>
{
    private static readonly string[] FileExtensions = [".wav", ".ogg"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public AudioClip? Load(string fullPathWithExtension, string resourcePath) =>
        AudioClip.Read(fullPathWithExtension, streamed: false, name: null);
}
