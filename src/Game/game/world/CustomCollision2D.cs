using System.Numerics;
using PolarBat.Engine;

/// <summary>One contact between the penguin and a collidable, handed to every hook of the collidable.</summary>
public struct CustomCollision2D
{
    /// <summary>The collidable's collider that was touched; one collidable may own several.</summary>
    public Collider2D? collider;

    /// <summary>The penguin's collider.</summary>
    public Collider2D? otherCollider;

    /// <summary>The contact point in world space.</summary>
    public Vector3 point;

    /// <summary>The penguin was burning at the contact.</summary>
    public bool isFlyingCharacterFiery;

    /// <summary>A contact from one hit of the penguin's sweep.</summary>
    public CustomCollision2D(RaycastHit2D hit, Collider2D? flyingCharacterCollider, bool isFiery)
    {
        collider = hit.Collider;
        otherCollider = flyingCharacterCollider;
        point = new Vector3(hit.Point.X, hit.Point.Y, 0f);
        isFlyingCharacterFiery = isFiery;
    }

    /// <summary>
    /// A contact that has just ended: the closest point on the collidable when the two colliders can be measured,
    /// else halfway between the colliders' centres.
    /// </summary>
    public CustomCollision2D(Collider2D? collidableCollider, Collider2D? flyingCharacterCollider, bool isFiery)
    {
        collider = collidableCollider;
        otherCollider = flyingCharacterCollider;
        isFlyingCharacterFiery = isFiery;
        var distance = Physics2D.Distance(collidableCollider, flyingCharacterCollider);
        if (distance.IsValid)
        {
            point = new Vector3(distance.PointA, 0f);
            return;
        }
        point = (ReferencePoint(collidableCollider) + ReferencePoint(flyingCharacterCollider)) * 0.5f;
    }

    private static Vector3 ReferencePoint(Collider2D? collider)
    {
        if (collider is null || collider.IsDestroyed)
            return Vector3.Zero;
        var t = collider.Transform;
        return t.TransformPoint(new Vector3(collider.Offset, 0f));
    }
}
