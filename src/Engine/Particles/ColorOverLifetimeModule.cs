namespace PolarBat.Engine;

/// <summary>Tints each particle's start colour over its normalised age.</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    public MinMaxGradient Color = new(Gradient());

    private static Gradient Gradient() => new();
}
