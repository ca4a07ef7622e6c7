/// <summary>A layout cell that grows by a configured amount on an iPhone X (and the iPhone 12 models when asked).</summary>
public sealed class GUIIPhoneXCell : GUILayoutCell
{
    public float iPhoneXAdditionalSize;
    public bool applyForIphone12;

    protected override void Awake()
    {
        if (CommonUtility.IsIPhoneX)
            FixedSizeValue += iPhoneXAdditionalSize;
        if (applyForIphone12 && (CommonUtility.IsIphone12Mini || CommonUtility.IsIphone12OrPro || CommonUtility.IsIphone12ProMax))
            FixedSizeValue += iPhoneXAdditionalSize;
        base.Awake();
    }
}
