/*
 * Handles a whale that leaps once per placement and reacts to the first thing that touches it.
 * Init leaves it idling with its colliders off; UpdateObstacle starts the leap and switches them
 * on; CollidePreBegin picks the outcome from the part touched and switches them off again. Sounds
 * and splashes are not played by those steps but follow from the animation, through the start and
 * event callbacks that OnEnable attaches. The penguin's velocity is stored on each update, because
 * the collision step judges speed by it.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A killer whale under an ice hole that leaps up as the penguin comes near: its leap knocks the penguin down, its
/// mouth swallows a slow one, and its body throws a fast one on.
/// </summary>
public class KillerWhaleJumpingObstacle : ObstacleGeneral
{
    public const string APPEAR_EFFECT = "FxKillerWhaleIn";
    public const string WATER_EFFECT = "FxKillerWhaleOut";
    public const string BOOM_SOUND = "killer_whale_boom";
    public const string EATING_SOUND = "killer_whale_eating";

    public Vector2 fallingStartVelocity;
    public float fallingGravityAcceleration;
    public Collider2D? bounceCollider;
    /// <summary>
    /// Inclusive limit on horizontal speed, in either direction: with 800 set, 800 is swallowed and
    /// 801 is not.
    /// </summary>
    public float maxXVelocityForKillFlyingCharacter;
    /// <summary>
    /// Multiplied by the penguin's horizontal velocity before being compared with the gap to the
    /// head, so it acts as a time rather than a length.
    /// </summary>
    public float distanceBetweenKillerWhaleAndFlyingCharacter;
    public Transform? headTransform;
    public SkeletonAnimation? obstacleAnimation;
    public string? jumpAnimationName;
    public string? idleAnimationName;
    public string? boomAnimationName;
    public string? eatingAnimationName;
    public string? appearEventName;
    public string? waterEventName;
    public Transform? iceholeEffectsTransform;

    /// <summary>
    /// True once the leap has begun, not while one is still possible. Only Init clears it, which
    /// limits the whale to one leap per placement.
    /// </summary>
    private bool canJump;
    private Vector2 currentFlyingCharacterVelocity;
    private FlyingCharacter? currentFlyingCharacter;
    private EventData? appearEvent;
    private EventData? waterEvent;
    private AnimationState? subscribedState;
    private Action<TrackEntry, PolarBat.Engine.Event>? eventHandler;
    private Action<TrackEntry>? startHandler;
    private List<Collider2D>? wholeBodyColliders;

    public bool CanJump => canJump;

    protected override void OnEnable()
    {
        base.OnEnable();
        var state = obstacleAnimation?.AnimationState;
        // Enabling happens many times in the whale's life. The same animation state is left alone,
        // as hooking on again would double each sound and splash; a new state replaces the old
        // one.
        if (ReferenceEquals(state, subscribedState))
            return;
        Unsubscribe();
        eventHandler ??= ObstacleAnimation_Event;
        startHandler ??= ObstacleAnimation_Start;
        subscribedState = state;
        if (subscribedState is null)
            return;
        subscribedState.Event += eventHandler;
        subscribedState.Start += startHandler;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (subscribedState is not null)
        {
            subscribedState.Event -= eventHandler;
            subscribedState.Start -= startHandler;
        }
        subscribedState = null;
    }

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        if (idleAnimationName is not null)
            obstacleAnimation?.AnimationState?.SetAnimation(0, idleAnimationName, true);
        // Done after base.Init, so the colliders end up off whatever the base did with them. They
        // stay off until the leap.
        SetCollidersEnabled(false);
        canJump = false;
        currentFlyingCharacter = null;
    }

    public override void UpdateObstacle(float deltaTime, float distance, Vector2 currentFlyingCharacterPosition, float leftCameraXPosition,
        Vector2 currentFlyingCharacterVelocity)
    {
        base.UpdateObstacle(deltaTime, distance, currentFlyingCharacterPosition, leftCameraXPosition, currentFlyingCharacterVelocity);
        this.currentFlyingCharacterVelocity = currentFlyingCharacterVelocity;
        float headX = headTransform?.Position.X ?? CachedTransform.Position.X;
        if (canJump || currentFlyingCharacterPosition.X - headX > -(currentFlyingCharacterVelocity.X * distanceBetweenKillerWhaleAndFlyingCharacter))
            return;
        canJump = true;
        // Precedes the animation checks, so the whale can be hit even when it has no jump
        // animation to show.
        SetCollidersEnabled(true);
        var state = obstacleAnimation?.AnimationState;
        if (state is null || jumpAnimationName is null || state.SetAnimation(0, jumpAnimationName, false) is null)
            return;
        if (eatingAnimationName is not null)
            state.AddAnimation(0, eatingAnimationName, false, 0f);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        currentFlyingCharacter = ObstacleHits.FlyingCharacterOf(collision);
        var penguin = currentFlyingCharacter;
        var touched = collision.collider;
        if (penguin is not null)
        {
            // The part touched decides the outcome, and this test comes first: the bounce collider
            // knocks the penguin down at any speed.
            if (bounceCollider is not null && ReferenceEquals(touched, bounceCollider))
            {
                penguin.TryKillCharacter(obstacleType, collision.point);
                penguin.StartDeathFalling(fallingStartVelocity, fallingGravityAcceleration, FlyingCharacterDeathType.KillerWhale);
                Play(boomAnimationName);
            }
            else if (obstacleCollider is null || !ReferenceEquals(touched, obstacleCollider))
                Play(boomAnimationName);
            else if (MathF.Abs(currentFlyingCharacterVelocity.X) <= maxXVelocityForKillFlyingCharacter)
            {
                // The penguin vanishes only if the kill succeeded; the eating animation plays
                // either way.
                if (penguin.TryKillCharacter(ObstacleType.EatingKillerWhale, collision.point))
                    penguin.GameObject.SetActive(false);
                Play(eatingAnimationName);
            }
        }
        // Runs for whatever touched the whale, penguin or not. As canJump stays true, the
        // colliders remain off until a leap in the next placement.
        SetCollidersEnabled(false);
    }

    private void Play(string? name)
    {
        if (name is not null)
            obstacleAnimation?.AnimationState?.SetAnimation(0, name, false);
    }

    private void ObstacleAnimation_Start(TrackEntry entry)
    {
        string name = entry.Animation.Name;
        // Matching by name ties the sound to the animation however it was started, so a queued
        // eating animation is heard as well as one set by a hit.
        if (name == boomAnimationName)
            AudioManager.Instance?.PlayAudioWithKey(BOOM_SOUND);
        else if (name == eatingAnimationName)
            AudioManager.Instance?.PlayAudioWithKey(EATING_SOUND);
    }

    private void ObstacleAnimation_Event(TrackEntry entry, PolarBat.Engine.Event e)
    {
        var data = obstacleAnimation?.SkeletonData;
        // Looked up by name when an event first arrives, then kept; a failed lookup is tried again
        // at the next event.
        appearEvent ??= data?.FindEvent(appearEventName);
        waterEvent ??= data?.FindEvent(waterEventName);
        // The null test keeps an event that was not found from matching. If both names led to the
        // same event, only the appear splash would play.
        if (e.Data == appearEvent && appearEvent is not null)
            Splash(APPEAR_EFFECT);
        else if (e.Data == waterEvent && waterEvent is not null)
            Splash(WATER_EFFECT);
    }

    // The splash plays once under the hole and goes back to its pool by itself.
    private void Splash(string effect) => ParticleSystemManager.Instance?.PlaySystemOnce(effect, Vector3.Zero, Quaternion.Identity,
        iceholeEffectsTransform ?? CachedTransform, TransformMode.Local);

    // Every part of the whale, its back too: a part left on under the ice, or after the hit, is met again at zero
    // distance in every sweep and holds the penguin in place for good.
    private void SetCollidersEnabled(bool enabled)
    {
        // Gathered on first use, inactive children included. A collider added to the whale after
        // that would not be switched.
        if (wholeBodyColliders is null)
        {
            wholeBodyColliders = new List<Collider2D>();
            GetComponentsInChildren(wholeBodyColliders, includeInactive: true);
        }
        for (int i = 0; i < wholeBodyColliders.Count; i++)
            wholeBodyColliders[i].Enabled = enabled;
    }
}
