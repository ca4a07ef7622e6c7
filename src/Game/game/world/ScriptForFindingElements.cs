using PolarBat.Engine;

/// <summary>Marks a child of the start scene as the place of one element.</summary>
public sealed class ScriptForFindingElements : Behaviour
{
    [SerializeField] private ElementType elementTransformType;

    public ElementType ElementTransformType
    {
        get => elementTransformType;
        set => elementTransformType = value;
    }
}
