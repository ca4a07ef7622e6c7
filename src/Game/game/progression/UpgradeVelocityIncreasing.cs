using PolarBat.Engine;

/// <summary>
/// The upgrade that makes obstacles push harder and counts the distance further. This version moves from its start
/// to its finish value along the upgrade's own level; the levelling by dependent upgrades comes with the menu.
/// </summary>
[Serializable]
public class UpgradeVelocityIncreasing : UpgradeAutomaticCalculated
{
    public VelocityIncreasingInfo startVelocityIncreasing = new();
    public VelocityIncreasingInfo finishVelocityIncreasing = new();
    public AnimationCurve? distanceMultiplierCurve;
    public AnimationCurve? xVelocityMultiplierCurve;

    public UpgradeVelocityIncreasing()
        : base(UpgradeType.VelocityIncreasing)
    {
    }

    public VelocityIncreasingInfo CurrentVelocityIncreasingValue
    {
        get
        {
            float f = maxLevel > 0 ? Mathf.Clamp01((float)Level / maxLevel) : 0f;
            float d = distanceMultiplierCurve?.Evaluate(f) ?? f;
            float x = xVelocityMultiplierCurve?.Evaluate(f) ?? f;
            return new VelocityIncreasingInfo(
                Mathf.Lerp(startVelocityIncreasing.distanceMultiplier, finishVelocityIncreasing.distanceMultiplier, d),
                Mathf.Lerp(startVelocityIncreasing.xVelocityMultiplier, finishVelocityIncreasing.xVelocityMultiplier, x));
        }
    }
}
