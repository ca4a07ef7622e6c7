namespace PolarBat.Engine;

/// <summary>What <see cref="ParticleSystem.Stop"/> does to particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>They live out their lifetimes.</summary>
    StopEmitting,
    StopEmittingAndClear,
}
