namespace PolarBat.Engine;

/// <summary>How a shape picks where along its arc or radius each particle is born.</summary>
public enum ParticleSystemShapeMultiModeValue
{
    Random,

    /// <summary>Sweeps round at the mode's speed (loops per second).</summary>
    Loop,

    /// <summary>Sweeps back and forth at the mode's speed.</summary>
    PingPong,

    /// <summary>Spreads the particles of one burst evenly.</summary>
    BurstSpread,
}
