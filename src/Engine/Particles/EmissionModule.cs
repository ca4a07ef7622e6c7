namespace PolarBat.Engine;

/// <summary>How many particles a system emits: a rate per second over the loop, and bursts.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;

    /// <summary>Particles per second, read over the loop's normalised time.</summary>
    public MinMaxCurve RateOverTime = new(10f);
    public ParticleBurst[] Bursts = [];
}
