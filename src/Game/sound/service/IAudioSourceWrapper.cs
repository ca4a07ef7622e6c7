using PolarBat.Engine;

namespace Modules.General.Abstraction;

/// <summary>One playing sound of the sound service, around one audio source.</summary>
public interface IAudioSourceWrapper
{
    bool IsValid { get; }
    bool IsDone { get; }
    Action<IAudioSourceWrapper>? FinishPlayCallback { get; }
    AudioSource? Source { get; }
    float Time { get; }
    bool IsMuted { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
}
