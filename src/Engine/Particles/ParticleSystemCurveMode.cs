namespace PolarBat.Engine;

/// <summary>How a <see cref="MinMaxCurve"/> gives its value: one constant, a random pick between two, one curve, or between two curves.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    Curve,
    TwoCurves,
    TwoConstants,
}
