/*
 * Chooses the animation shown in flight. The pick depends on what is playing now and on the
 * caller's flag, and is then either started at once or queued.
 */
using PolarBat.Engine;

public sealed partial class FlyingCharacterAnimationCache
{
    /// <summary>
    /// Starts a fly animation that differs from the current one: the special ones only when the penguin rises fast, the
    /// ass poses by chance; once on its back the penguin stays in an ass pose.
    /// </summary>
    public void PlayRandomFlyAnimation(bool isAnimationAdded, bool isAllAnimationsAvailable)
    {
        if (!isMainAnimationAvailable)
            return;
        var current = CurrentEntry?.Animation;
        FlyingCharacterAnimationType pick;
        // Checked before the lists, so a penguin already on its back ignores the flag and only
        // redraws between the two poses.
        if (IsCurrentAnimation(CachedFlyAssAnimation) || IsCurrentAnimation(CachedFlyAssSwayAnimation))
        {
            pick = RandomAssAnimation();
        }
        else
        {
            var currentType = TypeByAnimation(current);
            List<FlyingCharacterAnimationType> list;
            if (!isAllAnimationsAvailable)
                list = specialFlyAnimations;
            else if (PolarBat.Engine.Random.Value <= flyAssAnimationsChance)
                list = assFlyAnimations;
            else
                list = allFlyAnimations;
            // Coming out of the ability's pose also keeps the penguin on its back, whichever list
            // was chosen above.
            if (current is not null && ReferenceEquals(current, CachedAbilityAssAnimation))
                pick = RandomAssAnimation();
            else if (list.Count < 2)
                pick = currentType;
            else
                pick = RandomOtherThan(list, currentType);
        }
        if (isAnimationAdded)
            AddAnimation(pick, true, 0f);
        else
            SetAnimation(pick, true);
    }

    private static FlyingCharacterAnimationType RandomAssAnimation() =>
        PolarBat.Engine.Random.Value <= FLY_ASS_SWAY_CHANCE ? FlyingCharacterAnimationType.FlyAss : FlyingCharacterAnimationType.FlyAssSway;

    /// <summary>
    /// Redraws until the kind differs, so the list must hold at least one kind other than the
    /// current one.
    /// </summary>
    private static FlyingCharacterAnimationType RandomOtherThan(List<FlyingCharacterAnimationType> list, FlyingCharacterAnimationType current)
    {
        FlyingCharacterAnimationType pick;
        do
            pick = list[PolarBat.Engine.Random.Range(0, list.Count)];
        while (pick == current);
        return pick;
    }
}
