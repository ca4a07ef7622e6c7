/*
 * Holds the sound module's state: the category tree, the prefabs, the main volume, the disable
 * flag, the listener and the clock. A lookup by id relinks the categories and rebuilds the index
 * before it reads it, so changes to AudioCategories show up in the next lookup. Update advances
 * the static clock that the repeat throttle reads, and passes listener movement to QvSoundManager.
 * Volume, disabling and application pause reach running sounds through CollectPlaying.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The sound module: plays sound ids from its category tree on pooled sound objects at the audio listener, with
/// category and main volumes, repeat throttles, instance limits, music, pauses and the streaming buffer. It runs
/// its real-time clock and follows the listener in its update.
/// </summary>
public sealed partial class SoundsManager : SingletonBehaviour<SoundsManager>
{
    /// <summary>
    /// A negative value means the clock has not started; the next UpdateSystemTime then sets the
    /// time to 0.
    /// </summary>
    internal static double lastSystemTime = -1;
    internal static double systemDeltaTime = -1;
    internal static double systemTime = -1;

    /// <summary>
    /// Scratch list shared by the methods that walk running sounds. CollectPlaying clears it on
    /// entry, so finish with its contents before calling another method that fills it.
    /// </summary>
    private static readonly List<SoundObject> matchesList = new();
    private static readonly List<string> matchesListString = new();

    public AudioListener? AudioListenerReference;
    public SoundsCategory[] AudioCategories = [];
    public SoundSettings? SoundSettings;
    public SoundObject? SimpleSoundPrefab;
    public SoundObject? NativeSoundPrefab;
    public SoundObject? StreamingSoundPrefab;
    public bool Persistent;
    public bool UnloadAudioClipsOnDestroy;
    public bool UsePooledAudioObjects = true;
    public bool PlayWithZeroVolume;

    private StreamingAudioBuffer? streamingAudioBuffer;
    private bool audioDisabled;
    private float mainVolume = 1f;
    private AudioListener? currentAudioListener;
    private SoundObject? currentMusic;
    private Vector3 listenerLastPosition;
    private readonly Dictionary<string, SoundItem> items = new(StringComparer.Ordinal);

    /// <summary>The module's real-time clock in seconds: 0 on the manager's first frame, -1 before it.</summary>
    public static double SystemTime => systemTime;

    public StreamingAudioBuffer StreamingAudioBuffer => GameObject.GetRequiredComponent(ref streamingAudioBuffer);

    /// <summary>The main volume; a change reaches every sound at once, playing ones keep it up in their update.</summary>
    public float Volume
    {
        get => mainVolume;
        set
        {
            // NaN would slip past later tests: it equals nothing, and the zero-volume check in
            // PlaySubItem is false for it. Finite values are stored without clamping.
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Volume), value, "Volume must be a finite number.");
            if (mainVolume == value)
                return;
            mainVolume = value;
            CollectPlaying("", true, matchesList);
            for (int i = 0; i < matchesList.Count; i++)
                matchesList[i].MasterVolume = value;
        }
    }

    /// <summary>While true every play is refused and every sound is held paused.</summary>
    public bool DisableAudio
    {
        get => audioDisabled;
        set
        {
            if (audioDisabled == value)
                return;
            // Paused sounds must be included, or switching audio back on would miss the very
            // sounds held here. Pausing and releasing pass the same source name.
            CollectPlaying("", true, matchesList);
            for (int i = 0; i < matchesList.Count; i++)
                matchesList[i].Pause(value, "DisableAudio", 0f);
            audioDisabled = value;
        }
    }

    /// <summary>
    /// Gives each category its link to this manager, which ParentCategory needs to find a parent by
    /// name, and passes the call on to the items.
    /// </summary>
    public void ValidateSounds()
    {
        var categories = AudioCategories;
        for (int i = 0; i < categories.Length; i++)
            categories[i].Initialize(this);
    }

    /// <summary>Rebuilds the id index; of two items with one id the earlier keeps it, and each lookup reports the other.</summary>
    public Dictionary<string, SoundItem> AllSoundItems()
    {
        items.Clear();
        var categories = AudioCategories;
        for (int c = 0; c < categories.Length; c++)
        {
            var list = categories[c].AudioItems;
            for (int i = 0; i < list.Length; i++)
            {
                var item = list[i];
                if (!items.TryAdd(item.Name, item))
                    CustomDebug.LogError(item.Name + " " + categories[c].Name);
            }
        }
        // This is the live index, not a copy: the next call clears and refills it, so callers
        // should not keep it.
        return items;
    }

    /// <summary>
    /// Each call walks the whole category tree twice, once to link and once to index, so avoid it
    /// in per-frame code. Ids are case-sensitive, an unknown one gives null, and a null id throws.
    /// </summary>
    public SoundItem? GetAudioItem(string audioID)
    {
        ValidateSounds();
        return AllSoundItems().GetValueOrDefault(audioID);
    }

    /// <summary>
    /// Takes the first category with exactly this name. SoundsCategory caches the result as its
    /// parent.
    /// </summary>
    public SoundsCategory? GetCategory(string categoryName)
    {
        var categories = AudioCategories;
        for (int i = 0; i < categories.Length; i++)
        {
            if (categories[i].Name == categoryName)
                return categories[i];
        }
        return null;
    }

    /// <summary>
    /// A null result, from an unset prefab or an Unknown type, makes PlaySubItem log an error and
    /// start nothing.
    /// </summary>
    public GameObject? GetPrefabForSoundType(SoundClipType clipType) => clipType switch
    {
        SoundClipType.Clip => SimpleSoundPrefab?.GameObject,
        SoundClipType.StreamingClip => StreamingSoundPrefab?.GameObject,
        SoundClipType.Native => NativeSoundPrefab?.GameObject,
        _ => null,
    };

    public AudioListener? GetCurrentAudioListener()
    {
        // The cached listener is kept while it lives, so a new AudioListenerReference takes effect
        // once the old listener is gone.
        if (IsAlive(currentAudioListener))
            return currentAudioListener;
        currentAudioListener = IsAlive(AudioListenerReference) ? AudioListenerReference : World?.GetSystem<AudioSystem>().Listener;
        return currentAudioListener;
    }

    public static void UpdateSystemTime()
    {
        double now = Time.RealtimeSinceStartup;
        // Real times of 12.0, 12.5 and 13.25 on three calls give a systemTime of 0, 0.5 and 1.25.
        if (lastSystemTime >= 0)
        {
            systemDeltaTime = now - lastSystemTime;
            systemTime += systemDeltaTime;
        }
        else
        {
            systemDeltaTime = 0;
            systemTime = 0;
        }
        lastSystemTime = now;
    }

    public void UpdateListenerPosition()
    {
        var listener = GetCurrentAudioListener();
        if (listener is null)
            return;
        var position = listener.Position;
        if (position != listenerLastPosition)
            QvSoundManager.SetListenerPosition(position);
        listenerLastPosition = position;
    }

    protected override void Awake()
    {
        base.Awake();
        // The clock fields are static and outlive a manager, so a new one must reset them to start
        // again from 0.
        lastSystemTime = -1;
        systemDeltaTime = -1;
        systemTime = -1;
    }

    protected override void Update()
    {
        UpdateListenerPosition();
        UpdateSystemTime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Paused sounds are included so that the call with paused false finds the sounds that the
        // earlier call paused.
        CollectPlaying("", true, matchesList);
        for (int i = 0; i < matchesList.Count; i++)
            matchesList[i].Pause(paused, "OnApplicationPause", 0f);
    }

    protected override void OnDestroy()
    {
        // Sounds parented to other objects are not the manager's children and would otherwise play
        // on after it is gone.
        StopAllSounds(0f);
        currentMusic = null;
        base.OnDestroy();
    }
}
