using PolarBat.Engine;

/// <summary>The flag pole: the penguin caught on it slides down, longer the higher it was caught, and the flight ends.</summary>
public class FlagQuimboObstacle : AnimatedObstacle
{
    public Transform? downFlagTransform;
    public Transform? upFlagTransform;
    public float flyingCharacterSlipDuration;

    private float currentFlyingCharacterSlipDuration;

    public float CurrentFlyingCharacterSlipDuration => currentFlyingCharacterSlipDuration;

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        if (downFlagTransform is null)
            return;
        float downY = downFlagTransform.Position.Y;
        float h = (upFlagTransform?.Position.Y ?? downY) - downY;
        if (h != 0f && collision.otherCollider is { } penguinCollider)
            currentFlyingCharacterSlipDuration = flyingCharacterSlipDuration * (penguinCollider.Transform.Position.Y - downY) / h;
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        if (penguin is not null && penguin.TryKillCharacter(obstacleType, downFlagTransform.Position))
            penguin.StartDeathFlagFalling(downFlagTransform.LocalPosition.Y, currentFlyingCharacterSlipDuration, obstacleAnimation?.Transform ?? CachedTransform);
    }

    // The idle plays once and the pole stays as its collision animation leaves it.
    protected override void ObstacleAnimation_State_Complete(TrackEntry entry)
    {
    }
}
