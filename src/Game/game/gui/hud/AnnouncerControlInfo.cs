/// <summary>An announcer kind with the control that draws it.</summary>
[Serializable]
public class AnnouncerControlInfo
{
    public AnnouncerInfo info = new();
    public GUIControl? control;
}
