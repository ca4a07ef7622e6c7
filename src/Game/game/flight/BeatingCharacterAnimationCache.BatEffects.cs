/*
 * Owns the particle effects tied to the bear's rig: three lightning effects for a subscription bat
 * and one sitting effect. UpdateBatEffect creates or destroys the lightning to suit the current
 * bat, and runs at Start and whenever the bat changes. While an animation plays,
 * CharacterAnimation_State_Event hands the rig events it does not know to HandleEffectEvent, which
 * starts and stops the effects. An effect's object may be gone while its field still points to it,
 * so the fields are read through Alive.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class BeatingCharacterAnimationCache
{
    /// <summary>
    /// Where each effect is attached; one left unset falls back to the bear's own transform.
    /// </summary>
    public Transform? poopEffectParentTransform;
    public Transform? epicBatEffectParentTransform;
    public Transform? epicBatSnowEffectParentTransform;
    public Transform? epicBatStrikeEffectParentTransform;

    /// <summary>
    /// Rig events looked up by name on first use. A name left empty stays null, and null matches no
    /// event that carries data, so that switch is simply off.
    /// </summary>
    private EventData? cachedBatAppearEvent;
    private EventData? cachedBatHideEvent;
    private EventData? cachedBatSnowAppearEvent;
    private EventData? cachedBatSnowHideEvent;
    private EventData? cachedBatStrikeAppearEvent;
    private EventData? cachedBatStrikeHideEvent;
    private EventData? cachedPoopSitEvent;
    /// <summary>
    /// May still refer to a destroyed effect. Read it through Alive or the property, which turn
    /// such a handler into null.
    /// </summary>
    private ParticleSystemHandler? epicBatEffectHandler;
    private ParticleSystemHandler? epicBatSnowEffectHandler;
    private ParticleSystemHandler? epicBatFrontEffectHandler;
    private ParticleSystemHandler? poopSitEffectHandler;

    /// <summary>The lightning around a subscription bat: on the bat, on its snowy swing, in front of the strike.</summary>
    public ParticleSystemHandler? EpicBatEffect => Alive(epicBatEffectHandler);

    public ParticleSystemHandler? EpicBatSnowEffect => Alive(epicBatSnowEffectHandler);

    public ParticleSystemHandler? EpicBatFrontEffect => Alive(epicBatFrontEffectHandler);

    public ParticleSystemHandler? PoopSitEffect => Alive(poopSitEffectHandler);

    private EventData? CachedBatAppearEvent => cachedBatAppearEvent ??= FindEvent(batAppearEventName);

    private EventData? CachedBatHideEvent => cachedBatHideEvent ??= FindEvent(batHideEventName);

    private EventData? CachedBatSnowAppearEvent => cachedBatSnowAppearEvent ??= FindEvent(batSnowAppearEventName);

    private EventData? CachedBatSnowHideEvent => cachedBatSnowHideEvent ??= FindEvent(batSnowHideEventName);

    private EventData? CachedBatStrikeAppearEvent => cachedBatStrikeAppearEvent ??= FindEvent(batStrikeAppearEventName);

    private EventData? CachedBatStrikeHideEvent => cachedBatStrikeHideEvent ??= FindEvent(batStrikeHideEventName);

    private EventData? CachedPoopSitEvent => cachedPoopSitEvent ??= FindEvent(poopSitEventName);

    /// <summary>A subscription bat crackles with lightning; any other bat has none.</summary>
    public void UpdateBatEffect()
    {
        // With no manager or no current bat the pattern fails as well, and the lightning is
        // removed as for an ordinary bat.
        if (BitManager.InstanceIfExist?.CurrentBitInfo is { UnlockType: BitUnlockType.Subscription })
        {
            // A living effect is kept, so calling this again for another subscription bat adds no
            // second one. If creation gave null, the next call tries again.
            epicBatEffectHandler = Alive(epicBatEffectHandler) ?? CreateBatEffect(ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER, epicBatEffectParentTransform);
            epicBatSnowEffectHandler = Alive(epicBatSnowEffectHandler)
                ?? CreateBatEffect(ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_SNOW, epicBatSnowEffectParentTransform);
            epicBatFrontEffectHandler = Alive(epicBatFrontEffectHandler)
                ?? CreateBatEffect(ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_HIT, epicBatStrikeEffectParentTransform);
            return;
        }
        DestroyEffect(ref epicBatEffectHandler);
        DestroyEffect(ref epicBatSnowEffectHandler);
        DestroyEffect(ref epicBatFrontEffectHandler);
    }

    // The bat's rig events switch the lightning between the bat, its snowy swing and the strike.
    private void HandleEffectEvent(EventData data)
    {
        // For a whole strike, bat appear starts the main lightning, strike appear adds the front
        // one, strike hide stops the front one and leaves the main one running, and bat hide stops
        // all three.
        if (ReferenceEquals(data, CachedBatAppearEvent))
            SwitchBatEffects(true, false, false, false);
        else if (ReferenceEquals(data, CachedBatHideEvent) || ReferenceEquals(data, CachedBatSnowHideEvent))
            SwitchBatEffects(false, false, false, false);
        else if (ReferenceEquals(data, CachedBatSnowAppearEvent))
            SwitchBatEffects(false, true, false, false);
        else if (ReferenceEquals(data, CachedBatStrikeAppearEvent))
            SwitchBatEffects(false, false, true, true);
        else if (ReferenceEquals(data, CachedBatStrikeHideEvent))
            SwitchBatEffects(false, false, false, true);
        else if (ReferenceEquals(data, CachedPoopSitEvent))
            PlayPoopSitEffect();
    }

    /// <summary>
    /// When isMainKept is true, isMainOn is ignored and the lightning on the bat stays as it was.
    /// The other two are set on each call.
    /// </summary>
    private void SwitchBatEffects(bool isMainOn, bool isSnowOn, bool isFrontOn, bool isMainKept)
    {
        if (!isMainKept)
            Switch(EpicBatEffect, isMainOn);
        Switch(EpicBatSnowEffect, isSnowOn);
        Switch(EpicBatFrontEffect, isFrontOn);
    }

    private static void Switch(ParticleSystemHandler? handler, bool isOn)
    {
        // The rig fires its events for ordinary bats too; those have no handlers, so the switch
        // does nothing.
        if (handler is null)
            return;
        if (isOn)
            handler.Play(true);
        else
            handler.Stop();
    }

    private void PlayPoopSitEffect()
    {
        // Created at the first event and reused while it lives. It does not depend on the bat, so
        // UpdateBatEffect leaves it alone.
        poopSitEffectHandler = Alive(poopSitEffectHandler) ?? ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.POOP_SIT_EFFECT, false,
            Vector3.Zero, Quaternion.Identity, poopEffectParentTransform ?? Transform, TransformMode.Local);
        poopSitEffectHandler?.Play(true);
    }

    // The lightning comes from the effects' pools and goes back there with the bear, for the next attempt's bear.
    protected override void OnDestroy()
    {
        ParticleSystemPoolHelper.ReturnHeld(ref epicBatEffectHandler, Transform);
        ParticleSystemPoolHelper.ReturnHeld(ref epicBatSnowEffectHandler, Transform);
        ParticleSystemPoolHelper.ReturnHeld(ref epicBatFrontEffectHandler, Transform);
        base.OnDestroy();
    }

    /// <summary>
    /// A zero offset in local mode puts the effect at its parent's origin, so it moves with that
    /// part of the rig. The result is null when there is no particle manager.
    /// </summary>
    private ParticleSystemHandler? CreateBatEffect(string name, Transform? parent) =>
        ParticleSystemManager.InstanceIfExist?.CreateSystem(name, true, Vector3.Zero, Quaternion.Identity, parent ?? Transform, TransformMode.Local);

    /// <summary>
    /// Taking the field by reference clears it in the same step, so no caller keeps a destroyed
    /// handler. One that is already dead is only forgotten.
    /// </summary>
    private static void DestroyEffect(ref ParticleSystemHandler? handler)
    {
        if (Alive(handler) is { } alive)
            Destroy(alive.GameObject);
        handler = null;
    }

    /// <summary>
    /// Turns a destroyed handler into a real null, so that ?? and null checks elsewhere treat it as
    /// missing.
    /// </summary>
    private static ParticleSystemHandler? Alive(ParticleSystemHandler? handler) => handler is not null && IsAlive(handler) ? handler : null;
}
