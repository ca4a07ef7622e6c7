using PolarBat.Engine;

/// <summary>
/// The automatic upgrade that counts the flown distance further and lets boosting obstacles push harder as the
/// player upgrades.
/// </summary>
public class UpgradeVelocityIncreasing : UpgradeAutomaticInfo
{
    public VelocityIncreasingInfo startVelocityIncreasing = new();
    public VelocityIncreasingInfo finishVelocityIncreasing = new();
    public AnimationCurve? distanceMultiplierCurve;
    public AnimationCurve? xVelocityMultiplierCurve;

    private float cachedDistanceNormalizeMultiplier = -1f;
    private VelocityIncreasingInfo? cachedVelocityIncreasingInfo;

    /// <summary>The multipliers at the current level, kept until a dependent levels up.</summary>
    public VelocityIncreasingInfo CurrentVelocityIncreasingValue
    {
        get
        {
            if (cachedVelocityIncreasingInfo is not null)
                return cachedVelocityIncreasingInfo;
            float f = DependentsFactor();
            cachedVelocityIncreasingInfo = new VelocityIncreasingInfo(
                Lerp(startVelocityIncreasing.distanceMultiplier, finishVelocityIncreasing.distanceMultiplier, distanceMultiplierCurve?.Evaluate(f) ?? f),
                Lerp(startVelocityIncreasing.xVelocityMultiplier, finishVelocityIncreasing.xVelocityMultiplier, xVelocityMultiplierCurve?.Evaluate(f) ?? f));
            return cachedVelocityIncreasingInfo;
        }
    }

    /// <summary>Turns a counted distance back into the distance of the first level; 1 when the multiplier is 0.</summary>
    public float DistanceNormalizeMultiplier
    {
        get
        {
            if (cachedDistanceNormalizeMultiplier < 0f)
            {
                float current = CurrentVelocityIncreasingValue.distanceMultiplier;
                cachedDistanceNormalizeMultiplier = current != 0f ? startVelocityIncreasing.distanceMultiplier / current : 1f;
            }
            return cachedDistanceNormalizeMultiplier;
        }
    }

    public override void ForceRecalculation()
    {
        base.ForceRecalculation();
        cachedDistanceNormalizeMultiplier = -1f;
        cachedVelocityIncreasingInfo = null;
    }
}
