using PolarBat.Engine;

/// <summary>The dive-ability upgrade: bought for its level; its accelerations follow the level along curves or a table.</summary>
public class UpgradeAbility : UpgradeInfo
{
    public List<GravityInfo> gravityInfos = new();
    public GravityInfo startGravity = new();
    public GravityInfo finishGravity = new();
    public AnimationCurve? xVelocityAccelerationCurve;
    public AnimationCurve? upMovingAccelerationCurve;
    public AnimationCurve? downMovingAccelerationCurve;
    public AnimationCurve? downUpMovingAccelerationCurve;

    /// <summary>A copy of the accelerations at the current level; zeros with a warning when the table is empty.</summary>
    public GravityInfo CurrentGravityValue
    {
        get
        {
            if (!isUseCurveForValues)
            {
                if (gravityInfos.Count == 0)
                {
                    CustomDebug.LogWarning("Gravity array for upgrade " + type + " is empty!");
                    return new GravityInfo();
                }
                return gravityInfos[Math.Clamp(Level, 0, gravityInfos.Count - 1)].Copy();
            }
            return new GravityInfo
            {
                xVelocityAcceleration = CalculateFloatValue(true, null, startGravity.xVelocityAcceleration, finishGravity.xVelocityAcceleration, xVelocityAccelerationCurve),
                upMovingAcceleration = CalculateFloatValue(true, null, startGravity.upMovingAcceleration, finishGravity.upMovingAcceleration, upMovingAccelerationCurve),
                downMovingAcceleration = CalculateFloatValue(true, null, startGravity.downMovingAcceleration, finishGravity.downMovingAcceleration, downMovingAccelerationCurve),
                downUpMovingAcceleration = CalculateFloatValue(true, null, startGravity.downUpMovingAcceleration, finishGravity.downUpMovingAcceleration, downUpMovingAccelerationCurve),
            };
        }
    }
}
