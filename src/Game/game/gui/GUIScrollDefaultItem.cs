/// <summary>The bat every player starts with: always choosable.</summary>
public sealed class GUIScrollDefaultItem : GUIScrollItem
{
    public override bool IsAvailable => true;
}
