/*
 * Drives the penguin as a state machine. An attempt starts with InitFlyingCharacter, after which
 * UpdateFlyingCharacter is called each frame and runs the step delegate of the current state.
 * Setting CurrentFlyingCharacterState is what moves it on: ChangeState picks the new step, does
 * the entry work and then tells the listeners. Awake has to run before the first moving state,
 * because it creates the delegates that ChangeState assigns. The animation cache, managers and
 * colliders are optional references, so code here checks them for null before use.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The penguin. The level steps it once per frame: it jumps before the kick, then flies its own kinematic flight
/// under a rising and a falling gravity, sweeping its capsule along each step's offset before it moves.
/// </summary>
public partial class FlyingCharacter : Behaviour
{
    public const float MIN_DELAY_BETWEEN_GROUND_COLLISION = 0.15f;
    public const int MAX_RAYCAST_RESULTS_COUNT = 20;
    public const float TIME_BETWEEN_PREDICTIONS = 0.1f;
    public const float MAX_OBSTACLE_HEIGHT = 300f;
    public const float COLLISION_INTERSECTION_DEPTH = 0f;
    public const float FACTOR_FOR_ENABLE_WATER_TRAIL = 0.15f;
    public const float JUMP_FROM_FLAG_DURATION = 0.5f;
    public const string PENGUIN_JUMP_SOUND = "penguin_jump";
    /// <summary>
    /// A draw from zero to one at or below this plays Jump, and a higher one plays Diving.
    /// </summary>
    public const float JUMP_ANIMATION_CHANCE = 0.5f;
    public const string FLYING_CHARACTER_LAYER_NAME = "FlyingCharacter";
    public const string FIRST_SINGLE_COLLISION_LAYER_NAME = "FirstSingleCollision";

    /// <summary>A penguin's look and the rig skin that shows it.</summary>
    [Serializable]
    public class FlyingCharacterSkinInfo
    {
        public FlyingCharacterSkinType skinType;
        public string skinName = string.Empty;

        public FlyingCharacterSkinInfo()
        {
        }

        public FlyingCharacterSkinInfo(FlyingCharacterSkinType skinType, string skinName)
        {
            this.skinType = skinType;
            this.skinName = skinName;
        }
    }

    public float jumpUpDuration;
    public float jumpUpOffset;
    public AnimationCurve? jumpUpCurve;
    public float jumpDownDuration;
    public AnimationCurve? jumpDownCurve;
    public float gravityAccelerationUpMoving;
    public float gravityAccelerationDownMoving;
    public float gravityCosmosAccelerationUpMoving;
    public float gravityCosmosAccelerationDownMoving;
    /// <summary>
    /// The vertical speed has to exceed this strictly; a penguin rising at exactly this speed does
    /// not count as rising fast when its fly animation is picked.
    /// </summary>
    public float minYVelocityForSpecialAnimation;
    public float fieryFlyingCharacterMinSpeed;
    public float heightToStartDragging = 5000f;
    /// <summary>
    /// Multiplies the maximum horizontal speed to give the space-launch drag target, so a value
    /// above 1 puts that target beyond the normal maximum.
    /// </summary>
    public float xVelocityDraggingForCoefficient = 1.2f;
    public List<FlyingCharacterSkinInfo> flyingCharactersSkinsInfos = new();
    public CapsuleCollider2D? characterCollider;
    public FlyingCharacterAnimationCache? characterAnimationCache;

    private FlyingCharacterState currentFlyingCharacterState;
    /// <summary>
    /// The motion of the current state, run once per frame. Null means that the state has no motion
    /// of its own, as in BeforeJumpDown.
    /// </summary>
    private Action<float>? currentStateUpdate;
    private Vector2 flyingVelocity;
    /// <summary>
    /// Seconds left before another ground collision counts; below zero no wait is running.
    /// </summary>
    private float timeBeforeNextGroundCollision = -1f;
    private float lastCollideXVelocity;
    private bool isFlyingCharacterFiery;
    private FlyingCharacterDeathType deathType;
    private bool isAbilityAvailable;
    private bool isFlipped;
    private FlyingCharacterSkinType currentFlyingCharacterSkinType;
    /// <summary>
    /// The step delegates are created once in Awake and kept, so that a state change assigns an
    /// existing delegate instead of allocating a new one.
    /// </summary>
    private Action<float>? jumpStep;
    private Action<float>? flyingStep;
    private Action<float>? spaceLaunchStep;
    private Transform? cachedTransform;

    // Each location's ground listens from wake to destroy, and a location is left behind in flight: its handler
    // leaves without the whole list being copied.
    private static readonly HandlerList<Action<FlyingCharacter, FlyingCharacterState>> stateChangedHandlers = new();
    private static readonly HandlerList<Action<FlyingCharacter>> rollingFallingFinishedHandlers = new();

    /// <summary>
    /// The event is static and outlives any single penguin, so a listener must remove itself, and
    /// it should compare the penguin it is passed when it cares about one in particular.
    /// </summary>
    public static event Action<FlyingCharacter, FlyingCharacterState>? OnFlyingCharacterStateChanged
    {
        add => stateChangedHandlers.Add(value);
        remove => stateChangedHandlers.Remove(value);
    }

    public static event Action<CollidableType, CollisionReactionType>? OnCollide;

    public static event Action<FlyingCharacter>? OnRollingFallingFinished
    {
        add => rollingFallingFinishedHandlers.Add(value);
        remove => rollingFallingFinishedHandlers.Remove(value);
    }

    public static event Action? DiveStarted;
    public static event Action? OnWhackFinished;
    public static event Action? OnCrapStart;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public Vector2 FlyingVelocity => flyingVelocity;

    /// <summary>
    /// Assigning runs the whole transition, with its animation, sounds and event; assigning the
    /// state already held does nothing.
    /// </summary>
    public FlyingCharacterState CurrentFlyingCharacterState
    {
        get => currentFlyingCharacterState;
        set => ChangeState(value);
    }

    public FlyingCharacterDeathType DeathType
    {
        get => deathType;
        set => deathType = value;
    }

    public IFlyingCharacterAbility? FlyingCharacterAbility { get; protected set; }

    public FlyingCharacterAnimationCache? CharacterAnimationCache => characterAnimationCache;

    /// <summary>The animation cache exists and the real penguin, not the display character, shows.</summary>
    public virtual bool IsMainAnimationAvailable => characterAnimationCache is { IsMainAnimationAvailable: true };

    /// <summary>The name of the skeletal animation now playing.</summary>
    public string CurrentAnimationName => characterAnimationCache?.CurrentAnimationName ?? string.Empty;

    /// <summary>The horizontal speed after the kick or the last counted collision.</summary>
    public float LastCollideXVelocity => lastCollideXVelocity;

    public float TimeBeforeNextGroundCollision => timeBeforeNextGroundCollision;

    public bool IsFlipped
    {
        get => isFlipped;
        // The flag is stored even when no skeleton exists; the skeleton is mirrored only at the
        // moment the value changes.
        set
        {
            if (isFlipped == value)
                return;
            isFlipped = value;
            if (characterAnimationCache?.characterAnimation?.Skeleton is { } skeleton)
                skeleton.FlipX = value;
        }
    }

    public FlyingCharacterSkinType CurrentFlyingCharacterSkinType
    {
        get => currentFlyingCharacterSkinType;
        set
        {
            if (currentFlyingCharacterSkinType == value)
                return;
            // The lookup comes before the assignment, so a type without an entry leaves both the
            // stored skin and the visible one as they were.
            var info = SkinInfoByType(value);
            if (info is null)
            {
                CustomDebug.LogWarning("Cant find skin with type : " + value);
                return;
            }
            currentFlyingCharacterSkinType = value;
            characterAnimationCache?.characterAnimation?.Skeleton?.SetSkin(info.skinName);
        }
    }

    protected static TutorialManager? CachedTutorialManager => TutorialManager.InstanceIfExist;

    protected static UpgradeManager? CachedUpgradeManager => UpgradeManager.InstanceIfExist;

    protected static BitManager? CachedBitManager => BitManager.InstanceIfExist;

    /// <summary>
    /// False also when there is no tutorial manager.
    /// </summary>
    protected static bool IsHitTutorialActive => CachedTutorialManager is { IsHitTutorialActive: true };

    /// <summary>
    /// Only delegates are prepared here. A state entered before this has run would get a null step
    /// and the penguin would stand still in it.
    /// </summary>
    protected override void Awake()
    {
        jumpStep = UpdateJump;
        flyingStep = UpdateFlying;
        spaceLaunchStep = UpdateSpaceLaunch;
        grumbuckStep = UpdateGrumbuckAbility;
        CreateSpecialMotionSteps();
    }

    /// <summary>
    /// These events are static, so each subscription needs its twin in OnDisable; a missing one
    /// would keep a discarded penguin referenced and still reacting. Add or remove them in pairs.
    /// </summary>
    protected override void OnEnable()
    {
        BindAbility();
        SubscribeDecorationEvents();
        BeatingCharacter.OnIdealKick += BeatingCharacter_OnIdealKick;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        FlyingCharacterAnimationCache.OnWhackAnimationEnd += CharacterAnimationCache_OnWhackAnimationEnd;
        FlyingCharacterAnimationCache.OnCrapStarted += CharacterAnimationCache_OnCrapStarted;
        // Both ends of the flag sequence, the finished enter animation and the descent event, lead
        // to the same handler.
        FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded += CharacterAnimationCache_OnFlagDescentReady;
        FlyingCharacterAnimationCache.OnDescentFromFlagEnded += CharacterAnimationCache_OnFlagDescentReady;
        FlyingCharacterAnimationCache.OnSkeletonAnimationEnd += CharacterAnimationCache_OnSkeletonAnimationEnd;
        IceHoleObstacle.OnFlyingCharacterReached += IceHoleObstacle_OnFlyingCharacterReached;
        IceHoleObstacle.OnFlyingCharacterKilled += IceHoleObstacle_OnFlyingCharacterKilled;
    }

    // The trails and the slide's spray come from the effects' pools: they go back there rather than down with the penguin, so the next
    // attempt's penguin takes them again instead of the pools making new ones.
    protected override void OnDestroy()
    {
        trailsHelper.ReturnEffects(CachedTransform);
        ParticleSystemPoolHelper.ReturnHeld(ref deathSlidingEffectHandler, CachedTransform);
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        UnsubscribeDecorationEvents();
        BeatingCharacter.OnIdealKick -= BeatingCharacter_OnIdealKick;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        FlyingCharacterAnimationCache.OnWhackAnimationEnd -= CharacterAnimationCache_OnWhackAnimationEnd;
        FlyingCharacterAnimationCache.OnCrapStarted -= CharacterAnimationCache_OnCrapStarted;
        FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded -= CharacterAnimationCache_OnFlagDescentReady;
        FlyingCharacterAnimationCache.OnDescentFromFlagEnded -= CharacterAnimationCache_OnFlagDescentReady;
        FlyingCharacterAnimationCache.OnSkeletonAnimationEnd -= CharacterAnimationCache_OnSkeletonAnimationEnd;
        IceHoleObstacle.OnFlyingCharacterReached -= IceHoleObstacle_OnFlyingCharacterReached;
        IceHoleObstacle.OnFlyingCharacterKilled -= IceHoleObstacle_OnFlyingCharacterKilled;
    }

    /// <summary>Resets the penguin for a new attempt: standing at its mark, waiting for the jump.</summary>
    public virtual void InitFlyingCharacter(bool isCharacterFlipped)
    {
        // Clears what the last attempt left behind. Any new per-attempt field has to be reset in
        // this method too, because the same penguin can be initialised more than once.
        currentGrumbuckAbilityActiveTime = 0f;
        wasAbilityUsed = false;
        trailsHelper.CreateTrails(CachedTransform);
        IsFlipped = isCharacterFlipped;
        IsFlyingCharacterFiery = false;
        flyingVelocity = Vector2.Zero;
        isYMoveFreeze = false;
        isMaxVelocityCrossed = false;
        isFallingAfterJump = false;
        // A negative value cancels a wait still running, so the first ground contact of the new
        // attempt is not held back.
        timeBeforeNextGroundCollision = -1f;
        // Goes through ChangeState, so listeners hear of the reset, unless the penguin is already
        // in BeforeJumpDown, in which case the idle animation and the event are not repeated.
        CurrentFlyingCharacterState = FlyingCharacterState.BeforeJumpDown;
        // Takes off the Naked skin that an ideal kick puts on.
        CurrentFlyingCharacterSkinType = FlyingCharacterSkinType.Default;
        SetUpShadow();
        DestroyEggs();
        deathType = FlyingCharacterDeathType.None;
        ResetSpecialMotions();
        SetDefaultScale();
        RebuildRaycastLayerMask();
        RefreshColliderCache();
        // Read anew for each attempt, so the speed limit reflects the bat's velocity booster as it
        // stands now.
        RecalculateUpgradeValues();
    }

    /// <summary>The per-frame step, with the scaled frame time.</summary>
    public virtual void UpdateFlyingCharacter(float deltaTime)
    {
        // Counts in every state, not just during the ability, so the value means time since its
        // last reset.
        currentGrumbuckAbilityActiveTime += deltaTime;
        // Stops once it has passed zero: with frames of 0.1 s, 0.15 goes to 0.05, then to -0.05,
        // and stays there.
        if (timeBeforeNextGroundCollision >= 0f)
            timeBeforeNextGroundCollision -= deltaTime;
        // Runs ahead of the scale, shadow, ability and eggs so that they work from this frame's
        // motion. If the step changes the state, the new state's step first runs in the next
        // frame.
        currentStateUpdate?.Invoke(deltaTime);
        if (scaleCharacterHelper is { CanScale: true } scaling)
            scaling.UpdateScale(CachedTransform, deltaTime);
        UpdateCharacterShadow(deltaTime);
        FlyingCharacterAbility?.UpdateAbility(deltaTime);
        UpdateEggs(deltaTime);
        // Requests made during a frame are merged into one recalculation at its end. The flag is
        // cleared first, so that a request raised by the recalculation itself survives until the
        // next frame.
        if (isNeedRecalculatePredictions)
        {
            isNeedRecalculatePredictions = false;
            RecalculatePredictions();
        }
    }

    /// <summary>
    /// The order matters: the new state is stored, the old step dropped, the trails and ability
    /// adjusted, the entry work done, and only then are listeners told.
    /// </summary>
    private void ChangeState(FlyingCharacterState state)
    {
        if (currentFlyingCharacterState == state)
            return;
        currentFlyingCharacterState = state;
        // Cleared before the switch so that a state which sets no step cannot go on running the
        // motion of the one before it.
        currentStateUpdate = null;
        UpdateShadowVisibilityForState(state);
        CheckTrailsVisibility();
        // The ability can be used in flight, in a space launch and in the ability's own state, so
        // entering that state does not make it unavailable.
        IsAbilityAvailable = state is FlyingCharacterState.Flying or FlyingCharacterState.SpaceLaunch || state == currentAbilityFlyingCharacterState;
        // Only switches the trail off; entering flight does not switch it on.
        if (state is not (FlyingCharacterState.Flying or FlyingCharacterState.SpaceLaunch))
            IsAbilityTrailActive = false;
        switch (state)
        {
            case FlyingCharacterState.BeforeJumpDown:
                SetAnimation(FlyingCharacterAnimationType.Idle, true);
                characterAnimationCache?.UpdateCharacterAnimation();
                break;
            case FlyingCharacterState.JumpDown:
                currentStateUpdate = jumpStep;
                // The check also skips the random draw when there is no cache to play the result.
                if (characterAnimationCache is not null)
                    SetAnimation(PolarBat.Engine.Random.Value <= JUMP_ANIMATION_CHANCE ? FlyingCharacterAnimationType.Jump : FlyingCharacterAnimationType.Diving, true);
                if (Shadow is { } shadowSprite)
                    shadowSprite.GameObject.SetActive(true);
                AudioManager.Instance?.PlayAudioWithKey(PENGUIN_JUMP_SOUND);
                StopUpgradeEffects();
                break;
            case FlyingCharacterState.Flying:
                currentStateUpdate = flyingStep;
                FlyingCharacterAbility?.InitializeAbility();
                // The first argument replaces the running animation at once instead of queueing
                // behind it; the second is true only while the penguin is rising fast.
                characterAnimationCache?.PlayRandomFlyAnimation(false, flyingVelocity.Y > minYVelocityForSpecialAnimation);
                currentDeathSlidingFartMaxCount = 0;
                break;
            // Entered exactly like Flying, apart from the step that moves the penguin. A change to
            // one entry probably belongs in the other.
            case FlyingCharacterState.SpaceLaunch:
                currentStateUpdate = spaceLaunchStep;
                FlyingCharacterAbility?.InitializeAbility();
                characterAnimationCache?.PlayRandomFlyAnimation(false, flyingVelocity.Y > minYVelocityForSpecialAnimation);
                currentDeathSlidingFartMaxCount = 0;
                break;
            case FlyingCharacterState.DeathSliding:
                EnterDeathSliding();
                break;
            case FlyingCharacterState.DeathFalling:
                currentStateUpdate = deathFallingStep;
                break;
            case FlyingCharacterState.DeathFlagFalling:
                EnterDeathFlagFalling();
                break;
            case FlyingCharacterState.Swimming:
                EnterSwimming();
                break;
            case FlyingCharacterState.DeathSwimmingSliding:
                EnterDeathSwimmingSliding();
                break;
            case FlyingCharacterState.Rolling:
                EnterRolling();
                break;
            case FlyingCharacterState.Finish:
                EnterFinish();
                break;
            case FlyingCharacterState.AbilityGrumbuck:
                EnterAbilityGrumbuck();
                break;
            case FlyingCharacterState.DeathSwimming:
                EnterDeathSwimming();
                break;
        }
        // Called on every change, with false for all other states, so the effect stops whichever
        // way the slide is left.
        SetDeathSlidingEffectActive(state == FlyingCharacterState.DeathSliding);
        // Raised last, so listeners find the new state, its step and its animation already in
        // place.
        stateChangedHandlers.Raise(this, state);
    }

    private void SetAnimation(FlyingCharacterAnimationType type, bool isLooped) => characterAnimationCache?.SetAnimation(type, isLooped);

    /// <summary>
    /// The first matching entry wins when a type is listed twice; empty entries are skipped, and
    /// null means no match.
    /// </summary>
    private FlyingCharacterSkinInfo? SkinInfoByType(FlyingCharacterSkinType type)
    {
        for (int i = 0; i < flyingCharactersSkinsInfos.Count; i++)
            if (flyingCharactersSkinsInfos[i] is { } info && info.skinType == type)
                return info;
        return null;
    }

    /// <summary>
    /// The skin stays on after the kick until InitFlyingCharacter restores the default.
    /// </summary>
    private void BeatingCharacter_OnIdealKick() => CurrentFlyingCharacterSkinType = FlyingCharacterSkinType.Naked;

    private void CharacterAnimationCache_OnCrapStarted() => RaiseCrapStart();

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived characters have to raise these
    /// through the protected wrappers.
    /// </summary>
    protected static void RaiseCollide(CollidableType type, CollisionReactionType reaction) => OnCollide?.Invoke(type, reaction);

    protected static void RaiseWhackFinished() => OnWhackFinished?.Invoke();

    protected static void RaiseCrapStart() => OnCrapStart?.Invoke();

    protected void RaiseRollingFallingFinished() => rollingFallingFinishedHandlers.Raise(this);

    protected static void RaiseDiveStarted() => DiveStarted?.Invoke();
}
