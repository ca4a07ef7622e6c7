/// <summary>Rescales its object's local scale once.</summary>
public sealed class ScaleSetter : SizeSetter
{
    public SizeFactor scaleFactorType = SizeFactor.MinFactor;

    public override void UpdateSize() => SizeHelper.RecalculateScale(Transform, scaleFactorType, roundFloatPreference);
}
