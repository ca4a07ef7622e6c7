/// <summary>A child control a control shows and hides with itself.</summary>
[Serializable]
public class ControlData : ShowableObject
{
    public GUIControl? control;
}
