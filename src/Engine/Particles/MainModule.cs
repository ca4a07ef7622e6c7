namespace PolarBat.Engine;

/// <summary>A particle system's timing, start values, gravity, space and limits.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one loop; emission curves are read over it.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    public MinMaxCurve StartDelay = new(0f);
    public MinMaxCurve StartLifetime = new(5f);
    public MinMaxCurve StartSpeed = new(5f);
    public MinMaxCurve StartSize = new(1f);

    /// <summary>Degrees about z.</summary>
    public MinMaxCurve StartRotation = new(0f);
    public MinMaxGradient StartColor = new(Color.White);

    /// <summary>Share of <see cref="ParticleSystem.Gravity"/> applied to the particles.</summary>
    public MinMaxCurve GravityModifier = new(0f);
    public ParticleSystemSimulationSpace SimulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the frame's scaled time.</summary>
    public float SimulationSpeed = 1f;
    public int MaxParticles = 1000;

    /// <summary>Starts playing whenever its object becomes active.</summary>
    public bool PlayOnAwake = true;
}
