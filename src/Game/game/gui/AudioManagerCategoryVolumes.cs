/// <summary>
/// The game's audio manager as the GUI sees its category volumes. Without an audio manager (a GUI on its own) the
/// categories read full and setting them does nothing.
/// </summary>
public sealed class AudioManagerCategoryVolumes : IGUICategoryVolumes
{
    private const float NO_AUDIO_MUTED_VOLUME = 0.3f;

    public bool AreVolumesRecorded => AudioManager.InstanceIfExist is not { } audio || audio.MusicOriginalVolume > 0f || audio.SoundsOriginalVolume > 0f;

    public float MutedSoundsVolume => AudioManager.InstanceIfExist?.MutedSoundsVolume ?? NO_AUDIO_MUTED_VOLUME;

    public float MutedMusicVolume => AudioManager.InstanceIfExist?.MutedMusicVolume ?? NO_AUDIO_MUTED_VOLUME;

    public float MusicOriginalVolume => AudioManager.InstanceIfExist?.MusicOriginalVolume ?? 1f;

    public float SoundsOriginalVolume => AudioManager.InstanceIfExist?.SoundsOriginalVolume ?? 1f;

    public event Action<bool>? MusicChanged
    {
        add => AudioManager.OnMusicChanged += value;
        remove => AudioManager.OnMusicChanged -= value;
    }

    public event Action<bool>? SoundsChanged
    {
        add => AudioManager.OnSoundsChanged += value;
        remove => AudioManager.OnSoundsChanged -= value;
    }

    public float CurrentCategoryVolume(string categoryName) => AudioManager.InstanceIfExist?.CurrentCategoryVolume(categoryName) ?? 1f;

    public void SetVolumeForCategory(string categoryName, float volume) => AudioManager.InstanceIfExist?.SetVolumeForCategory(categoryName, volume);
}
