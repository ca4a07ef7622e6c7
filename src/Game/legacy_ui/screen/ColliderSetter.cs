using PolarBat.Engine;

/// <summary>Rescales the box collider on its object, optionally stretched to the screen, and its position once.</summary>
public sealed class ColliderSetter : SizeSetter
{
    public SizeFactor colliderFactorType = SizeFactor.MinFactor;
    public Fit colliderFitType = Fit.DontFit;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelper.RecalculateCollider(GetComponent<BoxCollider>(), colliderFactorType, colliderFitType, roundFloatPreference);
        SizeHelper.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}
