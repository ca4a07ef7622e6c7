/*
 * Keeps the box colliders that Add and Remove register, and answers Raycast by testing them one
 * after another, so the cost of a query grows with the number of boxes.
 */
namespace PolarBat.Engine;

/// <summary>The 3D box colliders of one world, for picking with rays.</summary>
internal sealed class PhysicsSystem : WorldSystem
{
    private readonly SlotList<BoxCollider> _boxes = new(32, static b => ref b.SystemSlot);

    internal void Add(BoxCollider box) => _boxes.Add(box);

    internal void Remove(BoxCollider box) => _boxes.Remove(box);

    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // Ray stores a zero direction when it is given one without length; such a ray can't hit
        // anything.
        if (ray.Direction == default)
            return false;
        bool any = false;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var box = _boxes[i];
            if ((layerMask & (1 << box.GameObject.Layer)) == 0)
                continue;
            if (!box.Intersect(ray, maxDistance, out float distance, out var normal))
                continue;
            // The nearest box wins, and at equal distance the lower InstanceId, so the result
            // doesn't depend on slot order.
            if (any && (distance > hit.Distance || (distance == hit.Distance && box.InstanceId > hit.Collider!.InstanceId)))
                continue;
            any = true;
            hit.Collider = box;
            hit.Distance = distance;
            hit.Normal = normal;
            hit.Point = ray.GetPoint(distance);
        }
        return any;
    }
}
