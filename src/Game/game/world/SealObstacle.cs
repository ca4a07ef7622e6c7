/// <summary>A seal that throws the penguin on and then keeps a dazed idle until it is placed again.</summary>
public class SealObstacle : AnimatedObstacle
{
    public string? idleAfterCollisionAnimationName;

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        // The base handling runs first for each hit, and the mission then gains one step for each
        // call, whatever struck the seal.
        base.CollidePreBegin(collision);
        MissionsManager.Instance?.AddMissionProgress(MissionType.BouncyPengui, 1f);
    }

    protected override void ObstacleAnimation_State_Complete(PolarBat.Engine.TrackEntry entry)
    {
        var animation = entry.Animation;
        // The count guard matters because [^1] throws on an empty list. Tested first, so a clip
        // that ends the idle sequence restarts it even if its name also matches a case below.
        if (idleAnimationSequence.Count > 0 && animation.Name == idleAnimationSequence[^1])
        {
            SetAnimations();
            return;
        }
        bool isCollision = CachedCollisionAnimation is { } collisionAnimation && ReferenceEquals(animation, collisionAnimation);
        // The dazed idle is set without looping, so its own completion lands here again and
        // replays it. A name with no animation leaves the track as it is.
        if ((isCollision || animation.Name == idleAfterCollisionAnimationName) && AnimationByName(idleAfterCollisionAnimationName) is { } after)
            obstacleAnimation?.AnimationState?.SetAnimation(0, after, false);
    }
}
