using PolarBat.Engine;

/// <summary>The ground-rebound upgrade: how hard the ground throws the penguin back at each level.</summary>
public class UpgradeCollision : UpgradeInfo
{
    public List<VelocityInfo> velocityInfos = new();
    public VelocityInfo startVelocityInfo = new();
    public VelocityInfo finishVelocityInfo = new();
    public AnimationCurve? maxVelocityCurve;
    public AnimationCurve? velocityCurveCurve;

    /// <summary>
    /// The rebound at the current level, as a value. Along the curves the factor curve switches from the start to the
    /// finish curve only at the maximum level; in table mode it is the level's row.
    /// </summary>
    public VelocityValue CurrentVelocityValue
    {
        get
        {
            int level = Level;
            if (!isUseCurveForValues)
            {
                if (velocityInfos.Count == 0)
                {
                    CustomDebug.LogWarning("Velocity array for upgrade " + type + " is empty!");
                    return default;
                }
                return velocityInfos[Math.Clamp(level, 0, velocityInfos.Count - 1)].Value;
            }
            return new VelocityValue(
                CalculateFloatValue(true, null, startVelocityInfo.maxVelocity, finishVelocityInfo.maxVelocity, maxVelocityCurve),
                velocityCurve: null,
                startCurve: startVelocityInfo.velocityCurve,
                finishCurve: finishVelocityInfo.velocityCurve,
                curveChangingCurve: velocityCurveCurve,
                curveChangingFactor: maxLevel > 0 ? level / maxLevel : 0f);
        }
    }
}
