/// <summary>An item of the bats list; its content comes with the bats popup.</summary>
public class GUIScrollItem : GUIControl
{
}
