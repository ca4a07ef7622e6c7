/// <summary>Rescales the sprite on its object and its position once.</summary>
public sealed class SpriteSetter : SizeSetter
{
    public SizeFactor spriteFactorType = SizeFactor.MinFactor;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelper.RecalculateSizeSprite(GetComponent<sprkBaseSprite>(), spriteFactorType, Fit.DontFit, roundFloatPreference);
        SizeHelper.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}
