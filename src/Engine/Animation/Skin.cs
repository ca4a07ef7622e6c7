namespace PolarBat.Engine;

/// <summary>A named set of attachments by slot and attachment name; a slot looks in the current skin, then in "default".</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = new();

    internal Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var attachment) ? attachment : null;

    internal void Add(int slotIndex, RegionAttachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    /// <summary>Every attachment of the skin; for tools and tests, not per frame.</summary>
    public IEnumerable<(int SlotIndex, RegionAttachment Attachment)> Attachments
    {
        get
        {
            foreach (var pair in _attachments)
                yield return (pair.Key.Slot, pair.Value);
        }
    }

    public override string ToString() => Name;
}
