/*
 * Pairs an origin with a direction normalized once in the constructor, so the distance given to
 * GetPoint is a true length along the ray.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        // Dividing by a zero length would give NaN; PhysicsSystem.Raycast treats the zero vector
        // as a miss.
        Direction = length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
