namespace PolarBat.Engine;

/// <summary>3D ray queries against the box colliders of the running world, for touch picking.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>The nearest box on <paramref name="layerMask"/> within <paramref name="maxDistance"/> along the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (float.IsNaN(maxDistance))
            throw new ArgumentException("The ray's maximum distance is NaN.", nameof(maxDistance));
        var world = World.Current;
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.GetSystem<PhysicsSystem>().Raycast(ray, out hit, maxDistance, layerMask);
    }
}
