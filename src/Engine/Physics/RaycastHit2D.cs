using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One hit of a 2D cast: what was hit, where, and how far along the cast.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit; null for an empty slot.</summary>
    public Collider2D? Collider;

    /// <summary>The contact point on the hit collider's surface.</summary>
    public Vector2 Point;

    /// <summary>The hit surface's normal, pointing back towards the cast shape.</summary>
    public Vector2 Normal;

    /// <summary>How far the shape travelled before it touched; 0 when it overlapped at the start.</summary>
    public float Distance;

    /// <summary><see cref="Distance"/> as a share of the cast's distance (0 for a zero or unbounded cast).</summary>
    public float Fraction;

    /// <summary>Where the cast shape's centre was when it touched.</summary>
    public Vector2 Centroid;

    public readonly Transform? Transform => Collider?.Transform;
}
