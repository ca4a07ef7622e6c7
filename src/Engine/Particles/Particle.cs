using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>Per-particle randomness for values that pick between two ends over the particle's life.</summary>
    public uint RandomSeed;

    /// <summary>Age as a share of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => AgeOf(StartLifetime, RemainingLifetime);

    internal static float AgeOf(float startLifetime, float remainingLifetime) => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
