using PolarBat.Engine;

/// <summary>The ground-rebound upgrade: how hard the ground throws the penguin back at each level.</summary>
[Serializable]
public class UpgradeCollision : UpgradeInfo
{
    public List<VelocityInfo> velocityInfos = new();
    public VelocityInfo startVelocityInfo = new();
    public VelocityInfo finishVelocityInfo = new();
    public AnimationCurve? maxVelocityCurve;
    public AnimationCurve? velocityCurveCurve;

    public UpgradeCollision()
        : base(UpgradeType.GroundCollision)
    {
    }

    /// <summary>A copy of the rebound at the current level: along the curves, or the table's row.</summary>
    public VelocityInfo CurrentVelocityValue
    {
        get
        {
            int level = Level;
            if (!isUseCurveForValues)
            {
                if (velocityInfos.Count == 0)
                {
                    CustomDebug.LogWarning("Velocity array for upgrade " + type + " is empty!");
                    return new VelocityInfo();
                }
                return velocityInfos[Math.Clamp(level, 0, velocityInfos.Count - 1)].Copy();
            }
            float t = maxLevel > 0 ? Mathf.Clamp01((float)level / maxLevel) : 0f;
            float k = maxVelocityCurve?.Evaluate(t) ?? t;
            return new VelocityInfo
            {
                maxVelocity = Mathf.LerpUnclamped(startVelocityInfo.maxVelocity, finishVelocityInfo.maxVelocity, k),
                startCurve = startVelocityInfo.velocityCurve,
                finishCurve = finishVelocityInfo.velocityCurve,
                curveChangingCurve = velocityCurveCurve,
                curveChangingFactor = maxLevel > 0 ? level / maxLevel : 0f,
            };
        }
    }
}
