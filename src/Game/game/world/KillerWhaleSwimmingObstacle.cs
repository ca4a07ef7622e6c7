/*
 * Keeps a whale idling in the water and settles one hit by comparing the penguin's last known
 * speed with a limit. Init starts the idle animations, UpdateObstacle stores the velocity, and
 * CollidePreBegin reads it to choose between swallowing and the boom. The animation state supplies
 * the event behind the water splash, while the penguin's static state event makes an active whale
 * disappear at the finish. PreRemove returns the whale to its idle animations before it is put
 * away.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>A killer whale lying in the water: it swallows a slow penguin and throws a fast one on.</summary>
public class KillerWhaleSwimmingObstacle : ObstacleGeneral
{
    public const string WATER_EFFECT = "FxKillerWhaleOut";
    public const string EATING_SOUND = "killer_whale_eating";
    public const string BOOM_SOUND = "swimming_killer_whale_boom";

    /// <summary>
    /// Inclusive limit on horizontal speed, whichever way the penguin travels: with 900 set, 900 is
    /// swallowed and 901 gets the boom.
    /// </summary>
    public float killFlyingCharacterXVelocity;
    public SkeletonAnimation? obstacleAnimation;
    public string? eatingAnimationName;
    public string? boomAnimationName;
    public string? disappearAnimationName;
    public List<string> idleAnimations = new();
    public string? waterEventName;
    public string? eatingEventName;
    public Transform? iceholeEffectsTransform;

    private Vector2 currentFlyingCharacterVelocity;
    private EventData? waterEvent;
    private EventData? eatingEvent;
    private AnimationState? subscribedState;
    private Action<TrackEntry, PolarBat.Engine.Event>? eventHandler;

    // Whales switch on and off as the camera nears them: they listen from wake to destroy, which allocates nothing
    // per switch, and ignore what comes while they are off.
    protected override void Awake()
    {
        base.Awake();
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var state = obstacleAnimation?.AnimationState;
        // The subscription outlasts switching off, so the same state must not be hooked again on
        // the next enable, or each water event would splash twice.
        if (ReferenceEquals(state, subscribedState))
            return;
        eventHandler ??= ObstacleAnimation_Event;
        if (subscribedState is not null)
            subscribedState.Event -= eventHandler;
        subscribedState = state;
        if (subscribedState is not null)
            subscribedState.Event += eventHandler;
    }

    protected override void OnDestroy()
    {
        // A static event holds on to its listeners, so without this a destroyed whale would stay
        // in memory and still be called.
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
        if (subscribedState is not null)
            subscribedState.Event -= eventHandler;
        subscribedState = null;
        base.OnDestroy();
    }

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        PlayIdleSequence();
    }

    /// <summary>The first idle once, the middle ones once each, the last one looping.</summary>
    public void PlayIdleSequence()
    {
        // Setting an animation replaces what is playing and queued on the track, so this can also
        // be called in the middle of an eating or boom animation.
        var state = obstacleAnimation?.AnimationState;
        if (state is null || idleAnimations.Count == 0)
            return;
        // A single idle is both first and last, so it has to loop at once; the general path below
        // would play it only once.
        if (idleAnimations.Count == 1)
        {
            state.SetAnimation(0, idleAnimations[0], true);
            return;
        }
        state.SetAnimation(0, idleAnimations[0], false);
        // With three idles, the first and second play once and the third, at index 2, loops. Each
        // waits for the one before it.
        for (int i = 1; i < idleAnimations.Count; i++)
            state.AddAnimation(0, idleAnimations[i], i == idleAnimations.Count - 1, 0f);
    }

    public override void UpdateObstacle(float deltaTime, float distance, Vector2 currentFlyingCharacterPosition, float leftCameraXPosition,
        Vector2 currentFlyingCharacterVelocity)
    {
        base.UpdateObstacle(deltaTime, distance, currentFlyingCharacterPosition, leftCameraXPosition, currentFlyingCharacterVelocity);
        // Must be refreshed before a hit, as the collision step has no other source for the speed.
        this.currentFlyingCharacterVelocity = currentFlyingCharacterVelocity;
    }

    // No shake or haptics: the whale's own animation and sound carry the hit.
    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        // Switched off before anything else is checked, so the first contact of any kind uses up
        // the whale. The base method is not called, so whatever it does on contact does not happen
        // here.
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = false;
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        // The comparison is by reference, so it still works although the collider has just been
        // disabled.
        if (penguin is null || obstacleCollider is null || !ReferenceEquals(collision.collider, obstacleCollider))
            return;
        if (MathF.Abs(currentFlyingCharacterVelocity.X) <= killFlyingCharacterXVelocity)
        {
            // The penguin is hidden only when the kill goes through; animation and sound play in
            // both cases.
            if (penguin.TryKillCharacter(ObstacleType.EatingKillerWhale, collision.point))
                penguin.GameObject.SetActive(false);
            Play(eatingAnimationName);
            AudioManager.Instance?.PlayAudioWithKey(EATING_SOUND);
        }
        else
        {
            Play(boomAnimationName);
            AudioManager.Instance?.PlayAudioWithKey(BOOM_SOUND);
        }
    }

    public override void PreRemove()
    {
        // The last animation may have been eating, boom or disappearing, none of which loops, so
        // the whale is set idling again.
        PlayIdleSequence();
        base.PreRemove();
    }

    private void Play(string? name)
    {
        if (name is not null)
            obstacleAnimation?.AnimationState?.SetAnimation(0, name, false);
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter penguin, FlyingCharacterState state)
    {
        // The event reaches whales that are switched off too, hence the check that this one is
        // active.
        if (state == FlyingCharacterState.Finish && GameObject.ActiveInHierarchy)
            Play(disappearAnimationName);
    }

    private void ObstacleAnimation_Event(TrackEntry entry, PolarBat.Engine.Event e)
    {
        var data = obstacleAnimation?.SkeletonData;
        // Resolved from its name at the first event and then reused; while it is not found, the
        // lookup repeats and no splash plays.
        waterEvent ??= data?.FindEvent(waterEventName);
        eatingEvent ??= data?.FindEvent(eatingEventName);
        if (e.Data == waterEvent && waterEvent is not null)
            ParticleSystemManager.Instance?.PlaySystemOnce(WATER_EFFECT, Vector3.Zero, Quaternion.Identity, iceholeEffectsTransform ?? CachedTransform,
                TransformMode.Local);
    }
}
