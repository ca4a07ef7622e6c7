using PolarBat.Engine;

/// <summary>
/// Lowers the "InGame" and "Music" categories while screens and popups show and puts them back when the last one
/// has gone. Holders nest: the volumes from before the first holder come back whatever order the holders leave in.
/// </summary>
public sealed class GUIVolumeLowering
{
    public const string INGAME_CATEGORY = AudioKeys.Category.INGAME;
    public const string MUSIC_CATEGORY = AudioKeys.Category.MUSIC;

    private readonly List<Holder> holders = new();
    private float soundsVolumeBeforeLowering = 1f;
    private float musicVolumeBeforeLowering = 1f;
    private IGUICategoryVolumes? volumes;
    private Action<bool>? musicChanged;
    private Action<bool>? soundsChanged;
    private bool isSubscribed;
    private bool isApplied;

    /// <summary>Where the category volumes are read and set; the game's audio manager unless a test gives another.</summary>
    public IGUICategoryVolumes Volumes
    {
        get => volumes ??= new AudioManagerCategoryVolumes();
        set
        {
            Unsubscribe();
            volumes = value;
            Subscribe();
        }
    }

    public bool IsLowered => holders.Count > 0;

    public int HoldersCount => holders.Count;

    /// <summary>The volumes that come back when the last holder leaves.</summary>
    public (float Sounds, float Music) VolumesBeforeLowering => (soundsVolumeBeforeLowering, musicVolumeBeforeLowering);

    /// <summary>Lowers the categories for <paramref name="sender"/>; a second call by the same sender changes only its level.</summary>
    public void Lower(Component sender, float mutedSoundsVolume)
    {
        if (!EngineObject.IsAlive(sender))
            return;
        int index = IndexOf(sender);
        if (index >= 0)
            holders[index] = new Holder(sender, mutedSoundsVolume);
        else
            holders.Add(new Holder(sender, mutedSoundsVolume));
        // Lowered before the audio manager recorded its volumes, the lowered levels would be recorded as the
        // configured ones; the switches it sets when it records them lower the categories instead.
        if (!Volumes.AreVolumesRecorded)
            return;
        if (!isApplied)
        {
            soundsVolumeBeforeLowering = Volumes.CurrentCategoryVolume(INGAME_CATEGORY);
            musicVolumeBeforeLowering = Volumes.CurrentCategoryVolume(MUSIC_CATEGORY);
        }
        ApplyLowered();
    }

    /// <summary>The sender no longer lowers the categories; the last one to leave puts the earlier volumes back.</summary>
    public void Restore(Component sender)
    {
        int index = IndexOf(sender);
        if (index < 0)
            return;
        holders.RemoveAt(index);
        if (holders.Count == 0)
            ApplyRestored();
        else if (isApplied)
            ApplyLowered();
    }

    /// <summary>Holders destroyed without hiding (a cleared history destroys screens at once) let go too.</summary>
    public void DropDestroyedHolders()
    {
        int count = holders.Count;
        for (int i = count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(holders[i].Sender))
                holders.RemoveAt(i);
        if (holders.Count == count)
            return;
        if (holders.Count == 0)
            ApplyRestored();
        else if (isApplied)
            ApplyLowered();
    }

    public void Subscribe()
    {
        if (isSubscribed)
            return;
        musicChanged ??= OnMusicChanged;
        soundsChanged ??= OnSoundsChanged;
        Volumes.MusicChanged += musicChanged;
        Volumes.SoundsChanged += soundsChanged;
        isSubscribed = true;
    }

    public void Unsubscribe()
    {
        if (!isSubscribed || volumes is null)
            return;
        volumes.MusicChanged -= musicChanged;
        volumes.SoundsChanged -= soundsChanged;
        isSubscribed = false;
    }

    // A switch flipped while lowered changes what comes back, and music switched on is heard lowered at once.
    private void OnMusicChanged(bool isEnabled)
    {
        if (holders.Count == 0)
            return;
        CaptureBeforeFirstApply();
        musicVolumeBeforeLowering = isEnabled ? Volumes.MusicOriginalVolume : 0f;
        if (isEnabled)
            Volumes.SetVolumeForCategory(MUSIC_CATEGORY, MathF.Min(musicVolumeBeforeLowering, Volumes.MutedMusicVolume));
    }

    private void OnSoundsChanged(bool isEnabled)
    {
        if (holders.Count == 0)
            return;
        CaptureBeforeFirstApply();
        soundsVolumeBeforeLowering = isEnabled ? Volumes.SoundsOriginalVolume : 0f;
        if (isEnabled)
            Volumes.SetVolumeForCategory(INGAME_CATEGORY, MathF.Min(soundsVolumeBeforeLowering, LowestMutedSoundsVolume()));
    }

    // The switches set at the audio manager's start reach holders that could not lower anything yet.
    private void CaptureBeforeFirstApply()
    {
        if (isApplied)
            return;
        isApplied = true;
        soundsVolumeBeforeLowering = Volumes.CurrentCategoryVolume(INGAME_CATEGORY);
        musicVolumeBeforeLowering = Volumes.CurrentCategoryVolume(MUSIC_CATEGORY);
        ApplyLowered();
    }

    private void ApplyLowered()
    {
        isApplied = true;
        var v = Volumes;
        v.SetVolumeForCategory(INGAME_CATEGORY, MathF.Min(soundsVolumeBeforeLowering, LowestMutedSoundsVolume()));
        v.SetVolumeForCategory(MUSIC_CATEGORY, MathF.Min(musicVolumeBeforeLowering, v.MutedMusicVolume));
    }

    private void ApplyRestored()
    {
        if (!isApplied)
            return;
        isApplied = false;
        var v = Volumes;
        v.SetVolumeForCategory(INGAME_CATEGORY, soundsVolumeBeforeLowering);
        v.SetVolumeForCategory(MUSIC_CATEGORY, musicVolumeBeforeLowering);
    }

    private float LowestMutedSoundsVolume()
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < holders.Count; i++)
            lowest = MathF.Min(lowest, holders[i].MutedSoundsVolume);
        return lowest;
    }

    private int IndexOf(Component sender)
    {
        for (int i = 0; i < holders.Count; i++)
            if (ReferenceEquals(holders[i].Sender, sender))
                return i;
        return -1;
    }

    private readonly record struct Holder(Component Sender, float MutedSoundsVolume);
}
