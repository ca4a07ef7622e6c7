namespace PolarBat.Engine;

/// <summary>
/// A particle value that is a constant, a random pick between two constants, a curve scaled by
/// <see cref="CurveMultiplier"/>, or a random blend between two curves. Curves are read over [0, 1].
/// </summary>
[Serializable]
public sealed class MinMaxCurve
{
    public ParticleSystemCurveMode Mode;
    public float ConstantMin;

    /// <summary>The value in <see cref="ParticleSystemCurveMode.Constant"/> mode.</summary>
    public float ConstantMax;
    public AnimationCurve? CurveMin;

    /// <summary>The curve in <see cref="ParticleSystemCurveMode.Curve"/> mode.</summary>
    public AnimationCurve? CurveMax;
    public float CurveMultiplier = 1f;

    public MinMaxCurve()
    {
    }

    public MinMaxCurve(float constant)
    {
        ConstantMin = ConstantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = ParticleSystemCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        Mode = ParticleSystemCurveMode.Curve;
        CurveMultiplier = multiplier;
        CurveMax = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        Mode = ParticleSystemCurveMode.TwoCurves;
        CurveMultiplier = multiplier;
        CurveMin = min;
        CurveMax = max;
    }

    /// <summary>The single value of a constant; setting makes it a constant.</summary>
    public float Constant
    {
        get => ConstantMax;
        set
        {
            Mode = ParticleSystemCurveMode.Constant;
            ConstantMin = ConstantMax = value;
        }
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at <paramref name="time"/> in [0, 1]; <paramref name="blend"/> in [0, 1] picks between the two ends.</summary>
    public float Evaluate(float time, float blend = 1f)
    {
        var mode = Mode;
        if (mode == ParticleSystemCurveMode.Constant)
            return ConstantMax;
        if (mode == ParticleSystemCurveMode.TwoConstants)
            return ConstantMin + (ConstantMax - ConstantMin) * blend;
        return EvaluateCurves(mode, time, blend);
    }

    private float EvaluateCurves(ParticleSystemCurveMode mode, float time, float blend) => mode == ParticleSystemCurveMode.Curve
        ? (CurveMax?.Evaluate(time) ?? 0f) * CurveMultiplier
        : Lerp(CurveMin?.Evaluate(time) ?? 0f, CurveMax?.Evaluate(time) ?? 0f, blend) * CurveMultiplier;

    /// <summary>Multiplies both constants and the curve multiplier, as resolution scaling of effects does.</summary>
    public void Scale(float factor)
    {
        ConstantMin *= factor;
        ConstantMax *= factor;
        CurveMultiplier *= factor;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
