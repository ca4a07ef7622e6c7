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

    public VelocityInfo Copy() => (VelocityInfo)MemberwiseClone();

    /// <summary>The rebound factor at the normalised landing speed; the input itself when no curve is set.</summary>
    public float CalculateCurvedFactor(float inputFactor)
    {
        if (velocityCurve is not null)
            return velocityCurve.Evaluate(inputFactor);
        if (startCurve is null || finishCurve is null || curveChangingCurve is null)
            return inputFactor;
        float t = Mathf.Clamp01(curveChangingCurve.Evaluate(curveChangingFactor));
        float start = startCurve.Evaluate(inputFactor);
        return start + (finishCurve.Evaluate(inputFactor) - start) * t;
    }
}
