/// <summary>How a cell's size value is read: pixels, a weight of the free space, or a share of the whole.</summary>
public enum GUILayoutCellType
{
    FixedSize = 0,
    Flexible = 1,
    RelativeFixedSize = 2,
}
