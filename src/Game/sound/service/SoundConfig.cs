using Modules.General.Abstraction;
using PolarBat.Engine;

namespace Modules.Sound;

/// <summary>
/// A registered sound: its clip, or the resource path of a clip loaded on demand, and the audio source's values.
/// Doppler, rolloff, distances and output group are kept for the source; the desktop mixes no 3D sound.
/// </summary>
public sealed class SoundConfig : ScriptableObject, ISoundConfig
{
    public string addressableClip = string.Empty;
    public AudioClip? clip;
    public SoundType soundType = SoundType.Common;
    public string? outputGroup;
    public bool loop;
    public int priority = AudioSource.DefaultPriority;
    public float volume = 1f;
    public float pitch = 1f;
    public float stereoPan;
    public float spatialBlend;
    public float dopplerLevel = 1f;
    public int spread;
    public int rolloffMode;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public bool isAddressableAsset;
    public bool isAsyncVersion = true;
    public bool shouldUsePreload;
    public AudioClip? audioClip;

    public AudioClip? Clip { get => clip ?? audioClip; set => clip = value; }
    public string? OutputGroup { get => outputGroup; set => outputGroup = value; }
    public bool Loop { get => loop; set => loop = value; }
    public int Priority { get => priority; set => priority = value; }
    public float Volume { get => volume; set => volume = value; }
    public float Pitch { get => pitch; set => pitch = value; }
    public float StereoPan { get => stereoPan; set => stereoPan = value; }
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = value; }
    public float DopplerLevel { get => dopplerLevel; set => dopplerLevel = value; }
    public int Spread { get => spread; set => spread = value; }
    public int RolloffMode { get => rolloffMode; set => rolloffMode = value; }
    public float MinDistance { get => minDistance; set => minDistance = value; }
    public float MaxDistance { get => maxDistance; set => maxDistance = value; }

    public bool IsAddressableAsset => isAddressableAsset;
    public bool IsAsyncVersion => isAsyncVersion;
    public bool ShouldUsePreload => shouldUsePreload;
    public SoundType TypeOfSound => soundType;

    public void Initialize(AudioClip? currentClip) => clip = currentClip;

    public AudioClip? LoadAddressable()
    {
        if (audioClip is null && !string.IsNullOrEmpty(addressableClip))
        {
            audioClip = Resources.Load<AudioClip>(addressableClip);
            if (audioClip is null)
                Log.Warning("Sound clip \"" + addressableClip + "\" could not be loaded.");
        }
        return audioClip;
    }

    /// <summary>Loads on the main thread at its next turn, so a play started now gets its clip a moment later.</summary>
    public async Task<AudioClip?> LoadAddressableAsync()
    {
        if (audioClip is not null)
            return audioClip;
        await Task.Yield();
        return LoadAddressable();
    }
}
