using PolarBat.Engine;

/// <summary>An obstacle driven by a skeletal animation: it loops its idle sequence and plays its collision animation on a hit.</summary>
public class AnimatedObstacle : ObstacleGeneral
{
    public const string MISSING_ANIMATION_WARNING = "Can't find animation by name ";

    public SkeletonAnimation? obstacleAnimation;
    public List<string> idleAnimationSequence = new();
    public string? collisionAnimationName;

    private Animation? cachedCollisionAnimation;
    private Dictionary<string, Animation?>? cachedIdleAnimations;
    private AnimationState? subscribedState;

    public Animation? CachedCollisionAnimation
    {
        get => cachedCollisionAnimation ??= AnimationByName(collisionAnimationName);
        set => cachedCollisionAnimation = value;
    }

    public IReadOnlyDictionary<string, Animation?>? CachedIdleAnimations => cachedIdleAnimations;

    // Sized for the idle sequence as the obstacle is made: its first placement comes in flight. A sequence queued again
    // as the last one completes (or as a placement cuts it short) holds the old entries until their callbacks have run,
    // so the rig needs room for two sequences and the collision animation.
    protected override void Awake()
    {
        base.Awake();
        cachedIdleAnimations ??= new Dictionary<string, Animation?>(idleAnimationSequence.Count, StringComparer.Ordinal);
        obstacleAnimation?.AnimationState?.ReserveEntries(2 * idleAnimationSequence.Count + 1);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var state = obstacleAnimation?.AnimationState;
        if (ReferenceEquals(state, subscribedState))
            return;
        if (subscribedState is not null)
            subscribedState.Complete -= ObstacleAnimation_State_Complete;
        subscribedState = state;
        if (subscribedState is not null)
            subscribedState.Complete += ObstacleAnimation_State_Complete;
    }

    protected override void OnDestroy()
    {
        if (subscribedState is not null)
            subscribedState.Complete -= ObstacleAnimation_State_Complete;
        subscribedState = null;
        base.OnDestroy();
    }

    public override void Init(System.Numerics.Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        CacheAnimations();
        SetAnimations();
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        if (CachedCollisionAnimation is { } animation)
            obstacleAnimation?.AnimationState?.SetAnimation(0, animation, false);
    }

    /// <summary>The idle sequence repeats, and an obstacle goes back to it after its collision animation.</summary>
    protected virtual void ObstacleAnimation_State_Complete(TrackEntry entry)
    {
        var animation = entry.Animation;
        bool isLastIdle = idleAnimationSequence.Count > 0 && animation.Name == idleAnimationSequence[^1];
        if (isLastIdle || (cachedCollisionAnimation is not null && ReferenceEquals(animation, cachedCollisionAnimation)))
            SetAnimations();
    }

    public void CacheAnimations()
    {
        // Rebuilt at every placement: the map is cleared rather than made anew, so placing allocates nothing.
        cachedIdleAnimations ??= new Dictionary<string, Animation?>(StringComparer.Ordinal);
        cachedIdleAnimations.Clear();
        var data = obstacleAnimation?.SkeletonData;
        for (int i = 0; i < idleAnimationSequence.Count; i++)
        {
            string name = idleAnimationSequence[i];
            if (!cachedIdleAnimations.ContainsKey(name))
                cachedIdleAnimations[name] = data?.FindAnimation(name);
        }
    }

    public void SetAnimations()
    {
        var state = obstacleAnimation?.AnimationState;
        if (idleAnimationSequence.Count == 0 || state is null)
            return;
        bool isFirst = true;
        for (int i = 0; i < idleAnimationSequence.Count; i++)
        {
            var animation = AnimationByName(idleAnimationSequence[i]);
            if (animation is null)
                continue;
            if (isFirst)
                state.SetAnimation(0, animation, false);
            else
                state.AddAnimation(0, animation, false, 0f);
            isFirst = false;
        }
    }

    public Animation? AnimationByName(string? name)
    {
        if (cachedIdleAnimations is null)
            CacheAnimations();
        if (name is null)
            return null;
        if (cachedIdleAnimations!.TryGetValue(name, out var cached) && cached is not null)
            return cached;
        var found = obstacleAnimation?.SkeletonData?.FindAnimation(name);
        if (found is null)
            CustomDebug.LogWarning(MISSING_ANIMATION_WARNING + name);
        return found;
    }
}
