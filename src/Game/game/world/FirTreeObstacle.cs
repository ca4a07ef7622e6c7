/*
 * Turns a contact with one of the tree's zones into a delayed result that is driven by the tree's
 * animation. CollidePreBegin closes the zone colliders, and CollidePostBegin records the zone, the
 * penguin and whether it burns, then starts the zone's animation. When that animation raises the
 * zone's event, the handler uses the recorded state to drop the penguin or smash the tree. Init
 * must run before each reuse, because it clears that state and opens the zones again.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A fir tree: the zone the penguin flies into bends and throws it down at the zone's animation event; a touch of the
/// very top only brushes it; a burning penguin burns the tree down.
/// </summary>
public class FirTreeObstacle : ObstacleGeneral
{
    public const string DESTROY_EFFECT = "FxFirTreeDestroy";

    public SkeletonAnimation? firTreeAnimation;
    public float firTreeHeight;
    public List<FirTreeCollisionInfo> availableCollisionInfos = new();
    public Transform? destructionEffectParentTransform;

    private FirTreeCollisionType collisionType;
    private FlyingCharacter? currentFlyingCharacter;
    private bool isTopTouchTriggered;
    private bool isFlyingCharacterFiery;
    private AnimationState? subscribedState;
    private Action<TrackEntry, PolarBat.Engine.Event>? eventHandler;

    /// <summary>
    /// The tree's position is taken as its foot: at y 2 with a height of 5 the top is at 7.
    /// </summary>
    public float FirTreeTopYPosition => CachedTransform.Position.Y + firTreeHeight;

    public FirTreeCollisionType CollisionType => collisionType;

    /// <summary>
    /// A brush of the top keeps further collisions available even when the inherited flag has been
    /// cleared.
    /// </summary>
    public override bool IsNextCollideAvailable => isNextCollideAvailable || isTopTouchTriggered;

    public override bool CanFlyingCharacterScaleAfterCollision =>
        canScaleCharacterAfterCollision && collisionType != FirTreeCollisionType.TopTouch && !isFlyingCharacterFiery;

    protected override void OnEnable()
    {
        base.OnEnable();
        var state = firTreeAnimation?.AnimationState;
        // Enabling again with the same animation state must not add a second handler, or each
        // event would be handled twice. If the state was replaced, the subscription moves to the
        // new one.
        if (ReferenceEquals(state, subscribedState))
            return;
        eventHandler ??= FirTreeAnimation_Event;
        if (subscribedState is not null)
            subscribedState.Event -= eventHandler;
        subscribedState = state;
        if (subscribedState is not null)
            subscribedState.Event += eventHandler;
    }

    protected override void OnDestroy()
    {
        if (subscribedState is not null)
            subscribedState.Event -= eventHandler;
        subscribedState = null;
        base.OnDestroy();
    }

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        isTopTouchTriggered = false;
        isFlyingCharacterFiery = false;
        collisionType = FirTreeCollisionType.None;
        currentFlyingCharacter = null;
        firTreeAnimation?.AnimationState?.ClearTracks();
        // Clearing the tracks stops the animation but leaves the bones where they were, so a tree
        // bent in its last use needs the setup pose as well.
        firTreeAnimation?.Skeleton?.SetToSetupPose();
        SetZonesEnabled(true);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        if (ZoneOf(collision.collider) is { collisionType: FirTreeCollisionType.TopTouch })
        {
            MissionsManager.Instance?.AddMissionProgress(MissionType.LuckyChance, 1f);
            isTopTouchTriggered = true;
        }
        // All zones close on the first contact, so the penguin passing through the tree does not
        // go on to hit a neighbouring zone.
        SetZonesEnabled(false);
    }

    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        // The velocity goes back unchanged because the hit itself does not deflect the penguin; a
        // fall gets its velocity later, from the zone's event.
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        isFlyingCharacterFiery = collision.isFlyingCharacterFiery;
        // The first recognised zone is kept until Init; a later contact, or a collider belonging
        // to no zone, changes only the burning flag.
        if (collisionType != FirTreeCollisionType.None || ZoneOf(collision.collider) is not { } zone)
            return;
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        // Zone and penguin are stored before the animation starts, since the event handler does
        // nothing without them.
        collisionType = zone.collisionType;
        currentFlyingCharacter = penguin;
        if (penguin is null)
            return;
        // In these three states the outcome waits for the animation event. In other states no
        // animation is started, and the kill is attempted at once at the contact point.
        if (penguin.CurrentFlyingCharacterState is FlyingCharacterState.Flying or FlyingCharacterState.AbilityFlying or FlyingCharacterState.AbilityGrumbuck)
        {
            if (zone.collisionAnimationName is not null && firTreeAnimation?.SkeletonData?.FindAnimation(zone.collisionAnimationName) is { } animation)
                firTreeAnimation.AnimationState?.SetAnimation(0, animation, false);
            if (!string.IsNullOrEmpty(zone.effectKey))
                PlayEffect(zone.effectKey, false, Vector3.Zero, Quaternion.Identity, firTreeAnimation?.Transform ?? CachedTransform, TransformMode.Local);
        }
        else
            penguin.TryKillCharacter(obstacleType, collision.point);
    }

    private void FirTreeAnimation_Event(TrackEntry entry, PolarBat.Engine.Event e)
    {
        string name = e.Data.Name;
        for (int i = 0; i < availableCollisionInfos.Count; i++)
        {
            var zone = availableCollisionInfos[i];
            // The event name alone is not enough, as zones may share one: after a Middle hit, a
            // Bottom zone with the same event name is skipped.
            if (zone is null || zone.collisionEventName != name || zone.collisionType != collisionType || currentFlyingCharacter is null)
                continue;
            if (!isFlyingCharacterFiery)
            {
                currentFlyingCharacter.StartDeathFalling(zone.fallingStartVelocity, zone.fallingGravityAcceleration, FlyingCharacterDeathType.FirTree);
                continue;
            }
            var at = destructionEffectParentTransform?.Position ?? CachedTransform.Position;
            ObstacleHits.Smash(this, DESTROY_EFFECT, at);
        }
    }

    private FirTreeCollisionInfo? ZoneOf(Collider2D? collider)
    {
        if (collider is null)
            return null;
        for (int i = 0; i < availableCollisionInfos.Count; i++)
            if (availableCollisionInfos[i] is { } zone && ReferenceEquals(zone.collider, collider))
                return zone;
        return null;
    }

    private void SetZonesEnabled(bool enabled)
    {
        for (int i = 0; i < availableCollisionInfos.Count; i++)
            if (availableCollisionInfos[i]?.collider is { } collider)
                collider.Enabled = enabled;
    }
}
