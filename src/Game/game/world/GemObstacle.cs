/*
 * Manages a group of gems that are collected one by one while the group stays on the track. Init
 * starts the idle animation and effect of each usable gem and maps its collider to its animation,
 * which CollidePostBegin uses to hide just the gem touched. PreRemove puts the gems back at their
 * recorded positions and drops the handlers, so that the group can be initialised again.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>A group of gems on the track; each gem touched pays gems and vanishes. Never changes the penguin's velocity.</summary>
public class GemObstacle : AnimatedObstacle
{
    public const string PICK_UP_EFFECT = "FxGemPickUp";
    public const string IDLE_EFFECT = "FxGemIdle";
    public const string ITEM_ID = "gem_obstacle";
    public const string CATEGORY = "gameplay_reward";

    public List<GemInfo> gemsInfos = new();
    public float delayBetweenAnimation;
    public int gemWeight = 10;

    /// <summary>
    /// Runs parallel to initialGemsPosition: index i in both lists is the same gem, so they must be
    /// filled and cleared together.
    /// </summary>
    private readonly List<Transform> gemsTransform = new();
    private readonly List<Vector2> initialGemsPosition = new();
    private readonly Dictionary<Collider2D, SkeletonAnimation> gems = new();
    private readonly List<AnimationState> subscribedGemStates = new();
    private Action<TrackEntry>? gemCompleteHandler;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        // Handlers of an earlier Init go first; otherwise a reused group would have its completion
        // handler called twice per loop.
        DetachGems();
        gemsTransform.Clear();
        initialGemsPosition.Clear();
        gems.Clear();
        var idle = FirstIdle();
        // Without an idle animation the setup ends here, with the lists and the collider map
        // empty.
        if (idle is null)
            return;
        gemCompleteHandler ??= ObstacleAnimation_State_Complete;
        for (int i = 0; i < gemsInfos.Count; i++)
        {
            var info = gemsInfos[i];
            if (info?.gemAnimation is not { } animation)
                continue;
            if (animation.AnimationState is { } state)
            {
                state.SetAnimation(0, idle, true);
                state.Complete += gemCompleteHandler;
                subscribedGemStates.Add(state);
            }
            // The parent, where there is one, is the transform that is activated, recorded and
            // later restored, so it carries the gem's placement.
            var gemTransform = animation.Transform.Parent ?? animation.Transform;
            gemTransform.GameObject.SetActive(true);
            animation.GameObject.SetActive(true);
            if (info.gemCollider is { } collider)
            {
                collider.GameObject.SetActive(true);
                PlayEffect(IDLE_EFFECT, true, Vector3.Zero, Quaternion.Identity, collider.Transform, TransformMode.Local);
                gems[collider] = animation;
            }
            gemsTransform.Add(gemTransform);
            var local = gemTransform.LocalPosition;
            initialGemsPosition.Add(new Vector2(local.X, local.Y));
        }
    }

    /// <summary>Gems never change the penguin's flight.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    /// <summary>Pays the touched gem and hides it; the rest of the group stays collectable.</summary>
    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        // Payment comes before the collider check, so a contact without a collider still pays
        // gemWeight, with the effect shown at the group's own position.
        StatisticsManager.Instance?.AddGems(gemWeight, ITEM_ID, CATEGORY);
        var touched = collision.collider;
        var at = touched is not null ? touched.Transform.Position : CachedTransform.Position;
        PlayEffect(PICK_UP_EFFECT, false, at, Quaternion.Identity, CachedTransform, TransformMode.World);
        if (touched is null)
            return;
        touched.GameObject.SetActive(false);
        if (gems.TryGetValue(touched, out var animation))
            animation.GameObject.SetActive(false);
    }

    /// <summary>
    /// Serves the gems' animation states too, because Init subscribes this same method to each of
    /// them.
    /// </summary>
    protected override void ObstacleAnimation_State_Complete(TrackEntry entry) => entry.Delay = delayBetweenAnimation;

    public override void PreRemove()
    {
        // Only x and y were recorded, so z returns as 0.
        for (int i = 0; i < gemsTransform.Count; i++)
            gemsTransform[i].LocalPosition = new Vector3(initialGemsPosition[i], 0f);
        DetachGems();
        base.PreRemove();
        gems.Clear();
    }

    private void DetachGems()
    {
        if (gemCompleteHandler is not null)
            for (int i = 0; i < subscribedGemStates.Count; i++)
                subscribedGemStates[i].Complete -= gemCompleteHandler;
        subscribedGemStates.Clear();
    }

    private Animation? FirstIdle()
    {
        if (idleAnimationSequence.Count == 0)
            return null;
        // The first gem with skeleton data supplies the animation for the whole group, so the gems
        // need skeletons that it fits.
        for (int i = 0; i < gemsInfos.Count; i++)
            if (gemsInfos[i]?.gemAnimation?.SkeletonData is { } data)
                return data.FindAnimation(idleAnimationSequence[0]);
        return null;
    }
}
