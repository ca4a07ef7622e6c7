using PolarBat.Engine;

/// <summary>A slot position of the wheel: the bone that carries it and its part in the draw; copied with its screen.</summary>
[Serializable]
public sealed class RouletteSlotInfo
{
    public Transform? parentBoneTransform;
    public RouletteSlotType type;

    public RouletteSlotInfo()
    {
    }

    public RouletteSlotInfo(Transform? parentBoneTransform, RouletteSlotType type)
    {
        this.parentBoneTransform = parentBoneTransform;
        this.type = type;
    }

    public Transform? ParentBoneTransform => parentBoneTransform;

    public RouletteSlotType Type => type;

    public void ChangeType(RouletteSlotType newType) => type = newType;
}
