/*
 * Resolves the penguin's animation kinds to the rig's own animations, starts or queues them with
 * their sounds, and keeps the lists and counters behind its idles, flights and resting poses.
 * OnEnable hooks the penguin's state change and the rig's animation state, and OnDisable unhooks
 * both. Start fills the lists from fixed kinds and from the public settings, so those settings
 * must be in place before it runs. SetAnimation and AddAnimation look a kind up through
 * AnimationByType and act on MAIN_TRACK, while the current-animation properties turn the playing
 * entry back into a kind or a name.
 */
using PolarBat.Engine;

/// <summary>
/// The penguin's animations by kind on track 0: plays and queues them, rotates the idle with weighted special idles,
/// picks fly animations and the finish pose, and turns rig events and finished loops into game events.
/// </summary>
public sealed partial class FlyingCharacterAnimationCache : CharacterAnimationCache
{
    public const float FLY_ASS_SWAY_CHANCE = 0.5f;
    public const string PENGUIN_IDLE_JUMP_SOUND = "penguin_idle_jump";
    public const string PENGUIN_IDLE_TWERK_SOUND = "penguin_idle_twerk";
    public const string PENGUIN_POOP_SOUND = "penguin_poop";
    public const string PENGUIN_BRAKING_BELLY_SOUND = "penguin_braking_belly";
    public const string FLAG_QUIMBO_DESCENT_SOUND = "flag_quimbo_descent";
    public const string FLAG_QUIMBO_SNOW_COLLISION_SOUND = "flag_quimbo_snow_collision";

    public List<FlyingCharacterAnimationSettings> animationsSettings = new();
    public List<FlyingCharacterAnimationEventSettings> animationsEventSettings = new();
    public List<FlyingCharacterAnimationInfo> idleAnimationsInfos = new();
    public List<FlyingCharacterAnimationType> excludedResultAnimationsTypes = new();
    /// <summary>
    /// Start copies this into idleAnimationsCounter, so a change made after Start does not alter
    /// the count already running.
    /// </summary>
    public int startIdleAnimationsCounter = 3;
    public int endIdleAnimationsCounter = 3;
    public float resultAnimationsChance = 0.2f;
    public float flyAssAnimationsChance = 0.15f;
    public float cryAnimationChance = 1f;

    /// <summary>
    /// The values are nullable, so a key can be present with no animation behind it; a reader must
    /// test the value and not only the key.
    /// </summary>
    private readonly Dictionary<FlyingCharacterAnimationType, Animation?> animations = new(FlyingCharacterAnimationTypeComparer.Instance);
    private readonly Dictionary<FlyingCharacterAnimationEventType, EventData?> animationEvents = new(FlyingCharacterAnimationEventTypeComparer.Instance);
    /// <summary>
    /// This list and the kind lists below it stay empty until Start has run.
    /// </summary>
    private readonly List<FlyingCharacterAnimationType> allFlyAnimations = new();
    private readonly List<FlyingCharacterAnimationType> specialFlyAnimations = new();
    private readonly List<FlyingCharacterAnimationType> assFlyAnimations = new();
    private readonly List<FlyingCharacterAnimationType> specialRisingAnimations = new();
    private readonly List<FlyingCharacterAnimationType> specialIdleAnimations = new();
    private readonly List<string> specialDeadAnimations = new();
    private readonly List<FlyingCharacterAnimationInfo> nextAnimationCandidates = new();
    private int currentIdleAnimationCounter;
    private int idleAnimationsCounter;
    /// <summary>
    /// Total of the weights in idleAnimationsInfos, taken once in Start. Changing a weight or the
    /// list later leaves this total out of step with it.
    /// </summary>
    private float weightsSum;
    private FlyingCharacterAnimationType lastSpecialIdleAnimationType;
    private FlyingCharacterState currentFlyingCharacterState;
    private bool canShowCryAnimation;
    /// <summary>
    /// Raised by Level_OnBestScoreLineReached and cleared again by OnEnable, so a best score heard
    /// before the object is enabled again does not carry over.
    /// </summary>
    private bool canShowHappyAnimation;
    /// <summary>
    /// The very state object the handlers were attached to. OnDisable detaches from this one and
    /// does not ask CharacterState again, which might by then give another object. Null means that
    /// nothing is attached.
    /// </summary>
    private AnimationState? callbacksSubscribedState;

    /// <summary>
    /// These events are static, so a listener stays attached after this penguin is gone and has to
    /// remove itself.
    /// </summary>
    public static event Action<bool>? OnSexyAnimationStateChanged;
    public static event Action<bool>? OnFlyStarAnimationStateChanged;
    public static event Action? OnSkeletonAnimationEnd;
    public static event Action? OnWhackAnimationEnd;
    public static event Action? OnCrapStarted;
    public static event Action? OnFarted;
    public static event Action? OnFatalitySharkJump;
    public static event Action? OnEggReady;
    public static event Action? OnRainbowStarted;
    public static event Action? OnRainbowEnded;
    public static event Action? OnFlagQuimbonEnterEnded;
    public static event Action? OnHeartsStart;
    public static event Action? OnTearsStart;
    public static event Action? OnDescentFromFlagEnded;
    public static event Action<FlyingCharacterAnimationType>? OnSynchronizedAnimationStart;

    /// <summary>Names of the resting poses that a later flight's marker may show.</summary>
    public IReadOnlyList<string> SpecialDeadAnimations => specialDeadAnimations;

    /// <summary>The name of the skeleton's current skin.</summary>
    public string SkinAnimationName => characterAnimation?.Skeleton?.Skin?.Name ?? string.Empty;

    /// <summary>The idle loops to play before the next special idle.</summary>
    public int IdleAnimationsCounter => idleAnimationsCounter;

    public FlyingCharacterAnimationType LastSpecialIdleAnimationType => lastSpecialIdleAnimationType;

    /// <summary>The kind of the animation now on track 0; none when nothing plays.</summary>
    public FlyingCharacterAnimationType CurrentAnimationType =>
        CurrentEntry is { } entry ? TypeByAnimation(entry.Animation) : FlyingCharacterAnimationType.None;

    /// <summary>The name of the animation now on track 0; empty when nothing plays.</summary>
    public string CurrentAnimationName => CurrentEntry?.Animation.Name ?? string.Empty;

    /// <summary>Whether the penguin can fart now: it slides or already farts.</summary>
    public bool IsFartAnimationAvailable
    {
        // Compares animation objects by reference, not by name. A kind that does not resolve gives
        // null, which cannot match a playing animation, so a rig with neither Slide nor Fart
        // yields false.
        get
        {
            var entry = CurrentEntry;
            if (entry is null)
                return false;
            return ReferenceEquals(entry.Animation, AnimationByType(FlyingCharacterAnimationType.Slide))
                || ReferenceEquals(entry.Animation, AnimationByType(FlyingCharacterAnimationType.Fart));
        }
    }

    /// <summary>
    /// This and the three properties below give null when the kind does not resolve, so callers
    /// need a null check.
    /// </summary>
    public Animation? CachedFlyAssAnimation => AnimationByType(FlyingCharacterAnimationType.FlyAss);

    public Animation? CachedFlyAssSwayAnimation => AnimationByType(FlyingCharacterAnimationType.FlyAssSway);

    public Animation? CachedAbilityAssAnimation => AnimationByType(FlyingCharacterAnimationType.AbilityAss);

    public Animation? CachedUpgradeJoyAnimation => AnimationByType(FlyingCharacterAnimationType.UpgradeJoy);

    protected override void OnEnable()
    {
        base.OnEnable();
        canShowCryAnimation = false;
        canShowHappyAnimation = false;
        // Attached before the early return below, so the penguin's state changes are heard even
        // when there is no rig state yet. OnDisable mirrors this by detaching it before its own
        // early return.
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
        var state = CharacterState;
        // Without a rig state the rig handlers stay unattached until the next OnEnable. The second
        // test keeps them from being attached twice, which would make each rig event arrive twice.
        if (state is null || callbacksSubscribedState is not null)
            return;
        callbacksSubscribedState = state;
        state.Event += CharacterAnimation_State_Event;
        state.Start += CharacterAnimation_State_Start;
        state.End += CharacterAnimation_State_End;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Must come before the null check: the event is static, and a handler left on it would
        // keep this object reachable and still called while disabled.
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
        var state = callbacksSubscribedState;
        if (state is null)
            return;
        state.Event -= CharacterAnimation_State_Event;
        state.Start -= CharacterAnimation_State_Start;
        state.End -= CharacterAnimation_State_End;
        // Clearing this lets the next OnEnable attach again; left set, it would make OnEnable
        // return early with no rig handlers.
        callbacksSubscribedState = null;
    }

    protected override void Start()
    {
        base.Start();
        // Each list is cleared before it is filled, so running Start again does not double its
        // entries.
        allFlyAnimations.Clear();
        allFlyAnimations.AddRange([FlyingCharacterAnimationType.Fly, FlyingCharacterAnimationType.FlyCentrifuge,
            FlyingCharacterAnimationType.FlyStar, FlyingCharacterAnimationType.FlySoarwick, FlyingCharacterAnimationType.FlySexy]);
        assFlyAnimations.Clear();
        assFlyAnimations.AddRange([FlyingCharacterAnimationType.FlyAss, FlyingCharacterAnimationType.FlyAssSway]);
        // The same kinds as allFlyAnimations, less FlyStar.
        specialFlyAnimations.Clear();
        specialFlyAnimations.AddRange([FlyingCharacterAnimationType.Fly, FlyingCharacterAnimationType.FlyCentrifuge,
            FlyingCharacterAnimationType.FlySoarwick, FlyingCharacterAnimationType.FlySexy]);
        specialIdleAnimations.Clear();
        // Reset with the list, or a second run would add the weights on top of the old total.
        // Weights of 1, 2 and 3 give 6, and entry i of specialIdleAnimations matches entry i of
        // idleAnimationsInfos.
        weightsSum = 0f;
        for (int i = 0; i < idleAnimationsInfos.Count; i++)
        {
            specialIdleAnimations.Add(idleAnimationsInfos[i].animationType);
            weightsSum += idleAnimationsInfos[i].weight;
        }
        // Only kinds that resolve add a name, so the list can hold fewer than four and its
        // positions do not stand for fixed kinds. If WipeIdle is missing, DeadSit moves up to
        // index 1.
        specialDeadAnimations.Clear();
        AddDeadAnimationName(FlyingCharacterAnimationType.Dead);
        AddDeadAnimationName(FlyingCharacterAnimationType.WipeIdle);
        AddDeadAnimationName(FlyingCharacterAnimationType.DeadSit);
        AddDeadAnimationName(FlyingCharacterAnimationType.StickAngleIdle);
        specialRisingAnimations.Clear();
        specialRisingAnimations.AddRange([FlyingCharacterAnimationType.ResultAss, FlyingCharacterAnimationType.ResultBelly,
            FlyingCharacterAnimationType.ResultIdle, FlyingCharacterAnimationType.ResultSit]);
        idleAnimationsCounter = startIdleAnimationsCounter;
        for (int i = 0; i < animationsEventSettings.Count; i++)
            AnimationEventByType(animationsEventSettings[i].animationEventType);
    }

    /// <summary>Sets the kind's animation on track 0, then plays the kind's sound even when the rig lacks it.</summary>
    public void SetAnimation(FlyingCharacterAnimationType type, bool isLooped)
    {
        // Returns before the sound as well, so with no main animation available the call does
        // nothing at all.
        if (!isMainAnimationAvailable)
            return;
        // A kind that does not resolve leaves track 0 as it was: the earlier animation plays on.
        if (AnimationByType(type) is { } animation)
            CharacterState?.SetAnimation(MAIN_TRACK, animation, isLooped);
        // Kept outside the check above, so a rig without IdleJump still plays penguin_idle_jump.
        var sound = SoundByType(type);
        if (sound.Length > 0)
            AudioManager.Instance?.PlayAudioWithKey(sound);
    }

    /// <summary>Queues the kind's animation on track 0 after the current entry.</summary>
    public void AddAnimation(FlyingCharacterAnimationType type, bool isLooped, float delay)
    {
        // Unlike SetAnimation, this starts no sound: a queued IdleCrap is silent as far as this
        // call goes.
        if (!isMainAnimationAvailable)
            return;
        if (AnimationByType(type) is { } animation)
            CharacterState?.AddAnimation(MAIN_TRACK, animation, isLooped, delay);
    }

    /// <summary>Poses the skeleton now, outside its regular step.</summary>
    public void UpdateCharacterAnimation() => characterAnimation?.Update(0f);

    /// <summary>Heard when the last flight reached the best score: the next special idle after it is the happy one.</summary>
    public void Level_OnBestScoreLineReached() => canShowHappyAnimation = true;

    /// <summary>
    /// Four kinds have a sound. The others fall to the last arm, whose empty key SetAnimation takes
    /// as nothing to play.
    /// </summary>
    private static string SoundByType(FlyingCharacterAnimationType type) => type switch
    {
        FlyingCharacterAnimationType.IdleJump => PENGUIN_IDLE_JUMP_SOUND,
        FlyingCharacterAnimationType.IdleTwerk => PENGUIN_IDLE_TWERK_SOUND,
        FlyingCharacterAnimationType.IdleCrap => PENGUIN_POOP_SOUND,
        FlyingCharacterAnimationType.Turning => PENGUIN_BRAKING_BELLY_SOUND,
        _ => string.Empty,
    };

    private void AddDeadAnimationName(FlyingCharacterAnimationType type)
    {
        // Stores the rig's name for the animation, not the kind's. A miss is only logged, so Start
        // goes on with the remaining poses.
        if (AnimationByType(type) is { } animation)
            specialDeadAnimations.Add(animation.Name);
        else
            CustomDebug.LogWarning("Resting animation " + type + " does not resolve");
    }
}
