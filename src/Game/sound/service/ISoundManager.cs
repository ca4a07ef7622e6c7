/*
 * Separates the callers of the sound service from SoundManager, which implements it. A sound is
 * registered under a key with AddSound, then played by that key; the wrapper returned is the
 * handle for later pausing, muting, fading or stopping. Calls that take a reason stack: a sound
 * muted for two reasons is heard again after both are lifted.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Abstraction;

/// <summary>A sound service: sounds registered by key, played as wrappers, muted, paused and faded by reason.</summary>
public interface ISoundManager
{
    bool IsSoundEnabled { get; set; }
    bool IsMusicEnabled { get; set; }
    bool IsMutedGlobally { set; }

    /// <summary>
    /// A limiter of 0 sets no per-key limit. An existing key keeps its config unless
    /// replaceIfExists is true.
    /// </summary>
    void AddSound(string key, ISoundConfig config, bool replaceIfExists = false, int limiter = 0);
    void AddSound(string key, AudioClip clip, bool replaceIfExists = false, int limiter = 0);
    bool ContainsSound(string key);
    /// <summary>
    /// Creates the wrapper without starting it; null when the key is unknown or has no clip to
    /// play.
    /// </summary>
    IAudioSourceWrapper? InstantiateSound(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? Play(string key, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? AddSoundAndPlay(string key, AudioClip soundClip, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? Play(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    void PlaySoundWithFade(IAudioSourceWrapper wrapper, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    void StopSoundWithFade(IAudioSourceWrapper wrapper, float duration, Action<IAudioSourceWrapper>? callbackSoundFinishFadeOut = null);
    void Play(IAudioSourceWrapper wrapper);
    void Pause(IAudioSourceWrapper wrapper, string reason);
    void PauseAll(string reason);
    void Unpause(IAudioSourceWrapper wrapper, string reason);
    void UnpauseAll(string reason);
    void Mute(IAudioSourceWrapper wrapper, string reason);
    void MuteAll(string reason);
    void Unmute(IAudioSourceWrapper wrapper, string reason);
    void UnmuteAll(string reason);
    /// <summary>
    /// False when the wrapper is not among the active sounds.
    /// </summary>
    bool Stop(IAudioSourceWrapper wrapper);
    void StopAll();
    void SetMuted(IAudioSourceWrapper wrapper, bool isMuted, string reason);
    void SetMutedAll(bool isMuted, string reason);
    void ToggleSoundAvailability(bool isEnabled);
    void SetBlocked(bool isBlocked, string reason);
}
