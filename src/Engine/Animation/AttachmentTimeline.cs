namespace PolarBat.Engine;

/// <summary>Which attachment a slot shows from each key on (null shows nothing).</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly string?[] _names;

    internal AttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times)
    {
        SlotIndex = slotIndex;
        _names = names;
    }

    public int SlotIndex { get; }

    /// <summary>The attachment the slot shows from key <paramref name="key"/> on; null shows nothing.</summary>
    public string? NameAt(int key) => _names[key];

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < 0.5f)
            return;
        int key = KeyAt(time);
        if (key >= 0)
            skeleton.SlotArray[SlotIndex].SetAttachment(_names[key]);
    }
}
