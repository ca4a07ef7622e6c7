namespace PolarBat.Engine;

/// <summary>
/// A posed instance of a rig: bones, slots in draw order and the current skin. Animations write the local pose;
/// <see cref="UpdateWorldTransform"/> turns it into skeleton space.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly Slot[] _drawOrder;
    private int[]? _drawOrderIndices;
    private bool _flipX;
    private bool _flipY;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var boneData = data.Bones[i];
            _bones[i] = new Bone(boneData, boneData.Parent is null ? null : _bones[boneData.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
            _slots[i] = new Slot(data.Slots[i], _bones[data.Slots[i].Bone.Index], this);
        _drawOrder = (Slot[])_slots.Clone();
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots in the order they are drawn, back to front.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    // The arrays behind the lists above, for the per-frame paths (timelines, the mesh) that read them by index.
    internal Bone[] BoneArray => _bones;
    internal Slot[] SlotArray => _slots;
    internal Slot[] DrawOrderArray => _drawOrder;

    /// <summary>The current skin; null uses "default" alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Mirrors the skeleton left to right.</summary>
    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    /// <summary>Mirrors the skeleton top to bottom.</summary>
    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data is null ? null : _bones[data.Index];
    }

    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data is null ? null : _slots[data.Index];
    }

    /// <summary>Switches to the named skin; an unknown name logs a warning and keeps the current one.</summary>
    public bool SetSkin(string? name)
    {
        if (name is null)
        {
            SetSkin((Skin?)null);
            return true;
        }
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            Data.WarnOnce("skin", name);
            return false;
        }
        SetSkin(skin);
        return true;
    }

    public void SetSkin(Skin? skin)
    {
        if (ReferenceEquals(skin, Skin))
            return;
        Skin = skin;
        for (int i = 0; i < _slots.Length; i++)
            _slots[i].OnSkinChanged();
    }

    /// <summary>The attachment by name for a slot: the current skin first, then "default".</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string name)
    {
        var found = Skin?.GetAttachment(slotIndex, name);
        if (found is null && Data.DefaultSkin is { } fallback && !ReferenceEquals(fallback, Skin))
            found = fallback.GetAttachment(slotIndex, name);
        return found;
    }

    /// <summary>Shows an attachment on the named slot; false when the slot is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null)
            return false;
        slot.SetAttachment(attachmentName);
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++)
            _bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
            _slots[i].SetToSetupPose();
        SetDrawOrder(null);
    }

    /// <summary>Computes every bone's skeleton-space transform from the local pose, parents first.</summary>
    public void UpdateWorldTransform()
    {
        float sx = _flipX ? -1f : 1f;
        float sy = _flipY ? -1f : 1f;
        for (int i = 0; i < _bones.Length; i++)
            _bones[i].UpdateWorldTransform(sx, sy);
    }

    internal int[]? DrawOrderIndices => _drawOrderIndices;

    /// <summary>Sets the draw order from slot indices, back to front; null restores the setup order.</summary>
    internal void SetDrawOrder(int[]? order)
    {
        if (ReferenceEquals(order, _drawOrderIndices))
            return;
        _drawOrderIndices = order;
        for (int i = 0; i < _drawOrder.Length; i++)
            _drawOrder[i] = _slots[order is null ? i : order[i]];
    }
}
