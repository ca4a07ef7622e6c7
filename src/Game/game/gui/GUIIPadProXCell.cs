/// <summary>A layout cell kept for the large-tablet layouts; it does not change its size.</summary>
public sealed class GUIIPadProXCell : GUILayoutCell
{
    public const float IPAD_PRO_X_SIZE = 2048f;

    public float iPadProAdditionalSize;
}
