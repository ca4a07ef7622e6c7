/// <summary>The category volumes and switches that screens and popups lower and restore.</summary>
public interface IGUICategoryVolumes
{
    /// <summary>The configured volumes are known: lowering before then would be taken for them.</summary>
    bool AreVolumesRecorded { get; }

    float MutedSoundsVolume { get; }

    float MutedMusicVolume { get; }

    /// <summary>The recorded volume of "Music", the level music switched on comes back to.</summary>
    float MusicOriginalVolume { get; }

    /// <summary>The recorded volume of "InGame", the level sounds switched on come back to.</summary>
    float SoundsOriginalVolume { get; }

    event Action<bool>? MusicChanged;

    event Action<bool>? SoundsChanged;

    float CurrentCategoryVolume(string categoryName);

    void SetVolumeForCategory(string categoryName, float volume);
}
