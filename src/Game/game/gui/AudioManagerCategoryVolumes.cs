/// <summary>The game's audio manager as the GUI sees its category volumes.</summary>
public sealed class AudioManagerCategoryVolumes : IGUICategoryVolumes
{
    private const float DEFAULT_MUTED_VOLUME = 0.3f;

    public float MutedSoundsVolume => DEFAULT_MUTED_VOLUME;

    public float MutedMusicVolume => DEFAULT_MUTED_VOLUME;

    public float MusicOriginalVolume => 1f;

    public float SoundsOriginalVolume => 1f;

    public event Action<bool>? MusicChanged
    {
        add { }
        remove { }
    }

    public event Action<bool>? SoundsChanged
    {
        add { }
        remove { }
    }

    public float CurrentCategoryVolume(string categoryName) => 1f;

    public void SetVolumeForCategory(string categoryName, float volume)
    {
    }
}
