/*
 * Decides what a flying character's hit on a stone does, and resets the stone's look on removal.
 * CollidePreBegin runs the base handling, then takes one of two ways: a fiery character smashes
 * the stone, any other is asked to die at a point on the stone's face. The effect, the sprite
 * change and the sound follow only if that death is accepted as a stick. PreRemove puts the first
 * sprite back.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>A stone: the penguin sticks to its face and the flight ends, unless it is burning and smashes it.</summary>
public class StoneObstacle : ObstacleGeneral
{
    public const string DESTROY_EFFECT = "FxStoneDestroy";
    public const string COLLISION_EFFECT = "FxStoneCollision";
    public const string COLLISION_SOUND = "stone_collision";

    public sprkBaseSprite? stoneSprite;
    public string? initialStoneSpriteName;
    public string? collidedStoneSpriteName;
    public Transform? minStoneCollisionTransform;
    public Transform? maxStoneCollisionTransform;

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        if (penguin is null)
            return;
        // Returning here means a burning character is never asked to die, and the collided sprite
        // and sound are skipped.
        if (collision.isFlyingCharacterFiery)
        {
            ObstacleHits.Smash(this, DESTROY_EFFECT, collision.point);
            return;
        }
        // Only X is replaced, using the two face markers; Y and Z stay those of the contact.
        var point = new Vector3(ObstacleHits.StoneFaceX(minStoneCollisionTransform, maxStoneCollisionTransform, collision.point), collision.point.Y, collision.point.Z);
        // Both tests are needed: the kill may be refused, or the character may have a death type
        // other than sticking, and then the stone keeps its look.
        if (!penguin.TryKillCharacter(obstacleType, point) || penguin.DeathType != FlyingCharacterDeathType.StoneStick)
            return;
        PlayEffect(COLLISION_EFFECT, false, collision.point, Quaternion.Identity, CachedTransform, TransformMode.World);
        if (collidedStoneSpriteName is not null)
            stoneSprite?.SetSprite(collidedStoneSpriteName);
        AudioManager.Instance?.PlayAudioWithKey(COLLISION_SOUND);
    }

    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        // The duration goes back through the ref parameter as -1, while the velocity is returned
        // unchanged and the additional velocity is not used.
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    public override void PreRemove()
    {
        // Undoes the sprite swap before the base removal; it runs whether or not the stone was
        // hit, and a null name leaves the sprite alone.
        if (initialStoneSpriteName is not null)
            stoneSprite?.SetSprite(initialStoneSpriteName);
        base.PreRemove();
    }
}
