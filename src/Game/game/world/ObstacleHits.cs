using System.Numerics;
using PolarBat.Engine;

/// <summary>Small pieces of obstacle hits that several obstacles share.</summary>
public static class ObstacleHits
{
    /// <summary>The penguin whose collider made the contact, or none.</summary>
    public static FlyingCharacter? FlyingCharacterOf(in CustomCollision2D collision) =>
        collision.otherCollider?.GetComponentInParent<FlyingCharacter>(true);

    /// <summary>
    /// A burning penguin smashes the obstacle: the effect plays where it stood, drifting with the location's decals,
    /// and the obstacle is gone until it is placed again.
    /// </summary>
    public static void Smash(ObstacleGeneral obstacle, string effect, Vector3 at)
    {
        var handler = obstacle.PlayEffect(effect, false, at, Quaternion.Identity, null, TransformMode.World);
        if (handler is not null)
            LevelsManager.InstanceIfExist?.CurrentLevel?.AddParallaxObject(handler.CachedTransform);
        CommonUtility.SetObjectActive(obstacle.GameObject, false);
    }

    /// <summary>
    /// The x of the stone's face at the contact's height, on the line through its two marker points. A vertical face
    /// is that x at every height; a level face has no single height, so the contact's own x stands.
    /// </summary>
    public static float StoneFaceX(Transform? min, Transform? max, Vector3 contact)
    {
        if (min is null || max is null)
            return contact.X;
        var a = min.Position;
        var b = max.Position;
        if (b.X == a.X)
            return a.X;
        float k = (b.Y - a.Y) / (b.X - a.X);
        if (k == 0f)
            return contact.X;
        return (contact.Y - (b.Y - b.X * k)) / k;
    }
}
