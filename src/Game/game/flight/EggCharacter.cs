/*
 * Moves a laid egg along a ballistic arc and switches its animation from a one-shot opening to a
 * looping idle. Init must come first: it fills the animation caches, picks an opening animation
 * and sets the launch velocity. UpdateEggCharacter then advances the egg on each call until its
 * height is zero or less, and does nothing before Init or after landing. The idle switch is driven
 * by the animation's Complete event, independently of the landing.
 */
using System.Numerics;
using PolarBat.Engine;
using Animation = PolarBat.Engine.Animation;

/// <summary>
/// The egg the penguin lays after its flight: thrown in a short arc that reaches the snow about 0.35 s later, then
/// wobbling where it landed until the penguin is set up again.
/// </summary>
public class EggCharacter : Behaviour
{
    public const float TIME_BEFORE_LANDING = 0.35f;
    public const string MISSING_ANIMATION_WARNING = "Can't find animation by name ";

    public SkeletonAnimation? eggAnimation;
    public List<string> idleAnimationsNames = new();
    public List<string> initAnimationsNames = new();
    public float gravityAcceleration;
    public float defaultXSpeed;

    private Dictionary<string, Animation?>? cachedInitAnimations;
    private Dictionary<string, Animation?>? cachedIdleAnimations;
    private string currentInitAnimationName = string.Empty;
    private Vector2 flyingVelocity;
    private bool isNeedMoving;
    private Transform? cachedTransform;
    private AnimationState? subscribedState;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public Vector2 FlyingVelocity => flyingVelocity;

    public bool IsNeedMoving => isNeedMoving;

    public string CurrentInitAnimationName => currentInitAnimationName;

    protected override void OnEnable()
    {
        subscribedState = eggAnimation?.AnimationState;
        if (subscribedState is not null)
            subscribedState.Complete += EggAnimation_State_Complete;
    }

    protected override void OnDisable()
    {
        if (subscribedState is not null)
            subscribedState.Complete -= EggAnimation_State_Complete;
        subscribedState = null;
    }

    /// <summary>Starts the throw from where the egg was laid: aimed to reach the ground after the landing time.</summary>
    public void Init(bool isFlipped)
    {
        // Built on the first Init and reused by later throws, so names added to the lists
        // afterwards are not in the caches and only produce a warning.
        cachedInitAnimations ??= CacheAnimations(initAnimationsNames);
        cachedIdleAnimations ??= CacheAnimations(idleAnimationsNames);
        SetNewAnimation(cachedInitAnimations, initAnimationsNames, false);
        // Read back from the track because SetNewAnimation picks at random and doesn't report its
        // choice. The Complete handler compares against this name.
        currentInitAnimationName = eggAnimation?.AnimationState?.GetCurrent(0)?.Animation.Name ?? string.Empty;
        float y = CachedTransform.Position.Y;
        // Height is measured from world zero, the same level that ends the flight. With y 70 and
        // acceleration -1000, the vertical speed starts at -(200 - 350) = 150, which is upward.
        flyingVelocity = new Vector2(defaultXSpeed, -(y / TIME_BEFORE_LANDING + gravityAcceleration * TIME_BEFORE_LANDING));
        if (isFlipped)
        {
            flyingVelocity.X = -flyingVelocity.X;
            if (eggAnimation?.Skeleton is { } skeleton)
                skeleton.FlipX = true;
        }
        isNeedMoving = true;
    }

    public void UpdateEggCharacter(float deltaTime)
    {
        if (!isNeedMoving)
            return;
        // Uses the velocity from before this step plus the half-acceleration term, so it must run
        // before the velocity is updated. At speed 150, acceleration -1000 and a step of 0.02, the
        // egg rises 3 - 0.2 = 2.8 and the speed becomes 130.
        CachedTransform.Position += new Vector3(flyingVelocity.X * deltaTime,
            flyingVelocity.Y * deltaTime + gravityAcceleration * deltaTime * deltaTime * 0.5f, 0f);
        flyingVelocity.Y += gravityAcceleration * deltaTime;
        if (CachedTransform.Position.Y > 0f)
            return;
        isNeedMoving = false;
        ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_COLLISION, Vector3.Zero, Quaternion.Identity,
            CachedTransform, TransformMode.Local);
    }

    /// <summary>Sets one of the names at random; a name the rig lacks sets nothing.</summary>
    public void SetNewAnimation(Dictionary<string, Animation?> animations, List<string> names, bool isLoop)
    {
        if (names.Count == 0)
            return;
        string name = names[PolarBat.Engine.Random.Range(0, names.Count)];
        if (AnimationByName(animations, name) is { } animation)
            eggAnimation?.AnimationState?.SetAnimation(0, animation, isLoop);
    }

    public Animation? AnimationByName(Dictionary<string, Animation?> animations, string name)
    {
        // A name the rig lacks is cached as null, so it is found here and returns null without a
        // warning. The warning is only for names that were never cached.
        if (animations.TryGetValue(name, out var animation))
            return animation;
        CustomDebug.LogWarning(MISSING_ANIMATION_WARNING + name);
        return null;
    }

    public Dictionary<string, Animation?> CacheAnimations(List<string> names)
    {
        var animations = new Dictionary<string, Animation?>();
        var data = eggAnimation?.SkeletonData;
        // Add throws on a repeated key, so duplicate names are skipped. Repeats in the list still
        // count in the random pick, making that animation likelier.
        for (int i = 0; i < names.Count; i++)
            if (!animations.ContainsKey(names[i]))
                animations.Add(names[i], data?.FindAnimation(names[i]));
        return animations;
    }

    private void EggAnimation_State_Complete(TrackEntry entry)
    {
        // A looping idle raises Complete too, and the name check keeps it running. A name present
        // in both lists would match again, picking a new idle after each loop.
        if (entry.Animation.Name == currentInitAnimationName && cachedIdleAnimations is not null)
            SetNewAnimation(cachedIdleAnimations, idleAnimationsNames, true);
    }
}
