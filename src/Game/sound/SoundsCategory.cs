/// <summary>
/// A named group of sound items with its own volume and an optional parent category whose total volume it follows.
/// </summary>
[Serializable]
public class SoundsCategory
{
    public string Name = "";
    public float volume = 1f;
    public string parentCategoryName = "";
    public SoundSettings? SoundSettingsOverride;
    public SoundItem[] AudioItems = [];

    [NonSerialized] private SoundsManager? soundsManager;
    [NonSerialized] private SoundsCategory? parentCategory;

    public SoundsCategory()
    {
    }

    public SoundsCategory(SoundsManager soundsManager)
    {
        this.soundsManager = soundsManager;
    }

    /// <summary>The own volume; playing sounds take a change up in their next per-frame step.</summary>
    public float Volume
    {
        get => volume;
        set => volume = value;
    }

    /// <summary>The own volume times the parent's total, once the parent has been resolved.</summary>
    public float VolumeTotal => parentCategory is { } parent ? volume * parent.VolumeTotal : volume;

    public SoundsCategory? ParentCategory
    {
        get
        {
            if (string.IsNullOrEmpty(parentCategoryName))
                return null;
            if (parentCategory is not null)
                return parentCategory;
            if (soundsManager is null)
            {
                CustomDebug.LogWarning("_audioController == null");
                return parentCategory;
            }
            parentCategory = soundsManager.GetCategory(parentCategoryName);
            return parentCategory;
        }
        set
        {
            parentCategory = value;
            parentCategoryName = value?.Name ?? "";
        }
    }

    public SoundsManager? SoundsManager
    {
        get => soundsManager;
        set => soundsManager = value;
    }

    public void Initialize(SoundsManager manager)
    {
        soundsManager = manager;
        var items = AudioItems;
        if (items is null)
            return;
        for (int i = 0; i < items.Length; i++)
            items[i]?.Initialize(this);
    }

    public void _ApplyVolumeChange()
    {
    }
}
