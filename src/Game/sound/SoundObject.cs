using PolarBat.Engine;

/// <summary>The handle of one playing sound.</summary>
public sealed class SoundObject : Behaviour
{
    public string AudioKey { get; internal set; } = string.Empty;
}
