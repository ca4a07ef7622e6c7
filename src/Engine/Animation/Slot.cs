namespace PolarBat.Engine;

/// <summary>A slot of a posed skeleton: its colour and the attachment it shows, found in the skeleton's skin.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private RegionAttachment? _setupAttachment;
    private bool _setupResolved;
    private string? _foundName;
    private RegionAttachment? _found;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    /// <summary>Multiplied into the attachment's vertex colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The name of the attachment this slot asks for; null shows nothing.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment shown, or null when the name is unset or no skin holds it.</summary>
    public RegionAttachment? Attachment { get; private set; }

    /// <summary>Shows the named attachment from the current skin (or "default"); null hides the slot.</summary>
    public void SetAttachment(string? name)
    {
        if (name is null)
        {
            AttachmentName = null;
            Attachment = null;
            return;
        }
        if (AttachmentName is not null && (ReferenceEquals(AttachmentName, name) || AttachmentName == name) && Attachment is not null)
            return;
        AttachmentName = name;
        // Every frame starts from the setup pose, and a timeline then asks again for the same name: the last one
        // looked up in the skins is kept (until the skin changes).
        if (!ReferenceEquals(name, _foundName))
        {
            _found = _skeleton.GetAttachment(Data.Index, name);
            _foundName = name;
        }
        Attachment = _found;
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        if (!_setupResolved)
        {
            _setupAttachment = Data.AttachmentName is null ? null : _skeleton.GetAttachment(Data.Index, Data.AttachmentName);
            _setupResolved = true;
        }
        // Most frames find the setup attachment still in place: it is written only when it changed, not every frame.
        if (!ReferenceEquals(AttachmentName, Data.AttachmentName))
            AttachmentName = Data.AttachmentName;
        if (!ReferenceEquals(Attachment, _setupAttachment))
            Attachment = _setupAttachment;
    }

    /// <summary>The skin changed: look attachments up again.</summary>
    internal void OnSkinChanged()
    {
        _setupResolved = false;
        _foundName = null;
        Attachment = AttachmentName is null ? null : _skeleton.GetAttachment(Data.Index, AttachmentName);
    }

    public override string ToString() => Name;
}
