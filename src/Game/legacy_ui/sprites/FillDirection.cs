/// <summary>How a fill sprite is cut by its fill amount.</summary>
public enum FillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
