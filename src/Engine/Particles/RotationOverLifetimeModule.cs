namespace PolarBat.Engine;

/// <summary>Spins particles about z, in degrees per second, over their normalised age.</summary>
[Serializable]
public sealed class RotationOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve Z = new(0f);
}
