using PolarBat.Engine;

/// <summary>A <see cref="Timer"/> whose progress follows a curve.</summary>
public sealed class CurveTimer : Timer
{
    private readonly AnimationCurve? curve;

    public CurveTimer(float maxTime, bool isLoop, AnimationCurve? curve) : base(maxTime, isLoop) => this.curve = curve;

    public override float CurrentT => curve?.Evaluate(base.CurrentT) ?? base.CurrentT;
}
