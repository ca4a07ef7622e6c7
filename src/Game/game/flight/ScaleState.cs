/// <summary>Where a squash or stretch is: deforming, held, or returning.</summary>
public enum ScaleState
{
    None = 0,
    ScalePositive = 1,
    ScaleIdle = 2,
    ScaleNegative = 3,
}
