public partial class FlyingCharacter
{
    /// <summary>The dead pose the marker of this flight shows: the current one when it is a dead pose, else one at random.</summary>
    public virtual string SpecialDeadAnimationName
    {
        get
        {
            var cache = characterAnimationCache;
            if (cache is null || cache.SpecialDeadAnimations.Count == 0)
                return string.Empty;
            var names = cache.SpecialDeadAnimations;
            string current = cache.CurrentAnimationName;
            for (int i = 0; i < names.Count; i++)
                if (names[i] == current)
                    return current;
            return names[PolarBat.Engine.Random.Range(0, names.Count)];
        }
    }

    public virtual string SkinAnimationName => characterAnimationCache?.SkinAnimationName ?? string.Empty;
}
