/*
 * Works out how loud each sound category is from two saved switches (music and other sounds), an
 * overall mute and two partial mutes for in-game and UI sounds. GameManager_OnGamePostLoad has to
 * run first: it records the configured volumes, and the switches and mutes then write either a
 * recorded volume or 0 through SoundsManager. SetRecorded does this for a group of categories,
 * skipping the ones it is told to leave alone. MuteSounds and UnMuteSounds keep a list of the
 * components asking for silence, and UnMuteSounds lifts the overall mute only when that list is
 * empty.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class AudioManager
{
    private readonly List<Component> muteSenders = new();
    /// <summary>
    /// Holds the same names as the keys of the dictionary below, in configuration order. Both are
    /// filled together, so looking up a name from this list always finds a volume.
    /// </summary>
    private readonly List<string> recordedCategories = new();
    private readonly Dictionary<string, float> soundCategoriesVolumes = new(StringComparer.Ordinal);
    private bool isMuteSounds;
    private bool isMuteInGameSounds;
    private bool isMuteUISounds;

    /// <summary>The configured volume of "Music", recorded at start-up; 0 before.</summary>
    public float MusicOriginalVolume => soundCategoriesVolumes.GetValueOrDefault(AudioKeys.Category.MUSIC);

    /// <summary>The configured volume of "InGame", recorded at start-up; 0 before.</summary>
    public float SoundsOriginalVolume => soundCategoriesVolumes.GetValueOrDefault(AudioKeys.Category.INGAME);

    /// <summary>Music on or off; kept under "music_key". Setting it also raises <see cref="OnMusicChanged"/>.</summary>
    public bool IsMusicEnabled
    {
        get => isMusicEnabled;
        set
        {
            isMusicEnabled = value;
            // Before the volumes are recorded, turning music on changes no volume, yet the choice
            // is still saved and announced.
            if (!value)
                SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, 0f);
            else if (soundCategoriesVolumes.TryGetValue(AudioKeys.Category.MUSIC, out float recorded))
                SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, recorded);
            CustomPlayerPrefs.SetInt(MUSIC_KEY, value ? 1 : 0);
            OnMusicChanged?.Invoke(value);
        }
    }

    /// <summary>Every other sound on or off; kept under "sounds_key". Setting it also raises <see cref="OnSoundsChanged"/>.</summary>
    public bool IsSoundsEnabled
    {
        get => isSoundsEnabled;
        set
        {
            isSoundsEnabled = value;
            SetRecorded(value, except: AudioKeys.Category.MUSIC);
            CustomPlayerPrefs.SetInt(SOUNDS_KEY, value ? 1 : 0);
            OnSoundsChanged?.Invoke(value);
        }
    }

    public bool IsMuteSounds
    {
        get => isMuteSounds;
        set
        {
            isMuteSounds = value;
            if (value)
            {
                if (isSoundsEnabled)
                    SetRecorded(false, except: AudioKeys.Category.MUSIC);
                if (isMusicEnabled)
                    SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, 0f);
                return;
            }
            if (isSoundsEnabled)
            {
                for (int i = 0; i < recordedCategories.Count; i++)
                {
                    string name = recordedCategories[i];
                    // Lifting the overall mute must not undo a partial one: with only
                    // isMuteInGameSounds set, "InGame" is skipped while "UI" returns to its
                    // recorded volume. Music is left to the check of its own switch after the
                    // loop.
                    bool held = name == AudioKeys.Category.MUSIC || (name == AudioKeys.Category.INGAME && isMuteInGameSounds)
                                || (name == AudioKeys.Category.UI && isMuteUISounds);
                    if (!held)
                        SoundsManager.SetCategoryVolume(name, soundCategoriesVolumes[name]);
                }
            }
            if (isMusicEnabled && soundCategoriesVolumes.TryGetValue(AudioKeys.Category.MUSIC, out float music))
                SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, music);
        }
    }

    public bool IsMuteInGameSounds
    {
        get => isMuteInGameSounds;
        set
        {
            isMuteInGameSounds = value;
            // With sounds off only the flag is stored, so lifting this mute cannot make a category
            // audible against the switch.
            if (isSoundsEnabled)
                SetRecorded(!value, AudioKeys.Category.MUSIC, AudioKeys.Category.UI);
        }
    }

    public bool IsMuteUISounds
    {
        get => isMuteUISounds;
        set
        {
            isMuteUISounds = value;
            if (isSoundsEnabled)
                SetRecorded(!value, AudioKeys.Category.MUSIC, AudioKeys.Category.INGAME);
        }
    }

    public void EnableMusic() => IsMusicEnabled = true;

    public void DisableMusic() => IsMusicEnabled = false;

    public void EnableSounds() => IsSoundsEnabled = true;

    public void DisableSounds() => IsSoundsEnabled = false;

    public void MuteSounds(Component? sender)
    {
        // A component is listed once however often it mutes, so one UnMuteSounds call from it is
        // enough. A null sender mutes without being listed.
        if (sender is not null && !muteSenders.Contains(sender))
            muteSenders.Add(sender);
        IsMuteSounds = true;
    }

    public void UnMuteSounds(Component? sender)
    {
        if (sender is not null)
            muteSenders.Remove(sender);
        // With A and B both muting, A's release leaves a count of 1 and the silence stays; B's
        // release brings it to 0 and lifts it.
        if (muteSenders.Count == 0)
            IsMuteSounds = false;
    }

    public void MuteInGameSonds() => IsMuteInGameSounds = true;

    public void UnMuteInGameSonds() => IsMuteInGameSounds = false;

    public void MuteUISonds() => IsMuteUISounds = true;

    public void UnMuteUISonds() => IsMuteUISounds = false;

    /// <summary>Sets a category's own volume, unless something holds every sound muted.</summary>
    public void SetVolumeForCategory(string categoryName, float volume)
    {
        if (muteSenders.Count > 0)
            return;
        SoundsManager.SetCategoryVolume(categoryName, volume);
    }

    /// <summary>A category's own volume now; 0 for a name no category has.</summary>
    public float CurrentCategoryVolume(string categoryName) => SoundsManager.GetCategoryVolume(categoryName);

    private void GameManager_OnGamePostLoad()
    {
        recordedCategories.Clear();
        soundCategoriesVolumes.Clear();
        var categories = SoundsManager.Instance?.AudioCategories ?? [];
        for (int i = 0; i < categories.Length; i++)
        {
            // A repeated category name keeps its first volume and is listed once.
            if (soundCategoriesVolumes.TryAdd(categories[i].Name, categories[i].Volume))
                recordedCategories.Add(categories[i].Name);
        }
        // Silences everything but music, then lets the two setters bring back what the saved
        // switches allow. They need the volumes recorded above, and they also raise their events,
        // so listeners learn the loaded state.
        SetRecorded(false, except: AudioKeys.Category.MUSIC);
        IsMusicEnabled = CustomPlayerPrefs.GetInt(MUSIC_KEY, 1) == 1;
        IsSoundsEnabled = CustomPlayerPrefs.GetInt(SOUNDS_KEY, 1) == 1;
    }

    /// <summary>Every recorded category but the excepted ones back to its recorded volume (on), or to 0 (off).</summary>
    private void SetRecorded(bool on, string except, string? alsoExcept = null)
    {
        for (int i = 0; i < recordedCategories.Count; i++)
        {
            string name = recordedCategories[i];
            if (name == except || name == alsoExcept)
                continue;
            SoundsManager.SetCategoryVolume(name, on ? soundCategoriesVolumes[name] : 0f);
        }
    }
}
