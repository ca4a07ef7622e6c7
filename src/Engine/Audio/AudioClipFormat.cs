namespace PolarBat.Engine;

/// <summary>The encoding of an audio clip's file.</summary>
public enum AudioClipFormat
{
    Wav,
    Ogg,
}
