namespace PolarBat.Engine;

/// <summary>
/// A loaded rig (see README.md beside this file for the JSON format): bones parents first, slots in setup draw order,
/// skins, events and animations. Every lookup by name returns null for an unknown name.
/// </summary>
public sealed class SkeletonData : Asset
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<Skin> _skins = new();
    private readonly List<EventData> _events = new();
    private readonly List<Animation> _animations = new();
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> _skinsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventData> _eventsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Animation> _animationsByName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The Resources path of the sprite collection the attachments' sprites come from.</summary>
    public string AtlasPath { get; internal set; } = "";

    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<Skin> Skins => _skins;
    public IReadOnlyList<EventData> Events => _events;
    public IReadOnlyList<Animation> Animations => _animations;

    /// <summary>The skin named "default", where every slot looks last; null when the rig has none.</summary>
    public Skin? DefaultSkin { get; private set; }

    public BoneData? FindBone(string? name) => name is not null && _bonesByName.TryGetValue(name, out var v) ? v : null;
    public SlotData? FindSlot(string? name) => name is not null && _slotsByName.TryGetValue(name, out var v) ? v : null;
    public Skin? FindSkin(string? name) => name is not null && _skinsByName.TryGetValue(name, out var v) ? v : null;
    public EventData? FindEvent(string? name) => name is not null && _eventsByName.TryGetValue(name, out var v) ? v : null;
    public Animation? FindAnimation(string? name) => name is not null && _animationsByName.TryGetValue(name, out var v) ? v : null;

    internal void Add(BoneData bone)
    {
        _bones.Add(bone);
        _bonesByName[bone.Name] = bone;
    }

    internal void Add(SlotData slot)
    {
        _slots.Add(slot);
        _slotsByName[slot.Name] = slot;
    }

    internal void Add(Skin skin)
    {
        _skins.Add(skin);
        _skinsByName[skin.Name] = skin;
        if (skin.Name == "default")
            DefaultSkin = skin;
    }

    internal void Add(EventData data)
    {
        _events.Add(data);
        _eventsByName[data.Name] = data;
    }

    internal void Add(Animation animation)
    {
        _animations.Add(animation);
        _animationsByName[animation.Name] = animation;
    }

    /// <summary>One warning per missing name and kind, so a caller asking every loop does not flood the log.</summary>
    internal void WarnOnce(string kind, string name)
    {
        if (_warned.Add(kind + "\n" + name))
            Log.Warning($"Rig \"{Name}\" has no {kind} \"{name}\".");
    }
}
