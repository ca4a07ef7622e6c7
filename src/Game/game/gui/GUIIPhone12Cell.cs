/// <summary>A layout cell that grows by a configured amount on the iPhone 12 models; elsewhere it keeps its size.</summary>
public sealed class GUIIPhone12Cell : GUILayoutCell
{
    public float iPhone12MiniAdditionalSize;
    public float iPhone12OrProAdditionalSize;
    public float iPhone12ProMaxAdditionalSize;

    protected override void Awake()
    {
        if (CommonUtility.IsIphone12Mini)
            FixedSizeValue += iPhone12MiniAdditionalSize;
        else if (CommonUtility.IsIphone12OrPro)
            FixedSizeValue += iPhone12OrProAdditionalSize;
        else if (CommonUtility.IsIphone12ProMax)
            FixedSizeValue += iPhone12ProMaxAdditionalSize;
        base.Awake();
    }
}
