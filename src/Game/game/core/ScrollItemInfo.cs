/// <summary>Which bats-list item template serves a way of getting a bat.</summary>
[Serializable]
public sealed class ScrollItemInfo
{
    public BitUnlockType bitUnlockType;
    public GUIScrollItem? scrollItemTemplate;
}
