namespace PolarBat.Engine;

/// <summary>A drawing slot of a rig: the bone it hangs on, its setup colour and setup attachment.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; internal set; } = Color.White;

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }

    public override string ToString() => Name;
}
