/*
 * Keeps its own playback clock and mirrors it to a voice on the AudioSystem's device. Play
 * registers the source with the system and asks for a voice; the system then calls Advance in the
 * input phase, which moves the time, wraps a loop or calls Stop at the end. Stop undoes both
 * steps. While _voice is 0 there is no voice, yet an active source still keeps time and ends as
 * usual, without calls to the device. Setters of values the device uses pass changes on through
 * PushSettings.
 */
namespace PolarBat.Engine;

/// <summary>
/// Plays one clip at a time on its object: volume, pitch, stereo pan, loop and mute are heard; priority and the
/// spatial values are kept for the game. Playback time advances by unscaled time times pitch, in the input phase.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The slowest rate a device is asked for; zero or negative pitch holds the sound in place.</summary>
    public const float MinimumDevicePitch = 0.01f;

    public const int DefaultPriority = 128;
    public const int MaxPriority = 256;

    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _pan;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;
    [SerializeField] private int _priority = DefaultPriority;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private float _spread;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;

    private AudioSystem? _audio;
    private AudioClip? _playingClip;
    private int _voice;
    private float _time;
    private bool _active;
    private bool _paused;
    internal int PlayingSlot = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            // Stopping before the swap ends the old clip's voice. A start time set for the old
            // clip is dropped as well.
            if (_active)
                Stop();
            _clip = value;
            _time = 0f;
        }
    }

    /// <summary>Loudness in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // Finite runs first because Math.Clamp lets NaN through. Clamping before the
            // comparison means that setting 1.5 on a volume already at 1 sends nothing to the
            // device.
            value = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
            if (_volume == value)
                return;
            _volume = value;
            PushSettings();
        }
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            value = Finite(value, nameof(Pitch));
            if (_pitch == value)
                return;
            _pitch = value;
            PushSettings();
        }
    }

    /// <summary>Stereo position from -1 (left) to 1 (right).</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            value = Math.Clamp(Finite(value, nameof(Pan)), -1f, 1f);
            if (_pan == value)
                return;
            _pan = value;
            PushSettings();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
                return;
            _loop = value;
            PushSettings();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
                return;
            _mute = value;
            PushSettings();
        }
    }

    /// <summary>0 is the most important, <see cref="MaxPriority"/> the least; kept, not used to drop voices.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, MaxPriority);
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(Finite(value, nameof(SpatialBlend)), 0f, 1f);
    }

    public float Spread
    {
        get => _spread;
        set => _spread = Finite(value, nameof(Spread));
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Math.Max(0f, Finite(value, nameof(MinDistance)));
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(0f, Finite(value, nameof(MaxDistance)));
    }

    /// <summary>True while sounding; false when paused, stopped or finished.</summary>
    public bool IsPlaying => _active && !_paused;

    public bool IsPaused => _active && _paused;

    /// <summary>Seconds into the clip. Set while stopped, the next <see cref="Play"/> starts there.</summary>
    public float Time
    {
        get => _time;
        set
        {
            value = Math.Max(0f, Finite(value, nameof(Time)));
            // An active source is limited by the clip it plays, a stopped one by the clip it would
            // play next. Without a clip there is no upper limit until Play applies one.
            var clip = _active ? _playingClip : _clip;
            if (clip is not null && clip.Length > 0f)
                value = Math.Min(value, clip.Length);
            if (_time == value)
                return;
            _time = value;
            if (_voice != 0)
                Audio.Device.Seek(_voice, _time);
        }
    }

    /// <summary>
    /// Looked up on first use in Play, after World has been checked. The other uses need an active
    /// source or a voice, so they find it cached.
    /// </summary>
    private AudioSystem Audio => _audio ??= World!.GetSystem<AudioSystem>();

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set while stopped).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || World is null)
        {
            Log.Warning($"AudioSource on \"{Name}\" cannot play while it is disabled or inactive.");
            return;
        }
        // Read before Stop, which clears _active. A restart begins at 0; a stopped source keeps
        // the time set on it, cut to the clip's length below.
        float start = _active ? 0f : _time;
        if (_active)
            Stop();
        if (_clip is null || !_clip.IsLoaded)
            return;
        _playingClip = _clip;
        _time = _clip.Length > 0f ? Math.Min(start, _clip.Length) : 0f;
        _active = true;
        _paused = false;
        Audio.Add(this);
        AttachVoice();
    }

    public void Pause()
    {
        if (!_active || _paused)
            return;
        _paused = true;
        if (_voice != 0)
            Audio.Device.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (!_active || !_paused)
            return;
        _paused = false;
        if (_voice != 0)
            Audio.Device.SetPaused(_voice, false);
    }

    public void Stop()
    {
        if (!_active)
        {
            // Drops a start time set while stopped, so the next Play begins at 0.
            _time = 0f;
            return;
        }
        _active = false;
        _paused = false;
        _time = 0f;
        _playingClip = null;
        DetachVoice();
        Audio.Remove(this);
    }

    protected override void OnDisable() => Stop();

    /// <summary>
    /// Called by AudioSystem for sources playing or paused. At pitch 2, a step of 0.1 s takes a
    /// looping 2 s clip from 1.9 to 2.1, which wraps to 0.1.
    /// </summary>
    internal void Advance(float unscaledDelta)
    {
        var clip = _playingClip!;
        // Tested before the pause, so an unloaded clip also ends a paused source.
        if (!clip.IsLoaded)
        {
            Stop();
            return;
        }
        if (_paused)
            return;
        _time += unscaledDelta * Math.Max(0f, _pitch);
        float length = clip.Length;
        if (_time < length)
            return;
        // A zero length must stop even a looping source, since the remainder below would be NaN.
        if (!_loop || length <= 0f)
        {
            Stop();
            return;
        }
        _time %= length;
        if (_voice != 0)
            Audio.Device.Looped(_voice, _time);
    }

    /// <summary>
    /// AudioSystem also calls this after changing the device, so the voice starts at the current
    /// time and a paused source is paused again.
    /// </summary>
    internal void AttachVoice()
    {
        var device = Audio.Device;
        _voice = device.Play(_playingClip!, Settings, _time);
        if (_voice != 0 && _paused)
            device.SetPaused(_voice, true);
    }

    /// <summary>
    /// Leaves the source active and its time untouched, so AudioSystem can change devices during
    /// playback. It must run while the old device is still set, because the voice number belongs to
    /// that device.
    /// </summary>
    internal void DetachVoice()
    {
        if (_voice == 0)
            return;
        Audio.Device.Stop(_voice);
        _voice = 0;
    }

    /// <summary>
    /// Mute sends volume 0 and leaves _volume as it was. A pitch of 0 or below is sent as 0.01,
    /// while Advance adds nothing to the time.
    /// </summary>
    private AudioVoiceSettings Settings => new(_mute ? 0f : _volume, Math.Max(MinimumDevicePitch, _pitch), _pan, _loop);

    private void PushSettings()
    {
        if (_voice != 0)
            Audio.Device.Apply(_voice, Settings);
    }

    private static float Finite(float value, string property)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(property, value, $"{property} must be a finite number.");
        return value;
    }
}
