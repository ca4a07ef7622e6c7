using System.Numerics;

namespace PolarBat.Engine;

/// <summary>2D collision queries against the colliders of the running world (the game moves everything itself).</summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    /// <summary>
    /// Sweeps a capsule from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>
    /// and fills <paramref name="results"/> with the nearest hits first; returns how many it wrote. Colliders the capsule
    /// already overlaps report distance 0, so a zero distance returns just the overlaps. When there are more hits than
    /// slots, the nearest are kept.
    /// </summary>
    public static int CapsuleCastNonAlloc(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle,
        Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var system = System;
        return system is null ? 0 : system.CapsuleCast(origin, size, capsuleDirection, angle, direction, results, distance, layerMask);
    }

    /// <summary>The oldest collider on <paramref name="layerMask"/> that contains <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        System?.OverlapPoint(point, layerMask);

    /// <summary>The gap (or overlap) between two colliders and their closest points.</summary>
    public static ColliderDistance2D Distance(Collider2D? colliderA, Collider2D? colliderB) =>
        Physics2DSystem.Distance(colliderA, colliderB);

    private static Physics2DSystem? System => World.Current?.GetSystem<Physics2DSystem>();
}
