/*
 * Describes a sound for registration with the sound service. AudioSourceWrapper copies values from
 * it when a play is created, so a later change reaches new plays and not the running ones.
 */
using PolarBat.Engine;

namespace Modules.General.Abstraction;

/// <summary>How one registered sound plays: its clip and the audio source's values.</summary>
public interface ISoundConfig
{
    AudioClip? Clip { get; set; }
    string? OutputGroup { get; set; }
    bool Loop { get; set; }
    int Priority { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }
    float StereoPan { get; set; }
    float SpatialBlend { get; set; }
    float DopplerLevel { get; set; }
    int Spread { get; set; }
    int RolloffMode { get; set; }
    float MinDistance { get; set; }
    float MaxDistance { get; set; }

    void Initialize(AudioClip? currentClip);
}
