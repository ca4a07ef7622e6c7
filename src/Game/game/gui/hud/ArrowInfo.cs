/// <summary>The height arrow's animation up to a height, in screen heights above the ground.</summary>
[Serializable]
public class ArrowInfo
{
    public float idleRelativeHeight;
    public string idleAnimation = string.Empty;
}
