/// <summary>Which squash or stretch the penguin plays after a hit.</summary>
public enum ScalingType
{
    None = 0,
    Stretch = 1,
    XSquash = 2,
    YSquash = 3,
}
