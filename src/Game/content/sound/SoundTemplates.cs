/*
 * Builds the sound manager's template, taking the sound ids by reflection from the constant groups
 * in AudioKeys and the mix from SoundTuning. CreateSoundsManagerTemplate adds the components and
 * pooled prefabs, then CreateCategories pairs each id group with a volume and an item factory.
 * Music goes through MusicItem, which refers to its clip by link; the other groups go through
 * SoundItem, which also loads the clip. A new string constant in one of the groups therefore
 * becomes an item with no change here.
 */
using System.Reflection;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The sound manager's template: the categories "InGame", "Music", "UI" and "History" with one item per sound id,
/// each playing the clip the content pipeline made for it, the pooled sound-object templates and the listener.
/// </summary>
public static class SoundTemplates
{
    /// <summary>
    /// The same sound has two addresses: a Resources path without extension for loading, and an
    /// asset path with extension for the link.
    /// </summary>
    private const string SOUND_FOLDER = "Sounds/";
    private const string SOUND_ASSET_FOLDER = "Assets/Resources/Sounds/";
    private const string MUSIC_ASSET_FOLDER = "Assets/StreamingAssets/Music/";

    public static GameObject CreateSoundsManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(SoundsManager));
        var listener = root.AddComponent<AudioListener>();
        root.AddComponent<SoundsSettings>();
        root.AddComponent<StreamingAudioBuffer>();
        var manager = root.AddComponent<SoundsManager>();
        manager.AudioListenerReference = listener;
        // SoundSettings sits on a template of its own and is a different type from the
        // SoundsSettings component added to the root above.
        manager.SoundSettings = GameObject.CreateTemplate(nameof(SoundSettings)).AddComponent<SoundSettings>();
        manager.SimpleSoundPrefab = SoundObjectTemplate<SingleSoundObject>("SimpleSound", withSource: true);
        manager.StreamingSoundPrefab = SoundObjectTemplate<StreamingSoundObject>("StreamingSound", withSource: true);
        // The native variant is the one built without an AudioSource.
        manager.NativeSoundPrefab = SoundObjectTemplate<NativeSoundObject>("NativeSound", withSource: false);
        manager.AudioCategories = CreateCategories();
        return root;
    }

    /// <summary>The configured categories, in the order the manager looks ids up in.</summary>
    public static SoundsCategory[] CreateCategories() =>
    [
        Category(AudioKeys.Category.MUSIC, SoundTuning.MUSIC_VOLUME, Ids(typeof(AudioKeys.Music)), MusicItem),
        Category(AudioKeys.Category.INGAME, SoundTuning.INGAME_VOLUME, Ids(typeof(AudioKeys.InGame)), SoundItem),
        Category(AudioKeys.Category.UI, SoundTuning.UI_VOLUME, Ids(typeof(AudioKeys.UI)), SoundItem),
        Category(AudioKeys.Category.HISTORY, SoundTuning.HISTORY_VOLUME, Ids(typeof(AudioKeys.History)), SoundItem),
    ];

    /// <summary>
    /// The factory runs once per id, and the items keep the order of the ids; an empty id list
    /// gives an empty category.
    /// </summary>
    private static SoundsCategory Category(string name, float volume, List<string> ids, Func<string, SoundItem> item)
    {
        var items = new SoundItem[ids.Count];
        for (int i = 0; i < ids.Count; i++)
            items[i] = item(ids[i]);
        return new SoundsCategory { Name = name, volume = volume, AudioItems = items };
    }

    /// <summary>
    /// A track is limited to one instance and further requests are skipped. No clip is loaded here,
    /// so building the template does not pull the music into memory.
    /// </summary>
    private static SoundItem MusicItem(string id) => new()
    {
        Name = id,
        Loop = SoundLoopMode.LoopSubitem,
        MaxInstanceCount = 1,
        SkipWhenExeeded = true,
        subItems =
        [
            new SoundSubItem
            {
                clipref = new AssetLink(MUSIC_ASSET_FOLDER + id + ".ogg"),
                AndroidIsStreaming = true,
                FadeIn = SoundTuning.MUSIC_FADE_IN,
                FadeOut = SoundTuning.MUSIC_FADE_OUT,
            },
        ],
    };

    private static SoundItem SoundItem(string id)
    {
        // Load gives null when there is no such clip; the item is still built, with a null clip
        // beside its link.
        var clip = Resources.Load<AudioClip>(SOUND_FOLDER + id);
        var item = new SoundItem { Name = id };
        if (Array.IndexOf(SoundTuning.LOOPING, id) >= 0)
            item.Loop = SoundLoopMode.LoopSubitem;
        // Independent of the loop test above: SNOWBALL_ROLLING and AMBIENT are in both lists, so
        // they loop and are limited to one instance.
        if (Array.IndexOf(SoundTuning.SINGLE_INSTANCE, id) >= 0)
        {
            item.MaxInstanceCount = 1;
            item.SkipWhenExeeded = true;
        }
        // Other ids keep the item's default volume.
        if (id == AudioKeys.History.AMBIENT)
            item.Volume = SoundTuning.AMBIENT_VOLUME;
        else if (id == AudioKeys.InGame.SNOWBALL_ROLLING)
            item.Volume = SoundTuning.ROLLING_VOLUME;
        // Coins get one variant per pitch shift, so 0, 2 and 4 give three sub-items under a limit
        // of four instances. The early return keeps the single-variant code below from replacing
        // them.
        if (id == AudioKeys.InGame.COIN_COLLISION)
        {
            item.MaxInstanceCount = SoundTuning.COIN_INSTANCES;
            var shifts = SoundTuning.COIN_PITCH_SHIFTS;
            item.subItems = new SoundSubItem[shifts.Length];
            for (int i = 0; i < shifts.Length; i++)
                item.subItems[i] = Variant(id, clip, shifts[i], 0f);
            return item;
        }
        // Ids in IMPACTS get a random pitch of 0.6, the rest 0; the fixed shift is 0 for both.
        float randomPitch = Array.IndexOf(SoundTuning.IMPACTS, id) >= 0 ? SoundTuning.IMPACT_RANDOM_PITCH : 0f;
        item.subItems = [Variant(id, clip, 0f, randomPitch)];
        return item;
    }

    private static SoundSubItem Variant(string id, AudioClip? clip, float pitchShift, float randomPitch) => new()
    {
        clip = clip,
        clipref = new AssetLink(SOUND_ASSET_FOLDER + id + ".wav"),
        PitchShift = pitchShift,
        RandomPitch = randomPitch,
    };

    private static List<string> Ids(Type group)
    {
        var ids = new List<string>();
        foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral is tested first because GetRawConstantValue throws on a field that is not
            // a constant. Static readonly fields, constants of other types and empty strings are
            // left out.
            if (field.IsLiteral && field.GetRawConstantValue() is string { Length: > 0 } id)
                ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// The source and pool info are added before T, so they are already on the object when the
    /// sound component arrives.
    /// </summary>
    private static SoundObject SoundObjectTemplate<T>(string name, bool withSource) where T : SoundObject, new()
    {
        var template = GameObject.CreateTemplate(name);
        if (withSource)
            template.AddComponent<AudioSource>();
        template.AddComponent<PoolableObjectInfo>();
        return template.AddComponent<T>();
    }
}
