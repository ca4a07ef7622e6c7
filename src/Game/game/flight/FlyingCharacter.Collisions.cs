using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    private readonly RaycastHit2D[] raycastResults = new RaycastHit2D[MAX_RAYCAST_RESULTS_COUNT];
    private int defaultRaycastLayerMask = LayerMask.Everything;
    private Vector2 colliderLocalCenter;
    private Vector2 colliderSize;
    private CapsuleDirection2D colliderDirection;
    private int lastRaycastHitsCount;

    /// <summary>How many colliders the last sweep of the capsule met.</summary>
    public int LastRaycastHitsCount => lastRaycastHitsCount;

    public int DefaultRaycastLayerMask => defaultRaycastLayerMask;

    /// <summary>
    /// Sweeps the penguin's capsule along the step's offset into the fixed buffer. What the penguin does with the hits
    /// comes with the world's obstacles; until then the offset is kept.
    /// </summary>
    protected virtual void PerformRaycast(ref Vector3 offset, int layerMask)
    {
        lastRaycastHitsCount = 0;
        if (characterCollider is null)
            return;
        var move = new Vector2(offset.X, offset.Y);
        float distance = move.Length();
        var direction = distance > 0f ? move / distance : Vector2.UnitX;
        var origin = CachedTransform.TransformPoint(new Vector3(colliderLocalCenter, 0f));
        float angle = QuaternionUtil.ZDegrees(CachedTransform.Rotation);
        lastRaycastHitsCount = Physics2D.CapsuleCastNonAlloc(new Vector2(origin.X, origin.Y), colliderSize, colliderDirection, angle,
            direction, raycastResults, distance, layerMask);
    }

    private void RebuildRaycastLayerMask()
    {
        int mask = LayerMask.Everything;
        int own = LayerMask.NameToLayer(FLYING_CHARACTER_LAYER_NAME);
        if (own >= 0)
            mask &= ~(1 << own);
        int single = LayerMask.NameToLayer(FIRST_SINGLE_COLLISION_LAYER_NAME);
        if (single >= 0)
            mask &= ~(1 << single);
        defaultRaycastLayerMask = mask;
    }

    private void RefreshColliderCache()
    {
        if (characterCollider is null)
            return;
        var local = ReferenceEquals(characterCollider.Transform, CachedTransform) ? Vector3.Zero : characterCollider.Transform.LocalPosition;
        colliderLocalCenter = new Vector2(local.X, local.Y) + characterCollider.Offset;
        colliderSize = characterCollider.Size;
        colliderDirection = characterCollider.Direction;
    }
}
