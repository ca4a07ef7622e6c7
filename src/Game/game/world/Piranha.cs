/*
 * Moves a fish along the straight line between two transforms and picks its animation, facing and
 * events. Move sets the points, the duration and the mode flags; UpdatePiranha then advances the
 * timer and acts on those flags. A patrolling fish swaps its points at each end and goes on, while
 * a rushing one arrives, raises OnPiranhaReached and then OnPiranhaKilled until Move is called
 * again. Awake also takes a looped trail effect from the pool, which the fish holds until
 * OnDestroy.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// One fish of an ice hole's school: swims back and forth between two points, or rushes at a point (the penguin or
/// the spot it escaped from) and, once there, bites on every step. Stepped by its ice hole.
/// </summary>
public class Piranha : Behaviour
{
    public const string TRAIL_EFFECT = "FxTrailPiranhas";

    public SkeletonAnimation? piranhaAnimation;
    public List<string> swimmingAnimations = new();
    public string? killingSlowAnimation;
    public string? killingFastAnimation;
    public float minSize = 0.5f;
    public float maxSize = 1f;
    public float minSwimmingDuration;
    public float maxSwimmingDuration;
    public Transform? trailTransform;

    private Transform? beginTransform;
    private Transform? endTransform;
    private Transform? cachedTransform;
    private bool isRotatable;
    private bool isTurningAvailable;
    private bool isPenguinTransformReached;
    private float currentMovementTime;
    private float totalMovementTime;
    /// <summary>
    /// Stays at -1 until Awake draws the real size, which scales the fish on each turning or
    /// rotating step.
    /// </summary>
    private float size = -1f;
    private ParticleSystemHandler? trail;

    /// <summary>Raised once when the fish arrives at the point it rushed at.</summary>
    public event Action? OnPiranhaReached;

    /// <summary>Raised on every step while the fish bites at its point.</summary>
    public event Action? OnPiranhaKilled;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public bool IsPenguinTransformReached => isPenguinTransformReached;

    public bool IsTurningAvailable => isTurningAvailable;

    public bool IsRotatable => isRotatable;

    public float Size => size;

    public Transform? BeginTransform => beginTransform;

    public Transform? EndTransform => endTransform;

    protected override void Awake()
    {
        size = PolarBat.Engine.Random.Range(minSize, maxSize);
        trail = ParticleSystemManager.Instance?.CreateSystem(TRAIL_EFFECT, true, Vector3.Zero, Quaternion.Identity, trailTransform ?? CachedTransform,
            TransformMode.Local);
        trail?.Play(true);
    }

    protected override void OnDestroy()
    {
        // The trail is a pooled instance that this fish holds, so it goes back to the pool here
        // unless it has already been destroyed.
        if (trail is not null && IsAlive(trail))
            Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(trail.GameObject);
        trail = null;
    }

    /// <summary>Starts a movement between two points; a missing point keeps the current one.</summary>
    public void Move(Transform? beginMovementTransform, Transform? endMovementTransform, bool isMovingForward, bool isMovingKilling, float movementTime)
    {
        if (beginMovementTransform is not null)
            beginTransform = beginMovementTransform;
        if (endMovementTransform is not null)
            endTransform = endMovementTransform;
        // A patrol with no swimming animations listed falls back to the slow killing one; if that
        // is null too, the current animation keeps playing.
        string? animation = isMovingForward && swimmingAnimations.Count > 0
            ? swimmingAnimations[PolarBat.Engine.Random.Range(0, swimmingAnimations.Count)]
            : killingSlowAnimation;
        if (animation is not null)
            piranhaAnimation?.AnimationState?.SetAnimation(0, animation, true);
        // Here isMovingForward means patrolling, not a direction: it turns on the swap at each end
        // and makes the duration random, so movementTime counts only for a rush.
        isTurningAvailable = isMovingForward;
        isPenguinTransformReached = false;
        currentMovementTime = 0f;
        totalMovementTime = isMovingForward ? PolarBat.Engine.Random.Range(minSwimmingDuration, maxSwimmingDuration) : movementTime;
        isRotatable = isMovingKilling;
    }

    public void UpdatePiranha(float deltaTime)
    {
        if (beginTransform is null || endTransform is null)
            return;
        // A duration of zero skips this branch, so the division below never meets a zero total.
        if (currentMovementTime < totalMovementTime)
        {
            currentMovementTime += deltaTime;
            // Both points are read afresh on each step, so the path follows transforms that move
            // meanwhile.
            var begin = beginTransform.Position;
            var end = endTransform.Position;
            CachedTransform.Position = begin + currentMovementTime / totalMovementTime * (end - begin);
            if (isRotatable)
                CachedTransform.Rotation = QuaternionUtil.FromZDegrees(MathF.Atan2(end.Y - begin.Y, end.X - begin.X) * Mathf.Rad2Deg);
            if (isTurningAvailable || isRotatable)
            {
                bool toRight = begin.X < end.X;
                // Unflipped, the fish faces left, so a patrol to the right mirrors X. A rotating
                // fish mirrors X always and lets the angle aim it; heading left, at 180 degrees,
                // it would be upside down, so Y is mirrored too, giving (-size, -size).
                float sx = toRight || isRotatable ? -1f : 1f;
                float sy = toRight || !isRotatable ? 1f : -1f;
                CachedTransform.LocalScale = new Vector3(sx * size, sy * size, size);
            }
            return;
        }
        if (isTurningAvailable)
        {
            (beginTransform, endTransform) = (endTransform, beginTransform);
            currentMovementTime = 0f;
            totalMovementTime = PolarBat.Engine.Random.Range(minSwimmingDuration, maxSwimmingDuration);
            return;
        }
        // Arrival takes a step of its own, so the first bite comes one step after
        // OnPiranhaReached.
        if (!isPenguinTransformReached)
        {
            if (killingFastAnimation is not null)
                piranhaAnimation?.AnimationState?.SetAnimation(0, killingFastAnimation, true);
            isPenguinTransformReached = true;
            OnPiranhaReached?.Invoke();
            return;
        }
        OnPiranhaKilled?.Invoke();
    }
}
