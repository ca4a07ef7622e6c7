/// <summary>Rescales its object's local position once.</summary>
public sealed class PositionSetter : SizeSetter
{
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize() => SizeHelper.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
}
