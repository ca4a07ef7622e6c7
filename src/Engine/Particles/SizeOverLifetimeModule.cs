namespace PolarBat.Engine;

/// <summary>Multiplies each particle's start size over its normalised age.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve Size = new(1f);
}
