using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// One playing sound on its own object, made by the sound manager for each play of a clip variant: its playback
/// parameters, start delay, fades, pauses by named sources, stop and overlap restart. It removes itself (back to its
/// pool) in its late update once it has finished.
/// </summary>
public partial class SoundObject : Behaviour, IPoolCallback
{
    private static readonly List<SoundObject> registered = new();

    [SerializeField] private bool mute;
    [SerializeField] private bool loop;
    [SerializeField] private int priority = AudioSource.DefaultPriority;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private float pan;
    [SerializeField] private float spatialBlend;
    [SerializeField] private float spread;
    [SerializeField] private float minDistance = 1f;
    [SerializeField] private float maxDistance = 500f;
    [SerializeField] private bool overrideZAxis;
    [SerializeField] private float zAxisPosition;

    protected SoundSubItem? subItem;
    protected bool isDirty;
    private float masterVolume = 1f;
    private Transform? cachedTransform;

    static SoundObject() => SingletonRegistry.Track(typeof(SoundObject), static () => null, static () => registered.Clear());

    /// <summary>Every live sound object, from its creation to its destruction (parked pooled ones included).</summary>
    public static IReadOnlyList<SoundObject> Registered => registered;

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
                return;
            mute = value;
            isDirty = true;
            ApplyMuteChange();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            loop = value;
            isDirty = true;
            ApplyLoopChange();
        }
    }

    /// <summary>Kept for the template; the audio source keeps the priority its template gives it.</summary>
    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    /// <summary>The clip variant's own volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (volume == Finite(value, nameof(Volume)))
                return;
            volume = value;
            isDirty = true;
            ApplyVolumeChange();
        }
    }

    /// <summary>Main volume times category total times item volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (masterVolume == Finite(value, nameof(MasterVolume)))
                return;
            masterVolume = value;
            isDirty = true;
            ApplyVolumeChange();
        }
    }

    /// <summary>Playback rate: 2 plays an octave up.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (pitch == Finite(value, nameof(Pitch)))
                return;
            pitch = value;
            isDirty = true;
            ApplyPitchChange();
        }
    }

    public float Pan
    {
        get => pan;
        set
        {
            if (pan == Finite(value, nameof(Pan)))
                return;
            pan = value;
            isDirty = true;
            ApplyPanChange();
        }
    }

    public float Spread
    {
        get => spread;
        set
        {
            if (spread == Finite(value, nameof(Spread)))
                return;
            spread = value;
            isDirty = true;
            ApplySpreadChange();
        }
    }

    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            if (spatialBlend == Finite(value, nameof(SpatialBlend)))
                return;
            spatialBlend = value;
            isDirty = true;
            ApplySpatialBlendChange();
        }
    }

    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (minDistance == Finite(value, nameof(MinDistance)))
                return;
            minDistance = value;
            isDirty = true;
            ApplyMinDistanceChange();
        }
    }

    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (maxDistance == Finite(value, nameof(MaxDistance)))
                return;
            maxDistance = value;
            isDirty = true;
            ApplyMaxDistanceChange();
        }
    }

    public bool OverrideZAxis
    {
        get => overrideZAxis;
        set
        {
            if (overrideZAxis == value)
                return;
            overrideZAxis = value;
            isDirty = true;
            ApplyOverrideZAxisChange();
        }
    }

    public float ZAxisPosition
    {
        get => zAxisPosition;
        set
        {
            if (zAxisPosition == Finite(value, nameof(ZAxisPosition)))
                return;
            zAxisPosition = value;
            isDirty = true;
            ApplyZAxisPositionChange();
        }
    }

    /// <summary>What reaches the audio source: own volume, master volume and fade multiplied.</summary>
    public float TotalVolume => volume * masterVolume * fader.Fade;

    /// <summary>The sound id this object plays; empty before it was given a clip variant.</summary>
    public string SoundID => subItem?.Item?.Name ?? "";

    public SoundSubItem? SubItem
    {
        get => subItem;
        set
        {
            subItem = value;
            ApplySubItem();
        }
    }

    public bool IsDirty
    {
        get => isDirty;
        set => isDirty = value;
    }

    public Transform CachedTransfrom => cachedTransform ??= Transform;

    /// <summary>Copies a template's parameters: most through their setters, priority and master volume as they are.</summary>
    public static void CopyParameters(SoundObject source, SoundObject target)
    {
        target.Mute = source.mute;
        target.Volume = source.volume;
        target.Pitch = source.pitch;
        target.Pan = source.pan;
        target.SpatialBlend = source.spatialBlend;
        target.Spread = source.spread;
        target.MinDistance = source.minDistance;
        target.MaxDistance = source.maxDistance;
        target.OverrideZAxis = source.overrideZAxis;
        target.ZAxisPosition = source.zAxisPosition;
        target.priority = source.priority;
        target.masterVolume = source.masterVolume;
    }

    public virtual void ApplySettings(SoundObject source) => CopyParameters(source, this);

    /// <summary>True when the item's category, or any category above it, has this name.</summary>
    public bool DoesBelongToCategory(string categoryName)
    {
        for (var category = subItem?.Item?.Category; category is not null; category = category.ParentCategory)
        {
            if (category.Name == categoryName)
                return true;
        }
        return false;
    }

    protected virtual void ApplySubItem() { }
    protected virtual void ApplyPause() { }
    protected virtual void ApplyMuteChange() { }
    protected virtual void ApplyLoopChange() { }
    protected virtual void ApplyPriorityChange() { }
    protected virtual void ApplyVolumeChange() { }
    protected virtual void ApplyPitchChange() { }
    protected virtual void ApplyPanChange() { }
    protected virtual void ApplySpatialBlendChange() { }
    protected virtual void ApplySpreadChange() { }
    protected virtual void ApplyMinDistanceChange() { }
    protected virtual void ApplyMaxDistanceChange() { }
    protected virtual void ApplyOverrideZAxisChange() { }
    protected virtual void ApplyZAxisPositionChange() { }

    protected override void Awake() => registered.Add(this);

    protected override void OnDestroy()
    {
        Stop(0f);
        registered.Remove(this);
    }

    private static float Finite(float value, string property)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(property, value, $"{property} must be a finite number.");
        return value;
    }
}
