/*
 * Plays the penguin's reactions outside plain flight: whack poses, the upgrade cheer, and the
 * particle effects, trails and eggs that its animations trigger. The animation cache raises static
 * events, and the handlers subscribed here answer them by starting, stopping or creating effects.
 * Rainbow, hearts and tears handlers are kept and played again while alive, whereas each upgrade
 * cheer gets a new one, listed until StopUpgradeEffects returns it to the pool. Eggs are listed
 * too, so that UpdateEggs can move them and DestroyEggs can remove them.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public const string PENGUIN_FART_SOUND = "penguin_fart";
    public const string WHACK_SOUND = "snow_collision_stick";

    /// <summary>
    /// The effect parents may be left null; CreateEffect then attaches the effect to the penguin
    /// itself.
    /// </summary>
    public Transform? rainbowParentTransform;
    public Transform? heartsParentTransform;
    /// <summary>
    /// Each entry gets its own tears effect, at the same index in tearsEffectsHandlers.
    /// </summary>
    public Transform[] tearsParentTransforms = [];
    public Transform? upgradeParentTransform;
    public EggCharacter? eggTemplate;
    /// <summary>
    /// When null, the egg starts at the penguin's own position.
    /// </summary>
    public Transform? eggInitTransform;

    private ParticleSystemHandler? rainbowEffectHandler;
    private ParticleSystemHandler? heartsEffectHandler;
    /// <summary>
    /// Stays empty until the first tears; an entry is null where no effect could be created.
    /// </summary>
    private ParticleSystemHandler?[] tearsEffectsHandlers = [];
    private ParticleSystemHandler? upgradeEffectHandler;
    /// <summary>
    /// Holds every burst started by the upgrade cheer, since upgradeEffectHandler remembers just
    /// the latest and the earlier ones must go back to the pool too.
    /// </summary>
    private readonly List<ParticleSystemHandler> upgradeEffectHandlers = new();
    private EggCharacter? currentEgg;
    private readonly List<EggCharacter> laidEggs = new();

    /// <summary>
    /// A destroyed egg reads as null, so callers need no check of their own for that.
    /// </summary>
    public EggCharacter? CurrentEgg => currentEgg is not null && IsAlive(currentEgg) ? currentEgg : null;

    public ParticleSystemHandler? RainbowEffect => rainbowEffectHandler;

    public ParticleSystemHandler? HeartsEffect => heartsEffectHandler;

    public IReadOnlyList<ParticleSystemHandler?> TearsEffects => tearsEffectsHandlers;

    public IReadOnlyList<ParticleSystemHandler> UpgradeEffects => upgradeEffectHandlers;

    /// <summary>The penguin's side of a whack: the hit pose by the whack's number, or the knock-out at once.</summary>
    public virtual void WhackAMole(bool isImmediately, int count)
    {
        var cache = characterAnimationCache;
        // An immediate knock-out ignores count and queues no idle after its animation.
        if (isImmediately)
        {
            SetAnimation(FlyingCharacterAnimationType.BitKillImmediately, false);
            IsShadowVisible = false;
            // The end timeout is armed for the two closing hits, this one and the third whack; the
            // first and second leave the penguin waiting for more.
            ArmWhackEndTimeout(FlyingCharacterAnimationType.BitKillImmediately);
        }
        else
        {
            // A count outside 1 to 3 changes neither pose nor shadow, though the whack sound below
            // still plays.
            switch (count)
            {
                case 1:
                    SetAnimation(FlyingCharacterAnimationType.BitFirstWhack, false);
                    // Looped, so the penguin holds this pose until another animation is set.
                    cache?.AddAnimation(FlyingCharacterAnimationType.BitFirstWhackIdle, true, 0f);
                    break;
                case 2:
                    SetAnimation(FlyingCharacterAnimationType.BitSecondWhack, false);
                    cache?.AddAnimation(FlyingCharacterAnimationType.BitSecondWhackIdle, true, 0f);
                    IsShadowVisible = false;
                    break;
                case 3:
                    SetAnimation(FlyingCharacterAnimationType.BitThirdWhack, false);
                    cache?.AddAnimation(FlyingCharacterAnimationType.BitThirdWhackIdle, true, 0f);
                    IsShadowVisible = false;
                    ArmWhackEndTimeout(FlyingCharacterAnimationType.BitThirdWhack);
                    break;
            }
        }
        AudioManager.Instance?.PlayAudioWithKey(WHACK_SOUND);
    }

    /// <summary>Back on its mark after the whack-a-mole.</summary>
    public virtual void ReturnFlyingCharacter()
    {
        SetAnimation(FlyingCharacterAnimationType.Return, false);
        characterAnimationCache?.UpdateCharacterAnimation();
    }

    /// <summary>The cheer when an upgrade is bought: the joy pose and a burst of hearts.</summary>
    public virtual void PlayUpgradeJoyAnimation()
    {
        // Stopped but not returned to the pool, so the next rainbow can use the same handler.
        rainbowEffectHandler?.Stop();
        var cache = characterAnimationCache;
        // Buying again during the joy pose does not restart it; the new burst of hearts below
        // comes all the same.
        if (cache is not null && cache.CurrentAnimationName != cache.CachedUpgradeJoyAnimation?.Name)
            SetAnimation(FlyingCharacterAnimationType.UpgradeJoy, false);
        upgradeEffectHandler = CreateEffect(ParticleSystemKeys.HEARTS_UPGRADE, false, upgradeParentTransform);
        // Creation yields null when there is no particle manager, and a null must not get into the
        // list.
        if (upgradeEffectHandler is null)
            return;
        upgradeEffectHandler.Play(true);
        upgradeEffectHandlers.Add(upgradeEffectHandler);
    }

    /// <summary>
    /// These events are static, so they reach every subscribed penguin and hold a reference to it.
    /// Each line needs its counterpart in UnsubscribeDecorationEvents, and calling this twice
    /// without unsubscribing would run every handler twice.
    /// </summary>
    private void SubscribeDecorationEvents()
    {
        FatalityBase.OnFatalityStarted += FatalityBase_OnFatalityStarted;
        FlyingCharacterAnimationCache.OnFarted += CharacterAnimationCache_OnFarted;
        FlyingCharacterAnimationCache.OnFatalitySharkJump += CharacterAnimationCache_OnFatalitySharkJump;
        FlyingCharacterAnimationCache.OnEggReady += CharacterAnimationCache_OnEggReady;
        FlyingCharacterAnimationCache.OnRainbowStarted += CharacterAnimationCache_OnRainbowStarted;
        FlyingCharacterAnimationCache.OnRainbowEnded += CharacterAnimationCache_OnRainbowEnded;
        FlyingCharacterAnimationCache.OnFlyStarAnimationStateChanged += CharacterAnimationCache_OnFlyStarAnimationStateChanged;
        FlyingCharacterAnimationCache.OnSexyAnimationStateChanged += CharacterAnimationCache_OnSexyAnimationStateChanged;
        FlyingCharacterAnimationCache.OnHeartsStart += CharacterAnimationCache_OnHeartsStart;
        FlyingCharacterAnimationCache.OnTearsStart += CharacterAnimationCache_OnTearsStart;
    }

    /// <summary>
    /// Must mirror SubscribeDecorationEvents line by line: a handler left behind would go on being
    /// called for a penguin that is no longer in use.
    /// </summary>
    private void UnsubscribeDecorationEvents()
    {
        FatalityBase.OnFatalityStarted -= FatalityBase_OnFatalityStarted;
        FlyingCharacterAnimationCache.OnFarted -= CharacterAnimationCache_OnFarted;
        FlyingCharacterAnimationCache.OnFatalitySharkJump -= CharacterAnimationCache_OnFatalitySharkJump;
        FlyingCharacterAnimationCache.OnEggReady -= CharacterAnimationCache_OnEggReady;
        FlyingCharacterAnimationCache.OnRainbowStarted -= CharacterAnimationCache_OnRainbowStarted;
        FlyingCharacterAnimationCache.OnRainbowEnded -= CharacterAnimationCache_OnRainbowEnded;
        FlyingCharacterAnimationCache.OnFlyStarAnimationStateChanged -= CharacterAnimationCache_OnFlyStarAnimationStateChanged;
        FlyingCharacterAnimationCache.OnSexyAnimationStateChanged -= CharacterAnimationCache_OnSexyAnimationStateChanged;
        FlyingCharacterAnimationCache.OnHeartsStart -= CharacterAnimationCache_OnHeartsStart;
        FlyingCharacterAnimationCache.OnTearsStart -= CharacterAnimationCache_OnTearsStart;
    }

    /// <summary>
    /// The zero offset and identity rotation are local, so the effect sits exactly on its parent.
    /// The result can be null, which callers have to allow for.
    /// </summary>
    private ParticleSystemHandler? CreateEffect(string name, bool isLooped, Transform? parent) =>
        ParticleSystemManager.InstanceIfExist?.CreateSystem(name, isLooped, Vector3.Zero, Quaternion.Identity, parent ?? CachedTransform, TransformMode.Local);

    /// <summary>
    /// Accepts null and destroyed handlers. Stopping and clearing come first so that the effect
    /// does not enter the pool with live particles; afterwards the pool owns it, and the caller
    /// must drop its own reference.
    /// </summary>
    private static void ReturnEffect(ParticleSystemHandler? handler)
    {
        if (handler is null || !IsAlive(handler))
            return;
        handler.Stop();
        handler.Clear();
        ParticleSystemPoolHelper.ReturnToPool(handler);
    }

    private void StopUpgradeEffects()
    {
        for (int i = 0; i < upgradeEffectHandlers.Count; i++)
            ReturnEffect(upgradeEffectHandlers[i]);
        // The handlers now belong to the pool, so both the list and the latest reference let go of
        // them.
        upgradeEffectHandlers.Clear();
        upgradeEffectHandler = null;
    }

    // The jump puts away what the menu's reactions left playing.
    private void StopMenuEffectsBeforeJump()
    {
        // Clearing also removes hearts already in the air, while the handler itself is kept for
        // the next time.
        if (heartsEffectHandler is not null && IsAlive(heartsEffectHandler))
        {
            heartsEffectHandler.Stop();
            heartsEffectHandler.Clear();
        }
        rainbowEffectHandler?.Stop();
    }

    /// <summary>
    /// Called at the start of each jump stage. A rainbow that is not playing stays with the penguin
    /// for reuse; one still playing goes back to the pool.
    /// </summary>
    private void ReturnPlayingRainbow()
    {
        if (rainbowEffectHandler is null || !IsAlive(rainbowEffectHandler) || !rainbowEffectHandler.IsPlaying)
            return;
        ReturnEffect(rainbowEffectHandler);
        // Forgotten so that the next rainbow start creates a new effect instead of playing one
        // that the pool may have given away.
        rainbowEffectHandler = null;
    }

    private void FatalityBase_OnFatalityStarted(FatalityType type)
    {
        // The other fatality types change nothing here.
        if (type == FatalityType.Shark)
            SetAnimation(FlyingCharacterAnimationType.FatalityShark, false);
    }

    private void CharacterAnimationCache_OnFarted()
    {
        ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_FART, Vector3.Zero, Quaternion.Identity,
            fartEffectTransform ?? CachedTransform, TransformMode.Local);
        AudioManager.Instance?.PlayAudioWithKey(PENGUIN_FART_SOUND);
    }

    private void CharacterAnimationCache_OnFatalitySharkJump()
    {
        IsShadowVisible = false;
        IsFlipped = false;
    }

    private void CharacterAnimationCache_OnEggReady()
    {
        // The animation event alone is not enough: an egg is laid only once the flight has
        // finished.
        if (currentFlyingCharacterState == FlyingCharacterState.Finish)
            LayEgg();
    }

    private void CharacterAnimationCache_OnRainbowStarted()
    {
        // A missing or destroyed effect is created anew, otherwise the old one is replayed. It is
        // looped, so it runs until the rainbow-ended event or a jump stops it.
        if (rainbowEffectHandler is null || !IsAlive(rainbowEffectHandler))
            rainbowEffectHandler = CreateEffect(ParticleSystemKeys.FLYING_CHARACTER_RAINBOW, true, rainbowParentTransform);
        rainbowEffectHandler?.Play(true);
    }

    private void CharacterAnimationCache_OnRainbowEnded() => rainbowEffectHandler?.Stop();

    private void CharacterAnimationCache_OnFlyStarAnimationStateChanged(bool isActive)
    {
        if (isActive)
        {
            // Only a fiery penguin gets the star trail; for others the start of the animation
            // leaves the trails as they are.
            if (isFlyingCharacterFiery)
                IsFlyStarTrailActive = true;
            return;
        }
        // Switched off whether or not the penguin is fiery, because that may have changed since
        // the animation began.
        IsFlyStarTrailActive = false;
        CheckTrailsVisibility();
    }

    private void CharacterAnimationCache_OnSexyAnimationStateChanged(bool isActive)
    {
        // During this ability both the start and the end of the animation are ignored, so the
        // heart trail keeps the setting it had.
        if (currentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck)
            return;
        IsHeartTrailActive = isActive;
        if (!isActive)
            CheckTrailsVisibility();
    }

    private void CharacterAnimationCache_OnHeartsStart()
    {
        // Not looped, unlike the rainbow: each event plays one burst on the same handler as long
        // as that is alive.
        if (heartsEffectHandler is null || !IsAlive(heartsEffectHandler))
            heartsEffectHandler = CreateEffect(ParticleSystemKeys.TUBE_HEARTS, false, heartsParentTransform);
        heartsEffectHandler?.Play(true);
    }

    private void CharacterAnimationCache_OnTearsStart()
    {
        // Keeps one slot per parent. With two parents the first call makes two empty slots and
        // fills both below; the second call finds the lengths equal and replays the same two
        // effects.
        if (tearsEffectsHandlers.Length != tearsParentTransforms.Length)
            tearsEffectsHandlers = new ParticleSystemHandler?[tearsParentTransforms.Length];
        for (int i = 0; i < tearsParentTransforms.Length; i++)
        {
            // Either way handler ends up as the effect for this slot: the living one, or a new one
            // that is also stored, possibly null.
            if (tearsEffectsHandlers[i] is not { } handler || !IsAlive(handler))
                tearsEffectsHandlers[i] = handler = CreateEffect(ParticleSystemKeys.RESULT_TEARS, false, tearsParentTransforms[i]);
            handler?.Play(true);
        }
    }

    /// <summary>After the flight the penguin lays an egg and throws it down to the snow.</summary>
    private void LayEgg()
    {
        // A penguin without a template simply lays no egg.
        if (eggTemplate is null)
            return;
        var origin = eggInitTransform ?? CachedTransform;
        // The egg starts as a child of the penguin, with its rotation but at the position of the
        // origin.
        currentEgg = Instantiate(eggTemplate, origin.Position, CachedTransform.Rotation, CachedTransform);
        // Listed so that it keeps being updated after a later egg replaces currentEgg.
        laidEggs.Add(currentEgg);
        currentEgg.Init(IsFlipped);
    }

    // Every egg laid keeps flying until it lands, not only the last one.
    private void UpdateEggs(float deltaTime)
    {
        // Destroyed eggs are skipped but not removed, so the list only shrinks when DestroyEggs
        // empties it.
        for (int i = 0; i < laidEggs.Count; i++)
            if (IsAlive(laidEggs[i]))
                laidEggs[i].UpdateEggCharacter(deltaTime);
    }

    /// <summary>
    /// Eggs that are already gone are passed over; the list and currentEgg are then reset so that
    /// no destroyed egg stays referenced.
    /// </summary>
    private void DestroyEggs()
    {
        for (int i = 0; i < laidEggs.Count; i++)
            if (IsAlive(laidEggs[i]))
                Destroy(laidEggs[i].GameObject);
        laidEggs.Clear();
        currentEgg = null;
    }
}
