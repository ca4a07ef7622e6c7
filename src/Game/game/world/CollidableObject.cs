using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// Anything the penguin can hit. The penguin's own sweep finds it and calls its hooks in a fixed order from inside
/// the penguin's step: <see cref="CollidePreBegin"/>, <see cref="RecalculateFlyingVelocity"/>, then
/// <see cref="CollidePostBegin"/>, and <see cref="CollideExit"/> once the contact has ended.
/// </summary>
public class CollidableObject : Behaviour
{
    [SerializeField] protected CollidableType type;
    [SerializeField] protected CollisionReactionType collisionAction;
    [SerializeField] protected bool isNextCollideAvailable;
    public float minAngle = 10f;
    public float maxAngle = 80f;
    public AnimationCurve? velocityCurve;
    public float minVelocity;
    public float maxVelocity = 1000f;
    public float yVelocityChangeDuration = -1f;
    public bool canScaleCharacterAfterCollision = true;
    public ScalingType scalingType;
    public string? collideSoundName;
    public float collideShakeDuration;
    public float collideShakeRadius;
    public HapticFeedbackType collideVibration = HapticFeedbackType.Selection;
    public float velocityChangingDuration = 0.5f;
    public float velocityChangingMultiplier = 0.9f;

    // An obstacle hit in several parts (an ice hill's stones, snowballs and snowman) keeps an effect from each.
    protected internal const int KeptEffectsRoom = 8;

    protected AnimationCurve? currentVelocityCurve;
    protected float currentMaxVelocity;
    // Room for the effects of an obstacle's hits from the start: its first hits come in flight.
    protected readonly List<ParticleSystemHandler> particleEffectsHandlers = new(KeptEffectsRoom);
    protected CollisionReactionType currentCollisionAction;

    // The use of each kept effect it was started in: an instance given back and handed out again is not ours to return.
    private readonly List<int> particleEffectsUses = new(KeptEffectsRoom);
    private bool isVelocityCopied;

    public CollidableType Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>The reaction reported for the current hit; the configured one until a hit sets its own.</summary>
    public CollisionReactionType CollisionAction
    {
        get
        {
            if (currentCollisionAction == CollisionReactionType.None)
                currentCollisionAction = collisionAction;
            return currentCollisionAction;
        }
    }

    /// <summary>Content setup: the configured reaction.</summary>
    public CollisionReactionType ConfiguredCollisionAction
    {
        get => collisionAction;
        set => collisionAction = value;
    }

    public AfterCollisionVelocitySettings AfterCollisionSettings => new(velocityChangingDuration, velocityChangingMultiplier);

    public float CurrentMaxVelocity => currentMaxVelocity;

    public AnimationCurve? CurrentVelocityCurve => currentVelocityCurve;

    public IReadOnlyList<ParticleSystemHandler> ParticleEffectsHandlers => particleEffectsHandlers;

    public virtual bool CanFlyingCharacterScaleAfterCollision => canScaleCharacterAfterCollision;

    public virtual ScalingType CharacterScalingType => scalingType;

    public virtual bool IsNextCollideAvailable
    {
        get => isNextCollideAvailable;
    }

    /// <summary>Content setup: whether the penguin goes on to the hits behind this one in the same sweep.</summary>
    public void SetNextCollideAvailable(bool isAvailable) => isNextCollideAvailable = isAvailable;

    protected override void Start() => CopyVelocitySettings();

    /// <summary>The working bounce values from the configured ones; once per object, before its first frame.</summary>
    protected void CopyVelocitySettings()
    {
        if (isVelocityCopied)
            return;
        isVelocityCopied = true;
        currentMaxVelocity = maxVelocity;
        currentVelocityCurve = velocityCurve;
    }

    /// <summary>For an object kept to be used again: its next Start copies the configured bounce values afresh.</summary>
    protected void ForgetVelocitySettings()
    {
        isVelocityCopied = false;
        currentMaxVelocity = 0f;
        currentVelocityCurve = null;
    }

    /// <summary>The first hook of a hit, before the new velocity: obstacles decide kills and reactions here.</summary>
    public virtual void CollidePreBegin(in CustomCollision2D collision)
    {
        CameraController.Instance?.ApplyShakeWithDuration(collideShakeDuration, collideShakeRadius, CameraShakeConstraints.None);
        VibrationManager.Instance?.PlayVibration(collideVibration);
    }

    public virtual void PlayCollideAudio()
    {
        if (!string.IsNullOrEmpty(collideSoundName))
            AudioManager.Instance?.PlayAudioWithKey(collideSoundName);
    }

    /// <summary>The hook after the new velocity was applied and the collision reported.</summary>
    public virtual void CollidePostBegin(in CustomCollision2D collision) => PlayCollideAudio();

    /// <summary>The penguin's collider has stopped touching this collidable.</summary>
    public virtual void CollideExit(in CustomCollision2D collision)
    {
    }

    /// <summary>
    /// The penguin's velocity after the hit. A falling penguin is bounced up and toward -x at an angle mirrored from
    /// its fall and clamped; a rising one keeps its velocity. Hands back how long the vertical speed eases.
    /// </summary>
    public virtual Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        CopyVelocitySettings();
        yVelocityChangeDuration = this.yVelocityChangeDuration;
        if (currentVelocity.Y >= 0f)
            return currentVelocity;
        float speed = currentVelocity.Length();
        float t = Mathf.InverseLerp(minVelocity, currentMaxVelocity, speed);
        speed = currentVelocityCurve is not null ? speed * currentVelocityCurve.Evaluate(t) : RecalculateMagnitude(speed, t);
        float angle = Mathf.Clamp(MathF.Atan2(currentVelocity.Y, currentVelocity.X) * Mathf.Rad2Deg + 180f, minAngle, maxAngle);
        float radians = angle * Mathf.Deg2Rad;
        return new Vector2(-speed * MathF.Cos(radians), speed * MathF.Sin(radians));
    }

    /// <summary>Creates, plays and keeps a named effect until <see cref="PreRemove"/>; none for an unknown name.</summary>
    public virtual ParticleSystemHandler? PlayEffect(string effectKey, bool isLoop, Vector3 position, Quaternion rotation, Transform? parent,
        TransformMode transformMode)
    {
        var handler = ParticleSystemManager.Instance?.CreateSystem(effectKey, isLoop, position, rotation, parent, transformMode);
        if (handler is null)
            return null;
        handler.CachedTransform.LocalScale = Vector3.One;
        handler.Play(true);
        particleEffectsHandlers.Add(handler);
        particleEffectsUses.Add(handler.UseCount);
        return handler;
    }

    /// <summary>Called by the owner just before the object goes back to its pool: gives back the effects it started.</summary>
    public virtual void PreRemove()
    {
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        for (int i = 0; i < particleEffectsHandlers.Count; i++)
        {
            var handler = particleEffectsHandlers[i];
            if (!IsAlive(handler) || handler.UseCount != particleEffectsUses[i])
                continue;
            level?.RemoveParallaxObject(handler.CachedTransform);
            ObjectPoolHelper.ReturnToPool(handler.GameObject);
        }
        particleEffectsHandlers.Clear();
        particleEffectsUses.Clear();
    }

    /// <summary>The bounce speed when no curve shapes it.</summary>
    public virtual float RecalculateMagnitude(float currentMagnitude, float factor) => currentMagnitude;

    public virtual float VelocityMultiplier(float factor) => factor;

    /// <summary>The sign of a velocity component, 0 counting as positive.</summary>
    protected static float Sign(float value) => value < 0f ? -1f : 1f;

    /// <summary>Keeps the sign and holds the magnitude between the bounds' magnitudes, the upper bound last.</summary>
    protected static float Bound(float value, float min, float max)
    {
        float magnitude = MathF.Min(MathF.Max(MathF.Abs(value), MathF.Abs(min)), MathF.Abs(max));
        return Sign(value) * magnitude;
    }
}
