/// <summary>Rescales the UI mask on its object and its position once.</summary>
public sealed class MaskSetter : SizeSetter
{
    public SizeFactor maskFactorType = SizeFactor.MinFactor;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelper.RecalculateMask(GetComponent<sprkUIMask>(), maskFactorType, roundFloatPreference);
        SizeHelper.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}
