/*
 * Drives one audio source for one play and remembers who asked for it to be muted or paused.
 * SoundManager creates the wrapper, assigns its source, calls Initialize and then Play, and calls
 * CustomUpdate each frame while the sound is active. CustomUpdate notes that playback has moved,
 * IsDone builds on that, and the manager then removes the wrapper. Named reasons pile up in two
 * lists, and a sound comes back when its list is empty.
 */
using Modules.General.Abstraction;
using PolarBat.Engine;

namespace Modules.Sound;

/// <summary>One play of the sound service: an audio source with stacked mute and pause reasons.</summary>
public sealed class AudioSourceWrapper : Behaviour, IAudioSourceWrapper
{
    public AudioSource? source;

    private readonly List<string> mutedReasons = new();
    private readonly List<string> pausedReasons = new();
    private Action<IAudioSourceWrapper>? finishPlayCallback;
    /// <summary>
    /// Separates a sound that has not begun from one that has ended, as both have a time of 0.
    /// </summary>
    private bool didStart;
    /// <summary>
    /// The wanted state, not the source's own: it can be true while the clip is still loading.
    /// </summary>
    private bool isPlaying;

    public SoundType TypeOfSound { get; set; }

    public static SoundManager? SoundManager => SoundManager.Instance;

    public bool IsValid => source is not null && !source.IsDestroyed;
    /// <summary>
    /// A looping sound is never done. Another is done once CustomUpdate has seen a time above 0 and
    /// the time is back at 0.
    /// </summary>
    public bool IsDone => source is not null && !source.Loop && didStart && source.Time <= 0f;
    public Action<IAudioSourceWrapper>? FinishPlayCallback => finishPlayCallback;
    public AudioSource? Source => source;
    public float Time => source?.Time ?? 0f;

    public bool IsMuted
    {
        get => source?.Mute ?? false;
        set
        {
            if (source is not null)
                source.Mute = value;
        }
    }

    public float Volume
    {
        get => source?.Volume ?? 0f;
        set
        {
            if (source is not null)
                source.Volume = value;
        }
    }

    public bool Loop
    {
        get => source?.Loop ?? false;
        set
        {
            if (source is not null)
                source.Loop = value;
        }
    }

    /// <summary>
    /// The source must be assigned first. Everything up to the first await runs inside the call, so
    /// a volume set by the caller afterwards, such as the zero that starts a fade, is not
    /// overwritten when the clip arrives.
    /// </summary>
    public async Task Initialize(SoundConfig config, Action<IAudioSourceWrapper>? finishCallback)
    {
        TypeOfSound = config.TypeOfSound;
        var s = source!;
        s.Loop = config.Loop;
        s.Priority = config.Priority;
        s.Volume = config.Volume;
        s.Pitch = config.Pitch;
        s.Pan = config.StereoPan;
        s.SpatialBlend = config.SpatialBlend;
        s.Spread = config.Spread;
        s.MinDistance = config.MinDistance;
        s.MaxDistance = config.MaxDistance;
        finishPlayCallback = finishCallback;
        if (config.IsAddressableAsset && config.IsAsyncVersion)
        {
            var clip = await config.LoadAddressableAsync();
            // The sound may have been removed while its clip was loading.
            if (s.IsDestroyed)
                return;
            s.Clip = clip;
            // Play was called before there was a clip, so the source is started again, unless a
            // Pause came in between.
            if (isPlaying && !s.IsPlaying)
                s.Play();
        }
        else
        {
            s.Clip = config.IsAddressableAsset ? config.LoadAddressable() : config.Clip;
        }
    }

    public void CustomUpdate(float deltaTime)
    {
        if (source is not null && source.Time > 0f)
            didStart = true;
    }

    public void Play()
    {
        source?.Play();
        isPlaying = true;
    }

    public void Pause(string reason)
    {
        if (!string.IsNullOrEmpty(reason))
            pausedReasons.Add(reason);
        source?.Pause();
        isPlaying = false;
    }

    /// <summary>
    /// Drops every entry of the reason, so two Pause("ad") calls are undone by one Unpause("ad").
    /// The sound stays paused while another reason is left.
    /// </summary>
    public void Unpause(string reason)
    {
        if (!string.IsNullOrEmpty(reason))
            pausedReasons.RemoveAll(r => r == reason);
        if (pausedReasons.Count > 0)
            return;
        source?.UnPause();
        isPlaying = true;
    }

    /// <summary>
    /// An empty reason mutes without leaving an entry, so a later Unmute can lift it whatever
    /// reason it names.
    /// </summary>
    public void Mute(string reason)
    {
        if (!string.IsNullOrEmpty(reason))
            mutedReasons.Add(reason);
        IsMuted = true;
    }

    public void Unmute(string reason)
    {
        if (!string.IsNullOrEmpty(reason))
            mutedReasons.RemoveAll(r => r == reason);
        if (mutedReasons.Count > 0)
            return;
        // With no reasons left the switch for this type still decides: music stays muted while
        // music is off. Without a manager the sound is unmuted.
        var manager = SoundManager.InstanceIfExist;
        bool isEnabled = manager is null || (TypeOfSound == SoundType.Music ? manager.IsMusicEnabled : manager.IsSoundEnabled);
        IsMuted = !isEnabled;
    }

    public override string ToString() =>
        "[AudioSourceWrapper] clip = " + (source?.Clip?.Name ?? "null") + "; isPlaying = " + (source?.IsPlaying ?? false) + "; loop = " + (source?.Loop ?? false);
}
