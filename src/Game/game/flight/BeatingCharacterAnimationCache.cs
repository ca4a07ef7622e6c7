/*
 * Translates between the bear's animation kinds and the rig's animations, plays them on the main
 * track and connects the bear to the level, the bat and the penguin. SetAnimation finds the
 * animation through AnimationByType and hands it to the animation state. When it completes,
 * TypeByAnimation turns it back into a kind so that the follow-up can be chosen. OnEnable attaches
 * the handlers for rig events and static events, and OnDisable must detach the same ones. Start
 * fills the lists of special kinds, which the follow-ups depend on.
 */
using PolarBat.Engine;

/// <summary>
/// The bear's animations by kind on track 0: its idle rotation with special idles, the strike's follow-ups, the rig
/// events that drive the kick and the whack, the bat's skin and the dances it copies from the penguin.
/// </summary>
public sealed partial class BeatingCharacterAnimationCache : CharacterAnimationCache
{
    /// <summary>
    /// The fixed distance between a shared dance's number in the penguin's enum and its number in
    /// the bear's enum.
    /// </summary>
    public const int SYNCHRONIZED_ANIMATION_OFFSET = 305;
    public const string BEAR_IDLE_ASS_SOUND = "bear_idle_ass";
    public const string BEAR_IDLE_BAT_SOUND = "bear_idle_bat";
    public const string BEAR_IDLE_GROBNAK_SOUND = "bear_idle_grobnak";
    public const string BEAR_IDLE_ICECREAM_SOUND = "bear_idle_icecream";
    public const string BEAR_IDLE_ROBOT_SOUND = "bear_idle_robot";

    public List<BeatingCharacterAnimationSettings> animationsSettings = new();
    /// <summary>
    /// Event names as they stand in the rig. An empty name means the event is not used, and
    /// FindEvent then returns null.
    /// </summary>
    public string beatEventName = string.Empty;
    public string whackEventName = string.Empty;
    public string joyEventName = string.Empty;
    public string strikeEventName = string.Empty;
    public string batAppearEventName = string.Empty;
    public string poopSitEventName = string.Empty;
    public string batHideEventName = string.Empty;
    public string batSnowAppearEventName = string.Empty;
    public string batSnowHideEventName = string.Empty;
    public string batStrikeAppearEventName = string.Empty;
    public string batStrikeHideEventName = string.Empty;
    /// <summary>
    /// Idle loops to finish before a special idle plays; a value of 0 or 1 gives one after every
    /// loop.
    /// </summary>
    public int idleAnimationsCounter = 3;

    /// <summary>
    /// Shared by both directions of the lookup, from kind to animation and from animation to kind.
    /// </summary>
    private readonly Dictionary<BeatingCharacterAnimationType, Animation?> animations = new(BeatingCharacterAnimationTypeComparer.Instance);
    /// <summary>
    /// Empty until Start fills it; before that, a finished special idle would not be recognised and
    /// would not lead back to idle.
    /// </summary>
    private readonly List<BeatingCharacterAnimationType> specialIdleAnimations = new();
    private readonly List<BeatingCharacterAnimationType> specialBeatingAnimations = new();
    private int currentIdleAnimationCounter;
    /// <summary>
    /// Turned off when a flight begins, which silences the special idles from then on but not their
    /// animations.
    /// </summary>
    private bool isIdleAnimationsSoundsAvailable = true;
    /// <summary>
    /// Holds the enum's zero value until the first special idle is picked; afterwards it keeps the
    /// same one from playing twice in a row.
    /// </summary>
    private BeatingCharacterAnimationType lastSpecialIdleAnimationType;
    private EventData? cachedBeatEvent;
    private EventData? cachedWhackEvent;
    private EventData? cachedJoyEvent;
    private EventData? cachedStrikeEvent;
    /// <summary>
    /// The state that holds the rig event handler, or null when none does. It guards against
    /// attaching twice and tells OnDisable where to detach.
    /// </summary>
    private AnimationState? eventSubscribedState;

    /// <summary>
    /// OnBeat, OnWhack, OnJoy and OnStrike fire in the middle of an animation, from rig events.
    /// OnShot and OnWhackIdle fire when their animation completes.
    /// </summary>
    public event Action? OnBeat;
    public event Action? OnShot;
    public event Action? OnWhack;
    public event Action? OnWhackIdle;
    public event Action? OnJoy;
    public event Action? OnStrike;

    public bool IsIdleAnimationsSoundsAvailable => isIdleAnimationsSoundsAvailable;

    public int CurrentIdleAnimationCounter => currentIdleAnimationCounter;

    public BeatingCharacterAnimationType LastSpecialIdleAnimationType => lastSpecialIdleAnimationType;

    /// <summary>The kind of the animation now on track 0; none when nothing plays.</summary>
    public BeatingCharacterAnimationType CurrentAnimationType =>
        CurrentEntry is { } entry ? TypeByAnimation(entry.Animation) : BeatingCharacterAnimationType.None;

    public string CurrentAnimationName => CurrentEntry?.Animation.Name ?? string.Empty;

    /// <summary>How long the aim before a whack lasts, in seconds.</summary>
    public float AimAnimationDuration => AnimationByType(BeatingCharacterAnimationType.BitAim)?.Duration ?? 0f;

    public Animation? CachedUpgradeJoyAnimation => AnimationByType(BeatingCharacterAnimationType.UpgradeJoy);

    /// <summary>
    /// Found on first use and then kept. While the result is null the search is repeated on each
    /// read, so a rig that becomes available later is still found.
    /// </summary>
    private EventData? CachedBeatEvent => cachedBeatEvent ??= FindEvent(beatEventName);

    private EventData? CachedWhackEvent => cachedWhackEvent ??= FindEvent(whackEventName);

    private EventData? CachedJoyEvent => cachedJoyEvent ??= FindEvent(joyEventName);

    private EventData? CachedStrikeEvent => cachedStrikeEvent ??= FindEvent(strikeEventName);

    protected override void OnEnable()
    {
        base.OnEnable();
        // These events are static and outlive the bear, so each one added here needs its removal
        // in OnDisable. Otherwise they would keep the bear in memory and go on calling it.
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        BitManager.OnBitChanged += BitManager_OnBitChanged;
        FlyingCharacterAnimationCache.OnSynchronizedAnimationStart += FlyingCharacterAnimationCache_OnSynchronizedAnimationStart;
        var state = CharacterState;
        // Without a state the rig events stay unattached until the next enable, while the static
        // events above are already connected.
        if (state is null || eventSubscribedState is not null)
            return;
        eventSubscribedState = state;
        state.Event += CharacterAnimation_State_Event;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        BitManager.OnBitChanged -= BitManager_OnBitChanged;
        FlyingCharacterAnimationCache.OnSynchronizedAnimationStart -= FlyingCharacterAnimationCache_OnSynchronizedAnimationStart;
        // Uses the remembered state, so the handler is removed from the object it was added to
        // even if CharacterState now returns another.
        if (eventSubscribedState is not null)
            eventSubscribedState.Event -= CharacterAnimation_State_Event;
        eventSubscribedState = null;
    }

    protected override void Start()
    {
        base.Start();
        // Cleared first so that running Start again does not list a kind twice.
        specialIdleAnimations.Clear();
        specialIdleAnimations.AddRange([BeatingCharacterAnimationType.IdleAss, BeatingCharacterAnimationType.IdleBat,
            BeatingCharacterAnimationType.IdleGrobnak, BeatingCharacterAnimationType.IdleIcecream, BeatingCharacterAnimationType.IdleRobot]);
        specialBeatingAnimations.Clear();
        // The three hits that are followed by StrikeEnd; a new kind of hit must be added here to
        // get that ending.
        specialBeatingAnimations.AddRange([BeatingCharacterAnimationType.StrikeLower, BeatingCharacterAnimationType.StrikeMedium,
            BeatingCharacterAnimationType.StrikeUpper]);
        // OnBitChanged reports only later changes, so the bat chosen before the bear appeared is
        // applied here.
        ApplyCurrentBitSkin();
        UpdateBatEffect();
    }

    /// <summary>Sets the kind's animation on track 0 and, until the bear has seen a flight, a special idle's sound.</summary>
    public void SetAnimation(BeatingCharacterAnimationType type, bool isLooped)
    {
        // A kind without an animation is skipped silently: the current animation goes on and no
        // sound plays.
        if (!isMainAnimationAvailable || AnimationByType(type) is not { } animation)
            return;
        CharacterState?.SetAnimation(MAIN_TRACK, animation, isLooped);
        if (!isIdleAnimationsSoundsAvailable)
            return;
        // Only the special idles have a sound; other kinds give an empty key and stay silent.
        var sound = SoundByType(type);
        if (sound.Length > 0)
            AudioManager.Instance?.PlayAudioWithKey(sound);
    }

    /// <summary>Queues the kind's animation on track 0 after the current entry.</summary>
    public void AddAnimation(BeatingCharacterAnimationType type, bool isLooped, float delay)
    {
        // Ignores unavailable kinds as SetAnimation does, but plays no sound for a queued special
        // idle.
        if (isMainAnimationAvailable && AnimationByType(type) is { } animation)
            CharacterState?.AddAnimation(MAIN_TRACK, animation, isLooped, delay);
    }

    /// <summary>Back to the idle loop, counting its loops afresh.</summary>
    public void StartIdleAnimations()
    {
        SetAnimation(BeatingCharacterAnimationType.Idle, true);
        // Without this reset the count would still be at its limit, and a special idle would
        // follow after a single loop.
        currentIdleAnimationCounter = 0;
    }

    /// <summary>The rig animation of the kind, looked up once through the table; none when unconfigured or missing.</summary>
    public Animation? AnimationByType(BeatingCharacterAnimationType type) =>
        AnimationTable.ByType(type, animations, animationsSettings, static r => r.animationType, static r => r.animationName, characterAnimation?.SkeletonData);

    /// <summary>The kind that plays the animation; none when the table has no row for it.</summary>
    public BeatingCharacterAnimationType TypeByAnimation(Animation? animation) =>
        AnimationTable.TypeOf(animation, animations, animationsSettings, static r => r.animationType, static r => r.animationName);

    /// <summary>
    /// Null for an empty name as well as for a rig that is not there yet.
    /// </summary>
    private EventData? FindEvent(string name) => name.Length > 0 ? characterAnimation?.SkeletonData?.FindEvent(name) : null;

    private static string SoundByType(BeatingCharacterAnimationType type) => type switch
    {
        BeatingCharacterAnimationType.IdleAss => BEAR_IDLE_ASS_SOUND,
        BeatingCharacterAnimationType.IdleBat => BEAR_IDLE_BAT_SOUND,
        BeatingCharacterAnimationType.IdleGrobnak => BEAR_IDLE_GROBNAK_SOUND,
        BeatingCharacterAnimationType.IdleIcecream => BEAR_IDLE_ICECREAM_SOUND,
        BeatingCharacterAnimationType.IdleRobot => BEAR_IDLE_ROBOT_SOUND,
        _ => string.Empty,
    };
}
