using PolarBat.Engine;

/// <summary>The automatic upgrade that moves the positive-obstacle ramp along the flight as the player upgrades.</summary>
public class UpgradeGeneration : UpgradeAutomaticInfo
{
    public GenerationInfo startGeneration = new();
    public GenerationInfo finishGeneration = new();
    public AnimationCurve? startGenerationDistanceCurve;
    public AnimationCurve? finishGenerationDistanceCurve;

    private GenerationInfo? cachedGenerationInfo;

    /// <summary>The ramp at the current level, kept until a dependent levels up.</summary>
    public GenerationInfo CurrentGenerationValue
    {
        get
        {
            if (cachedGenerationInfo is not null)
                return cachedGenerationInfo;
            float f = DependentsFactor();
            cachedGenerationInfo = new GenerationInfo(
                Lerp(startGeneration.startPositiveObstaclesGenerationDistance, finishGeneration.startPositiveObstaclesGenerationDistance, Along(startGenerationDistanceCurve, f)),
                Lerp(startGeneration.finishPositiveObstaclesGenerationDistance, finishGeneration.finishPositiveObstaclesGenerationDistance, Along(finishGenerationDistanceCurve, f)));
            return cachedGenerationInfo;
        }
    }

    public override void ForceRecalculation()
    {
        base.ForceRecalculation();
        cachedGenerationInfo = null;
    }

    private static float Along(AnimationCurve? curve, float f) => curve?.Evaluate(f) ?? f;
}
