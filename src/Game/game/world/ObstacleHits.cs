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

    /// <summary>Either end of the span [left, right] lies on the board that landed across [boardLeft, boardRight].</summary>
    public static bool IsUnderBoard(float left, float right, float boardLeft, float boardRight) =>
        (left >= boardLeft && left <= boardRight) || (right >= boardLeft && right <= boardRight);

    /// <summary>The reaction for the side of the board's middle that the obstacle stands on.</summary>
    public static string? BoardSideAnimation(ObstacleGeneral obstacle, float boardLeft, float boardRight, string? leftName, string? rightName) =>
        obstacle.CachedTransform.Position.X < (boardLeft + boardRight) / 2f ? leftName : rightName;

    /// <summary>A hit on a deadly part: a burning penguin keeps its velocity, any other is stopped, both at once.</summary>
    public static Vector2 DeadlyPartVelocity(Vector2 currentVelocity, bool isFiery, ref float yVelocityChangeDuration)
    {
        yVelocityChangeDuration = -1f;
        return isFiery ? currentVelocity : Vector2.Zero;
    }
}
