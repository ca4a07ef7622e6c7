using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Where a 3D ray met a collider.</summary>
public struct RaycastHit
{
    public BoxCollider? Collider;
    public Vector3 Point;

    /// <summary>The outward normal of the face hit.</summary>
    public Vector3 Normal;

    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
}
