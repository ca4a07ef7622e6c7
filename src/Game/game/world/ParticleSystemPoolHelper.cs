using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>Gives effects held by their owners back to their pools.</summary>
public static class ParticleSystemPoolHelper
{
    public static void ReturnToPool(ParticleSystemHandler? t)
    {
        if (!EngineObject.IsAlive(t))
            return;
        Release(t!.GameObject);
    }

    public static void ReturnToPool(ParticleSystem? t)
    {
        if (!EngineObject.IsAlive(t))
            return;
        Release(t!.GameObject);
    }

    /// <summary>
    /// Gives back an effect its holder still carries, as its pool would hand out a new one: stopped, cleared, asleep,
    /// turned and sized as the pool's template (taking it sets only its place and its turn), and on the template's
    /// seeds, so the next holder's looks as a new one's first use. One that has left the holder is not the holder's to
    /// give. The holder's field is cleared either way.
    /// </summary>
    public static void ReturnHeld(ref ParticleSystemHandler? effect, Transform holder)
    {
        var held = effect;
        effect = null;
        if (!EngineObject.IsAlive(held) || !held!.CachedTransform.IsChildOf(holder)
            || held.GetComponent<PoolableObjectInfo>()?.poolReference?.template is not { IsDestroyed: false } template)
            return;
        held.Stop();
        held.Clear();
        if (template.GetComponent<ParticleSystemHandler>() is { } made)
            held.StartOverAs(made);
        CommonUtility.SetObjectActive(held.GameObject, false);
        // Out from under the holder first, so the pool parks it from the template's own turn and size, as it parks a new one.
        var t = held.CachedTransform;
        t.SetParent(null, true);
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        Release(held.GameObject);
    }

    private static void Release(GameObject effect)
    {
        if (effect.GetComponent<PoolableParticle>() is null)
            effect.AddComponent<PoolableParticle>();
        ObjectPoolHelper.ReturnToPool(effect);
    }
}
