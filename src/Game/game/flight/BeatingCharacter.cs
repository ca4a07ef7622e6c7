/*
 * Draws one swing per attempt, plays it through the animation cache and passes the cache's events
 * on as static events. InitCharacter picks the swing and BeatStart plays its wind-up. The handlers
 * attached in OnEnable then turn what the cache reports into OnBeat, OnShot and OnWhack for the
 * rest of the game. The end of the return from a whack comes back as OnWhackIdle and runs
 * InitCharacter again. UpdateBeatingCharacter needs a call on each step, because it both moves the
 * bear and counts down the delay between kicks.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The bear with the bat. The level steps it and forwards the taps: the first winds it up, the second beats. Where the
/// penguin is at the beat sets the launch angle and the kick's rating; the force comes from the upgrade and the bat.
/// </summary>
public partial class BeatingCharacter : Behaviour
{
    public const string BEAR_MISS_SOUND = "bear_miss";
    public const string BEAR_HIT_SOUND = "bear_hit";
    public const string BEAR_HIT_PERFECT_SOUND = "bear_hit_perfect";
    public const string PENGUIN_AMAZING_KICK_SOUND = "penguin_amazing_kick";
    public const int BEAT_Y_OFFSETS_COUNT = 4;

    /// <summary>One way of swinging: the beat window's heights and the animations and effects of each kind of beat.</summary>
    [Serializable]
    public class BeatAnimationSettings
    {
        public BeatType type;
        public List<float> beatYOffsets = new();
        public BeatingCharacterAnimationType beatStartAnimationType;
        public BeatingCharacterAnimationType beatLowAnimationType;
        public BeatingCharacterAnimationType beatMediumAnimationType;
        public BeatingCharacterAnimationType beatUpAnimationType;
        public BeatingCharacterAnimationType missAnimationType;
        public string beatLowEffectName = string.Empty;
        public string beatMediumEffectName = string.Empty;
        public string beatUpEffectName = string.Empty;
        public string missEffectName = string.Empty;

        /// <summary>
        /// MemberwiseClone copies only the reference to beatYOffsets, so the list gets its own
        /// copy. Without that, changing a height in the copy would also change the configured
        /// entry.
        /// </summary>
        public BeatAnimationSettings Copy()
        {
            var copy = (BeatAnimationSettings)MemberwiseClone();
            copy.beatYOffsets = new List<float>(beatYOffsets);
            return copy;
        }
    }

    public List<BeatAnimationSettings> beatAnimationSettings = new();
    public float minBeatAngle = 10f;
    public float maxBeatAngle = 80f;
    public float minIdealAngle = 40f;
    public float maxIdealAngle = 45f;
    public float idealKickMultiplier = 1.15f;
    public float idealKickTimeScale = 0.3f;
    public float idealKickTimeScaleStartDelay = 0.1f;
    public float idealKickTimeScaleFinishDelay = 0.6f;
    public float delayBeforeNextKickAfterMissing;
    public HapticFeedbackType kickVibration = HapticFeedbackType.Selection;
    public HapticFeedbackType idealKickVibration = HapticFeedbackType.Selection;
    public HapticFeedbackType whackVibration = HapticFeedbackType.Selection;
    public float whackCameraShakeDuration;
    public float whackCameraShakeRadius;
    public float leftBorderXOffset;
    public Transform? tutorialTransform;
    public Transform? upgradeParentTransform;
    public Transform? batEffectParentTransform;
    public BeatingCharacterAnimationCache? characterAnimationCache;

    /// <summary>
    /// Null until InitCharacter runs, and afterwards too when no swings are configured; BeatStart
    /// then plays nothing.
    /// </summary>
    private BeatAnimationSettings? currentBeatSettings;
    /// <summary>
    /// Can end a little below zero: 0.01 left and a step of 0.016 give -0.006, after which the
    /// countdown stops. Compare it with &gt; 0, not with an exact zero.
    /// </summary>
    private float delayBeforeKickAvailable;
    private bool isIdealKick;
    private Transform? cachedTransform;
    /// <summary>
    /// The cache that holds this bear's handlers, or null when none does. It is kept apart from the
    /// public characterAnimationCache, which may be reassigned while the handlers are still
    /// attached to the earlier one.
    /// </summary>
    private BeatingCharacterAnimationCache? subscribedCache;

    public static event Action? OnBeat;
    public static event Action? OnShot;
    // A location's ground listens from wake to destroy: leaving in flight copies no list.
    private static readonly HandlerList<Action> whackHandlers = new();

    /// <summary>
    /// Handlers go into whackHandlers instead of a delegate field, so raising must go through
    /// RaiseWhack.
    /// </summary>
    public static event Action? OnWhack
    {
        add => whackHandlers.Add(value);
        remove => whackHandlers.Remove(value);
    }

    public static event Action? OnIdealKick;
    public static event Action? OnNotIdealKick;

    /// <summary>The tap's rating: the penguin's predicted height fell in the ideal band.</summary>
    public bool IsIdealKick
    {
        get => isIdealKick;
        protected set => isIdealKick = value;
    }

    /// <summary>The animation cache exists and the real bear, not the display character, shows.</summary>
    public virtual bool IsMainAnimationAvailable => characterAnimationCache is { IsMainAnimationAvailable: true };

    public Vector3 TutorialPosition => (tutorialTransform ?? Transform).Position;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public BitManager? CachedBitManager => BitManager.InstanceIfExist;

    /// <summary>The swing drawn for this attempt.</summary>
    public BeatAnimationSettings? CurrentBeatSettings => currentBeatSettings;

    /// <summary>Seconds left during which further beats are ignored.</summary>
    public float DelayBeforeKickAvailable => delayBeforeKickAvailable;

    protected override void OnEnable()
    {
        // The cache must be assigned before the bear is enabled; one assigned later is picked up
        // only on the next enable. A cache that is already subscribed ends the method, so no
        // handler is attached twice and no beat is reported twice.
        var cache = characterAnimationCache;
        if (cache is null || subscribedCache is not null)
            return;
        subscribedCache = cache;
        cache.OnBeat += CharacterAnimationCache_OnBeat;
        cache.OnShot += CharacterAnimationCache_OnShot;
        cache.OnWhack += CharacterAnimationCache_OnWhack;
        cache.OnWhackIdle += CharacterAnimationCache_OnWhackIdle;
        cache.OnJoy += CharacterAnimationCache_OnJoy;
        cache.OnStrike += CharacterAnimationCache_OnStrike;
    }

    protected override void OnDisable()
    {
        // Detaches from the remembered cache, and clearing the field at the end lets the next
        // OnEnable subscribe again.
        var cache = subscribedCache;
        if (cache is null)
            return;
        cache.OnBeat -= CharacterAnimationCache_OnBeat;
        cache.OnShot -= CharacterAnimationCache_OnShot;
        cache.OnWhack -= CharacterAnimationCache_OnWhack;
        cache.OnWhackIdle -= CharacterAnimationCache_OnWhackIdle;
        cache.OnJoy -= CharacterAnimationCache_OnJoy;
        cache.OnStrike -= CharacterAnimationCache_OnStrike;
        subscribedCache = null;
    }

    /// <summary>Draws this attempt's swing and stands idle.</summary>
    public virtual void InitCharacter()
    {
        // The attempt gets a copy, so changes made to its swing do not reach the configured list.
        currentBeatSettings = beatAnimationSettings.Count > 0
            ? beatAnimationSettings[PolarBat.Engine.Random.Range(0, beatAnimationSettings.Count)].Copy()
            : null;
        SetAnimation(BeatingCharacterAnimationType.Idle, true);
    }

    /// <summary>While the penguin flies the bear drifts with the world and is switched off once it is well off screen.</summary>
    public virtual void UpdateBeatingCharacter(float deltaTime, Vector2 offset, float rightCameraXPosition, bool canUpdatePosition)
    {
        // When movement is off the bear stays where it is, but the kick delay below still runs
        // down.
        if (canUpdatePosition)
        {
            var position = CachedTransform.Position;
            // Only the horizontal part of the offset is applied; the bear keeps its height.
            position.X += offset.X;
            CachedTransform.Position = position;
            // The distance is measured from the camera's right X. With that at 10 and
            // leftBorderXOffset at 5, the bear is switched off once its X reaches 15.
            if (position.X - rightCameraXPosition >= leftBorderXOffset)
                GameObject.SetActive(false);
        }
        if (delayBeforeKickAvailable > 0f)
            delayBeforeKickAvailable -= deltaTime;
    }

    /// <summary>The wind-up while the penguin jumps.</summary>
    public virtual void BeatStart()
    {
        if (currentBeatSettings is { } settings)
            SetAnimation(settings.beatStartAnimationType, false);
    }

    /// <summary>
    /// Either shot plays once, and the cache raises OnShot when it completes, which is how the end
    /// of the shot reaches listeners.
    /// </summary>
    public virtual void WhackAMole(bool isFirstShot) =>
        SetAnimation(isFirstShot ? BeatingCharacterAnimationType.BitFirstShot : BeatingCharacterAnimationType.BitShot, false);

    public virtual void WhackAMoleAim(bool isFirstShot)
    {
        // The first shot has no aim, so the current animation simply goes on.
        if (!isFirstShot)
            SetAnimation(BeatingCharacterAnimationType.BitAim, false);
    }

    /// <summary>
    /// When this animation completes, the cache raises OnWhackIdle, and InitCharacter then draws a
    /// new swing and starts the idle.
    /// </summary>
    public virtual void WhackToIdle() => SetAnimation(BeatingCharacterAnimationType.BitBackIdle, false);

    public virtual void ReactToCrap() => SetAnimation(BeatingCharacterAnimationType.CrapReaction, false);

    public virtual void PlayUpgradeJoyAnimation()
    {
        var cache = characterAnimationCache;
        // A joy that is already playing is not restarted, while the upgrade effect below starts on
        // every call.
        if (cache is not null && cache.CurrentAnimationType != BeatingCharacterAnimationType.UpgradeJoy)
            cache.SetAnimation(BeatingCharacterAnimationType.UpgradeJoy, false);
        StartUpgradeEffect();
    }

    public virtual void ReceiveNewBit()
    {
        // The pattern fails both for a missing manager and for a cleared flag, so either one
        // leaves the bear as it is.
        if (BitManager.InstanceIfExist is not { IsNewBitReceived: true } bits)
            return;
        SetAnimation(BeatingCharacterAnimationType.Joy, false);
        // Clearing the flag makes this a one-time reaction: a second call for the same bat returns
        // at the check above.
        bits.IsNewBitReceived = false;
    }

    /// <summary>
    /// Does nothing without a cache. The cache in turn ignores a kind that has no animation, so
    /// callers need no check of their own.
    /// </summary>
    protected void SetAnimation(BeatingCharacterAnimationType type, bool isLooped) => characterAnimationCache?.SetAnimation(type, isLooped);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived bears raise it through this
    /// method and the two below.
    /// </summary>
    protected static void RaiseBeat() => OnBeat?.Invoke();

    protected static void RaiseShot() => OnShot?.Invoke();

    protected static void RaiseWhack() => whackHandlers.Raise();

    private void CharacterAnimationCache_OnBeat() => RaiseBeat();

    private void CharacterAnimationCache_OnShot() => RaiseShot();

    private void CharacterAnimationCache_OnWhack()
    {
        // Listeners run before the vibration and the camera shake, and each of those is skipped
        // when its manager does not exist.
        RaiseWhack();
        VibrationManager.InstanceIfExist?.PlayVibration(whackVibration);
        CameraController.InstanceIfExist?.ApplyShakeWithDuration(whackCameraShakeDuration, whackCameraShakeRadius, CameraShakeConstraints.None);
    }

    private void CharacterAnimationCache_OnWhackIdle() => InitCharacter();
}
