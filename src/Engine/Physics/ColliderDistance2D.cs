using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// The gap between two colliders: <see cref="PointB"/> = <see cref="PointA"/> + <see cref="Normal"/> * <see cref="Distance"/>,
/// the normal pointing from A towards B; a negative distance is how deep they overlap.
/// </summary>
public struct ColliderDistance2D
{
    /// <summary>False when either collider is missing, disabled, inactive or has no shape.</summary>
    public bool IsValid;
    public float Distance;
    public Vector2 PointA;
    public Vector2 PointB;
    public Vector2 Normal;

    public readonly bool IsOverlapped => IsValid && Distance < 0f;
}
