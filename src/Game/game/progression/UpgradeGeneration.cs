using PolarBat.Engine;

/// <summary>
/// The upgrade that pushes the positive-obstacle ramp further along the flight. Until the upgrades that it depends on
/// are configured, its own level over its maximum level places it between the start and the finish ramp.
/// </summary>
[Serializable]
public class UpgradeGeneration : UpgradeAutomaticCalculated
{
    public GenerationInfo startGeneration = new();
    public GenerationInfo finishGeneration = new();
    public AnimationCurve? startGenerationDistanceCurve;
    public AnimationCurve? finishGenerationDistanceCurve;

    private GenerationInfo? cachedGenerationInfo;
    private int cachedLevel = -1;

    public UpgradeGeneration()
        : base(UpgradeType.Generation)
    {
    }

    public GenerationInfo CurrentGenerationValue
    {
        get
        {
            int level = Level;
            if (cachedGenerationInfo is not null && cachedLevel == level)
                return cachedGenerationInfo;
            float f = maxLevel > 0 ? (float)level / maxLevel : 0f;
            float startFactor = startGenerationDistanceCurve?.Evaluate(f) ?? f;
            float finishFactor = finishGenerationDistanceCurve?.Evaluate(f) ?? f;
            cachedGenerationInfo = new GenerationInfo(
                Mathf.Lerp(startGeneration.startPositiveObstaclesGenerationDistance, finishGeneration.startPositiveObstaclesGenerationDistance, startFactor),
                Mathf.Lerp(startGeneration.finishPositiveObstaclesGenerationDistance, finishGeneration.finishPositiveObstaclesGenerationDistance, finishFactor));
            cachedLevel = level;
            return cachedGenerationInfo;
        }
    }

    /// <summary>Drops the cached ramp so that the next read computes it again.</summary>
    public void ForceRecalculation() => cachedGenerationInfo = null;
}
