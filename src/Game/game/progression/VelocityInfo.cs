using PolarBat.Engine;

/// <summary>The ground's rebound at one upgrade level: the speed that counts as fast, and the factor over the landing speed.</summary>
[Serializable]
public class VelocityInfo
{
    public float maxVelocity;
    public AnimationCurve? velocityCurve;
    public AnimationCurve? startCurve;
    public AnimationCurve? finishCurve;
    public AnimationCurve? curveChangingCurve;
    public float curveChangingFactor;

    /// <summary>The row as a value: what a reader holds of it stays as it was read.</summary>
    public VelocityValue Value => new(maxVelocity, velocityCurve, startCurve, finishCurve, curveChangingCurve, curveChangingFactor);

    /// <summary>The rebound factor at the normalised landing speed; the input itself when no curve is set.</summary>
    public float CalculateCurvedFactor(float inputFactor) => Value.CalculateCurvedFactor(inputFactor);
}
