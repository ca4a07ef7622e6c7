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

    private static void Release(GameObject effect)
    {
        if (effect.GetComponent<PoolableParticle>() is null)
            effect.AddComponent<PoolableParticle>();
        ObjectPoolHelper.ReturnToPool(effect);
    }
}
