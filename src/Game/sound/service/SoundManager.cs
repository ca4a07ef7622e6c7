/*
 * Keeps the registered sounds, the switches and the public calls of the sound service. Play by key
 * builds a wrapper, makes room, starts it and records it as active; Update later retires it. Stop
 * only queues a sound, so the active list does not change under a caller walking it. The switches
 * are stored raw and combined with the block when read, and each change is applied at once to the
 * sounds already active.
 */
using System.Numerics;
using Modules.General;
using Modules.General.Abstraction;
using Modules.General.InitializationQueue;
using PolarBat.Engine;

namespace Modules.Sound;

/// <summary>
/// A self-contained sound service: sounds registered by key play as wrappers under the manager, within a global
/// limit and optional per-key limits. At a limit the oldest sound gives way, so a new sound always plays. Music and
/// other sounds follow the framework's switches and can be blocked together.
/// </summary>
[InitQueueService(100)]
public sealed partial class SoundManager : SingletonBehaviour<SoundManager>, ISoundManager, IInitializableService
{
    /// <summary>
    /// Silences the warnings only; a sound that cannot be made still gives null.
    /// </summary>
    [SerializeField] public bool silenceNoSoundExceptions;
    /// <summary>
    /// When null, NewWrapper builds a bare object with a wrapper and a source.
    /// </summary>
    [SerializeField] public AudioSourceWrapper? audioSourceWrapperPrefab;
    [SerializeField] public int maxSoundsCount = 10;

    private readonly Dictionary<string, SoundConfig> soundConfigs = new();
    /// <summary>
    /// Holds limits above 0; a key without an entry has no limit of its own.
    /// </summary>
    private readonly Dictionary<string, int> soundsLimiter = new();
    private readonly List<AudioSourceWrapper> activeSounds = new();
    /// <summary>
    /// Sounds waiting for the next Update, which empties the list.
    /// </summary>
    private readonly List<AudioSourceWrapper> soundsToRemove = new();
    /// <summary>
    /// Oldest first for each key. May still hold destroyed wrappers until ApplyLimits next runs for
    /// that key.
    /// </summary>
    private readonly Dictionary<string, List<AudioSourceWrapper>> activeSoundsByKey = new();
    /// <summary>
    /// The player's choice alone, kept apart from isBlocked so that a block does not lose it.
    /// </summary>
    private bool isSoundEnabled = true;
    private bool isMusicEnabled = true;
    private bool isBlocked;

    public IStatisticsManager StatisticsService => Modules.General.StatisticsManager.Instance;

    /// <summary>The live sounds, oldest first.</summary>
    public IReadOnlyList<AudioSourceWrapper> ActiveSounds => activeSounds;

    public bool IsSoundEnabled
    {
        get => isSoundEnabled && !isBlocked;
        set
        {
            // Stored before it is applied, because Unmute reads the switch back from the manager.
            isSoundEnabled = value;
            ApplyEnabled(SoundType.Common, IsSoundEnabled);
        }
    }

    public bool IsMusicEnabled
    {
        get => isMusicEnabled && !isBlocked;
        set
        {
            isMusicEnabled = value;
            ApplyEnabled(SoundType.Music, IsMusicEnabled);
        }
    }

    public bool IsMutedGlobally
    {
        set
        {
            if (value)
            {
                // The empty reason leaves no entry, so setting false can lift this mute.
                foreach (var wrapper in activeSounds)
                    if (IsAlive(wrapper))
                        wrapper.Mute(string.Empty);
            }
            else
            {
                // Passes the raw fields on purpose. The properties read false during a block, and
                // storing that would turn the player's switch off for good.
                IsSoundEnabled = isSoundEnabled;
                IsMusicEnabled = isMusicEnabled;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ReadSwitches();
    }

    public void InitializeService(Action onCompleteCallback, Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        // Reads the switches again, as the statistics may have changed since Awake. Completion is
        // reported before preloading, so it does not mean that clips are loaded.
        ReadSwitches();
        onCompleteCallback?.Invoke();
        PreloadSoundConfigs();
    }

    /// <summary>
    /// Starts the loads without waiting. Each config keeps its loaded clip, so a later play finds
    /// it ready. Sounds registered after this call are not covered.
    /// </summary>
    public void PreloadSoundConfigs()
    {
        foreach (var config in soundConfigs.Values)
            if (config.ShouldUsePreload)
                _ = config.LoadAddressableAsync();
    }

    public void AddSound(string key, ISoundConfig config, bool replaceIfExists = false, int limiter = 0)
    {
        // A config of any other class, or an empty key, is ignored without a message.
        if (config is not SoundConfig soundConfig || string.IsNullOrEmpty(key))
            return;
        if (!soundConfigs.ContainsKey(key) || replaceIfExists)
            soundConfigs[key] = soundConfig;
        // Applied even when the config is not replaced: adding "tap" again with limiter 5 keeps
        // the first config but changes the limit to 5. A limiter of 0 leaves an earlier limit
        // alone.
        if (limiter > 0)
            soundsLimiter[key] = limiter;
    }

    /// <summary>
    /// The new config has the default values, so the sound is of type Common and does not loop.
    /// </summary>
    public void AddSound(string key, AudioClip clip, bool replaceIfExists = false, int limiter = 0) =>
        AddSound(key, new SoundConfig { clip = clip }, replaceIfExists, limiter);

    public bool ContainsSound(string key) => key is not null && soundConfigs.ContainsKey(key);

    public IAudioSourceWrapper? InstantiateSound(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null) =>
        Instantiate(key, position, finishPlayCallback);

    public IAudioSourceWrapper? Play(string key, Action<IAudioSourceWrapper>? finishPlayCallback = null) =>
        Play(key, Transform.Position, finishPlayCallback);

    public IAudioSourceWrapper? AddSoundAndPlay(string key, AudioClip soundClip, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        // A key already registered plays its own clip, and soundClip is ignored.
        if (!ContainsSound(key))
            AddSound(key, soundClip);
        return Play(key, finishPlayCallback);
    }

    public IAudioSourceWrapper? Play(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        // Comes first, so a key that cannot be played does not cost another sound its place.
        var wrapper = Instantiate(key, position, finishPlayCallback);
        if (wrapper is null)
            return null;
        // Must run before RegisterActive, or the new sound would count against the limit itself.
        ApplyLimits(key);
        wrapper.Play();
        RegisterActive(key, wrapper);
        return wrapper;
    }

    public IAudioSourceWrapper? PlaySoundWithFade(string key, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        // No callback goes to the wrapper, because finishPlayCallback here reports the end of the
        // fade-in, not of the sound.
        var wrapper = Instantiate(key, Transform.Position, null);
        if (wrapper is null)
            return null;
        ApplyLimits(key);
        PlaySoundWithFade(wrapper, targetVolume, duration, finishPlayCallback);
        RegisterActive(key, wrapper);
        return wrapper;
    }

    public void PlaySoundWithFade(IAudioSourceWrapper wrapper, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        if (wrapper is not AudioSourceWrapper w || !IsAlive(w))
            return;
        float value = 0f;
        // Silent before Play, so nothing is heard at full volume first. The tween runs from 0 to 1
        // and scales the target: at 0.5 with a target of 0.6 the volume is 0.3.
        w.Volume = 0f;
        Tweens.To(() => value, v =>
            {
                value = v;
                w.Volume = targetVolume * v;
            }, 1f, duration)
            .SetUnscaledTime()
            .SetLink(w.GameObject)
            .OnComplete(() => finishPlayCallback?.Invoke(w));
        w.Play();
    }

    public void StopSoundWithFade(IAudioSourceWrapper wrapper, float duration, Action<IAudioSourceWrapper>? callbackSoundFinishFadeOut = null)
    {
        if (wrapper is not AudioSourceWrapper w || !IsAlive(w))
            return;
        // Fades from the current volume, not the configured one: from 0.8, a quarter of the way
        // through gives 0.6.
        float start = w.Volume;
        float value = 0f;
        Tweens.To(() => value, v =>
            {
                value = v;
                w.Volume = start * (1f - v);
            }, 1f, duration)
            .SetUnscaledTime()
            .SetLink(w.GameObject)
            .OnComplete(() =>
            {
                // Stop only queues, so the wrapper still exists when the fade callback gets it.
                // The wrapper's own finish callback follows in Update.
                Stop(w);
                callbackSoundFinishFadeOut?.Invoke(w);
            });
    }

    public void Play(IAudioSourceWrapper wrapper)
    {
        if (wrapper is not AudioSourceWrapper w)
            return;
        // No key is known here, so only the global limit is applied.
        ApplyGlobalLimit();
        w.Play();
    }

    /// <summary>
    /// A null or a wrapper of another class is ignored, here and in the similar calls below.
    /// </summary>
    public void Pause(IAudioSourceWrapper wrapper, string reason) => (wrapper as AudioSourceWrapper)?.Pause(reason);

    public void PauseAll(string reason) => ForEachActive(w => w.Pause(reason));

    public void Unpause(IAudioSourceWrapper wrapper, string reason) => (wrapper as AudioSourceWrapper)?.Unpause(reason);

    public void UnpauseAll(string reason) => ForEachActive(w => w.Unpause(reason));

    public void Mute(IAudioSourceWrapper wrapper, string reason) => (wrapper as AudioSourceWrapper)?.Mute(reason);

    public void MuteAll(string reason) => ForEachActive(w => w.Mute(reason));

    public void Unmute(IAudioSourceWrapper wrapper, string reason) => (wrapper as AudioSourceWrapper)?.Unmute(reason);

    public void UnmuteAll(string reason) => ForEachActive(w => w.Unmute(reason));

    /// <summary>Takes the sound away at the next frame; false when it is not playing here.</summary>
    public bool Stop(IAudioSourceWrapper wrapper)
    {
        if (wrapper is not AudioSourceWrapper w || !activeSounds.Contains(w))
            return false;
        // A second Stop before the next Update also returns true, but adds no second entry.
        if (!soundsToRemove.Contains(w))
            soundsToRemove.Add(w);
        return true;
    }

    public void StopAll() => ForEachActive(w => Stop(w));

    public void SetMuted(IAudioSourceWrapper wrapper, bool isMuted, string reason)
    {
        if (isMuted)
            Mute(wrapper, reason);
        else
            Unmute(wrapper, reason);
    }

    public void SetMutedAll(bool isMuted, string reason)
    {
        if (isMuted)
            MuteAll(reason);
        else
            UnmuteAll(reason);
    }

    /// <summary>
    /// Affects sounds of type Common; music keeps its own switch.
    /// </summary>
    public void ToggleSoundAvailability(bool isEnabled) => IsSoundEnabled = isEnabled;

    public void SetBlocked(bool isBlocked, string reason)
    {
        // Set before unmuting, because Unmute asks the switches, which read false while this is
        // true. After the block, sounds that are switched off or muted for another reason stay
        // muted.
        this.isBlocked = isBlocked;
        if (isBlocked)
            MuteAll(reason);
        else
            UnmuteAll(reason);
    }
}
