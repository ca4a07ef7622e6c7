/// <summary>The axis a group is centred on.</summary>
public enum GUIGroupAlignType
{
    Horizontal = 0,
    Vertical = 1,
}
