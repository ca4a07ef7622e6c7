using PolarBat.Engine;

/// <summary>
/// The ground's rebound at one upgrade level as read from the upgrade: a value, so a reader holds what it read and can
/// change nothing the upgrade keeps, and reading it costs no allocation.
/// </summary>
public readonly struct VelocityValue
{
    public readonly float maxVelocity;
    public readonly AnimationCurve? velocityCurve;
    public readonly AnimationCurve? startCurve;
    public readonly AnimationCurve? finishCurve;
    public readonly AnimationCurve? curveChangingCurve;
    public readonly float curveChangingFactor;

    public VelocityValue(float maxVelocity, AnimationCurve? velocityCurve, AnimationCurve? startCurve, AnimationCurve? finishCurve,
        AnimationCurve? curveChangingCurve, float curveChangingFactor)
    {
        this.maxVelocity = maxVelocity;
        this.velocityCurve = velocityCurve;
        this.startCurve = startCurve;
        this.finishCurve = finishCurve;
        this.curveChangingCurve = curveChangingCurve;
        this.curveChangingFactor = curveChangingFactor;
    }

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
