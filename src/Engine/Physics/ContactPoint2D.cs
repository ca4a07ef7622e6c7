using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Where two 2D colliders touch and which way the surface faces there.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal)
{
    public Vector2 Point { get; } = point;

    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector2 Normal { get; } = normal;
}
