/*
 * Runs the chest's part of a flight on top of AnimatedObstacle. Init readies the chest's
 * animation, a hit records the chest as taken, and the end of the collision animation hides it and
 * raises OnChestOpened. Both effects go through PlayEffect, which keeps them until PreRemove.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The in-flight chest: rests closed until the penguin hits it, then opens, vanishes and tells the game screen.</summary>
public class ChestObstacle : AnimatedObstacle
{
    public const string COLLISION_EFFECT = "FxChestCollision";
    public const string HIDE_EFFECT = "FxChestHide";

    public Transform? chestCollisionEffectParentTransform;

    /// <summary>Raised when the chest's opening animation has finished.</summary>
    public static event Action? OnChestOpened;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        if (obstacleAnimation is null)
            return;
        // An earlier opening switches this object off, so a chest used again has to be shown and
        // returned to its setup pose here.
        obstacleAnimation.GameObject.SetActive(true);
        obstacleAnimation.AnimationState?.ClearTracks();
        obstacleAnimation.Skeleton?.SetToSetupPose();
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        var statistics = StatisticsManager.Instance;
        if (statistics is not null)
            statistics.IsGameChestGot = true;
        PlayAtParent(COLLISION_EFFECT);
    }

    protected override void ObstacleAnimation_State_Complete(TrackEntry entry)
    {
        base.ObstacleAnimation_State_Complete(entry);
        // Only the collision animation's own end counts; the end of another animation hides
        // nothing and raises no event.
        if (CachedCollisionAnimation is not { } opening || !ReferenceEquals(entry.Animation, opening))
            return;
        obstacleAnimation?.GameObject.SetActive(false);
        PlayAtParent(HIDE_EFFECT);
        OnChestOpened?.Invoke();
    }

    private void PlayAtParent(string effect)
    {
        var parent = chestCollisionEffectParentTransform ?? CachedTransform;
        PlayEffect(effect, false, parent.Position, Quaternion.Identity, parent, TransformMode.World);
    }
}
