/// <summary>Where a cell's content sits inside the cell.</summary>
public enum AnchorType
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    Center = 4,
}
