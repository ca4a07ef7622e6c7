namespace PolarBat.Engine;

/// <summary>A velocity added to each particle's own, read over its normalised age.</summary>
[Serializable]
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve X = new(0f);
    public MinMaxCurve Y = new(0f);
    public MinMaxCurve Z = new(0f);
    public ParticleSystemSimulationSpace Space = ParticleSystemSimulationSpace.Local;
}
