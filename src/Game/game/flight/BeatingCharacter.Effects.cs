/*
 * Plays the bear's particle effects, and does nothing when there is no ParticleSystemManager.
 * Swing, ideal kick, joy and strike effects are played once and not tracked. Upgrade effects are
 * kept in a list, because the next swing has to stop them and give them back to the pool.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class BeatingCharacter
{
    private readonly List<ParticleSystemHandler> upgradeEffectHandlers = new();

    public IReadOnlyList<ParticleSystemHandler> UpgradeEffectHandlers => upgradeEffectHandlers;

    private static ParticleSystemManager? Effects => ParticleSystemManager.InstanceIfExist;

    /// <summary>The swing's own effect, played once at the bear.</summary>
    private void PlayBeatEffect(string effectName)
    {
        if (effectName.Length > 0)
            Effects?.PlaySystemOnce(effectName, Vector3.Zero, Quaternion.Identity, CachedTransform, TransformMode.Local);
    }

    private void PlayIdealKickSplash() =>
        Effects?.PlaySystemOnce(ParticleSystemKeys.BEATING_CHARACTER_IDEAL_KICK, Vector3.Zero, Quaternion.Identity, CachedTransform, TransformMode.Local);

    private void StartUpgradeEffect()
    {
        var handler = Effects?.CreateSystem(ParticleSystemKeys.CHARACTER_UPGRADE, false, Vector3.Zero, Quaternion.Identity,
            upgradeParentTransform ?? CachedTransform, TransformMode.Local);
        if (handler is null)
            return;
        handler.Play(true);
        // Several upgrades before one swing add several handlers, all released together.
        upgradeEffectHandlers.Add(handler);
    }

    // A swing puts away the cheer of the upgrade bought before it.
    private void StopUpgradeEffects()
    {
        for (int i = 0; i < upgradeEffectHandlers.Count; i++)
        {
            var handler = upgradeEffectHandlers[i];
            if (!IsAlive(handler))
                continue;
            // Stopped and emptied before its return, so that the next user of the pooled system
            // doesn't inherit old particles.
            handler.Stop();
            handler.Clear();
            ParticleSystemPoolHelper.ReturnToPool(handler);
        }
        upgradeEffectHandlers.Clear();
    }

    private void CharacterAnimationCache_OnJoy()
    {
        var parent = batEffectParentTransform ?? CachedTransform;
        // World mode takes the parent's actual position, where the local effects pass a zero
        // offset.
        Effects?.PlaySystemOnce(ParticleSystemKeys.BAT_UNLOCKED, parent.Position, Quaternion.Identity, parent, TransformMode.World);
    }

    private void CharacterAnimationCache_OnStrike() =>
        Effects?.PlaySystemOnce(ParticleSystemKeys.BEATING_CHARACTER_HUMMER, Vector3.Zero, Quaternion.Identity, CachedTransform, TransformMode.Local);
}
