/// <summary>Which of the size helper's factors rescales a value.</summary>
public enum SizeFactor
{
    One = 0,
    MaxFactor = 1,
    MinFactor = 2,
    TwoFactor = 3,
    HeightFactor = 4,
    WidthFactor = 5,
    MirrorTwoFactor = 6,
    OnlyWidhtFactor = 7,
    OnlyHeightFactor = 8,
}
