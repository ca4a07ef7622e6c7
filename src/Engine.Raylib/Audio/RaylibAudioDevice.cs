using Raylib_cs;
using PolarBat.Engine;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Sound through raylib. Held clips become one sound each and every voice plays an alias of it, so a clip can
/// overlap itself; streamed clips play as music streams fed once per frame. Pan runs from -1 (left) to 1 (right)
/// in the engine and is mapped onto raylib's 0..1 range.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>A seek closer to the start than this restarts the sound instead of cutting a copy.</summary>
    private const float RestartTolerance = 0.02f;

    private const float RaylibPanCentre = 0.5f;

    private readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _streams = new();
    // Voices that ended, kept for the next plays: a sound played many times a flight makes no new one.
    private readonly Stack<Voice> _spareVoices = new();
    private readonly HashSet<AudioClip> _warned = new(ReferenceEqualityComparer.Instance);
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    /// <summary>Voices the device is sounding now (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Seconds the first stream of <paramref name="clip"/> has played since it last wrapped, or -1 when none plays.</summary>
    public float StreamTimePlayed(AudioClip clip)
    {
        for (int i = 0; i < _streams.Count; i++)
            if (ReferenceEquals(_streams[i].Clip, clip))
                return Raylib_cs.Raylib.GetMusicTimePlayed(_streams[i].Music);
        return -1f;
    }

    /// <summary>Whether a stream of <paramref name="clip"/> is playing on the device.</summary>
    public bool IsStreamPlaying(AudioClip clip)
    {
        for (int i = 0; i < _streams.Count; i++)
            if (ReferenceEquals(_streams[i].Clip, clip))
                return Raylib_cs.Raylib.IsMusicStreamPlaying(_streams[i].Music);
        return false;
    }

    /// <summary>Opens the sound card; without one it warns in one line and hands back a silent device.</summary>
    public static IAudioDevice Open()
    {
        bool ready;
        string native;
        // The native sound layers print a screenful when they find no card; the player needs one line.
        using (var capture = NativeOutputCapture.Start())
        {
            Raylib_cs.Raylib.InitAudioDevice();
            ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            native = capture.Finish();
        }
        if (native.Length > 0)
            Log.Debug($"The sound layer said while opening:{Environment.NewLine}{native.TrimEnd()}");
        if (ready)
            return new RaylibAudioDevice();
        Log.Warning("No sound device could be opened; the game runs without sound.");
        return new SilentAudioDevice();
    }

    public int Play(AudioClip clip, in AudioVoiceSettings settings, float startTime)
    {
        if (_disposed || !clip.IsLoaded)
            return 0;
        var voice = clip.IsStreamed ? OpenStream(clip, settings) : OpenSound(clip, startTime);
        if (voice is null)
        {
            if (_warned.Add(clip))
                Log.Warning($"The sound device cannot play \"{clip.Name}\" ({clip.FilePath}); it stays silent.");
            return 0;
        }
        voice.Id = ++_nextVoice;
        _voices[voice.Id] = voice;
        ApplySettings(voice, settings);
        if (voice.IsStream)
        {
            _streams.Add(voice);
            Raylib_cs.Raylib.PlayMusicStream(voice.Music);
            if (startTime > 0f)
                Raylib_cs.Raylib.SeekMusicStream(voice.Music, startTime);
        }
        else
            Raylib_cs.Raylib.PlaySound(voice.Sound);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
            Close(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsStream)
        {
            if (paused)
                Raylib_cs.Raylib.PauseMusicStream(v.Music);
            else
                Raylib_cs.Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused)
            Raylib_cs.Raylib.PauseSound(v.Sound);
        else
            Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    public void Apply(int voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            ApplySettings(v, settings);
    }

    public void Seek(int voice, float time)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsStream)
        {
            Raylib_cs.Raylib.SeekMusicStream(v.Music, time);
            return;
        }
        Raylib_cs.Raylib.StopSound(v.Sound);
        if (time > RestartTolerance || v.OwnsSound)
        {
            var replacement = OpenSound(v.Clip, time);
            if (replacement is null)
                return;
            ReleaseSound(v);
            v.Sound = replacement.Sound;
            v.OwnsSound = replacement.OwnsSound;
            replacement.Clear();
            _spareVoices.Push(replacement);
            ApplySettings(v, v.Settings);
        }
        Raylib_cs.Raylib.PlaySound(v.Sound);
    }

    /// <summary>Streams loop by themselves; a held sound has no loop of its own and starts again.</summary>
    public void Looped(int voice, float time)
    {
        if (_voices.TryGetValue(voice, out var v) && !v.IsStream)
            Seek(voice, time);
    }

    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++)
            Raylib_cs.Raylib.UpdateMusicStream(_streams[i].Music);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var v in _voices.Values)
            Close(v);
        _voices.Clear();
        foreach (var (clip, sound) in _sounds)
        {
            clip.Unloaded -= OnClipUnloaded;
            sound.Release();
        }
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>Engine pan (-1 left, 1 right) as raylib's, where 0.5 is the centre and 1 is full left.</summary>
    public static float ToRaylibPan(float pan) => RaylibPanCentre - Math.Clamp(pan, -1f, 1f) * RaylibPanCentre;

    private Voice? OpenStream(AudioClip clip, in AudioVoiceSettings settings)
    {
        var music = Raylib_cs.Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
            return null;
        var voice = NewVoice(clip);
        voice.IsStream = true;
        voice.Music = music;
        return voice;
    }

    private Voice? OpenSound(AudioClip clip, float startTime)
    {
        var held = Held(clip);
        if (held is null)
            return null;
        if (startTime <= RestartTolerance)
        {
            var alias = NewVoice(clip);
            alias.Sound = Raylib_cs.Raylib.LoadSoundAlias(held.Sound);
            return alias;
        }
        int first = (int)Math.Min((long)(startTime * clip.Frequency), Math.Max(0, (long)held.Wave.SampleCount - 1));
        // raylib counts frames (one sample per channel) in the field the binding calls SampleCount.
        var copy = Raylib_cs.Raylib.WaveCopy(held.Wave);
        Raylib_cs.Raylib.WaveCrop(ref copy, first, (int)held.Wave.SampleCount);
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(copy);
        Raylib_cs.Raylib.UnloadWave(copy);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
            return null;
        var cropped = NewVoice(clip);
        cropped.Sound = sound;
        cropped.OwnsSound = true;
        return cropped;
    }

    private ClipSound? Held(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var held))
            return held;
        var extension = clip.Format == AudioClipFormat.Ogg ? ".ogg" : ".wav";
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(extension, clip.Data.ToArray());
        if (!Raylib_cs.Raylib.IsWaveValid(wave))
            return null;
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Raylib_cs.Raylib.UnloadWave(wave);
            return null;
        }
        held = new ClipSound(wave, sound);
        _sounds[clip] = held;
        clip.Unloaded += OnClipUnloaded;
        return held;
    }

    private void OnClipUnloaded(AudioClip clip)
    {
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
            if (ReferenceEquals(v.Clip, clip))
                (ended ??= new()).Add(id);
        if (ended is not null)
            foreach (var id in ended)
                Stop(id);
        if (_sounds.Remove(clip, out var held))
            held.Release();
    }

    private static void ApplySettings(Voice v, in AudioVoiceSettings settings)
    {
        v.Settings = settings;
        float pan = ToRaylibPan(settings.Pan);
        if (v.IsStream)
        {
            // raylib reads the flag from the copy handed to each update.
            v.Music.Looping = settings.Loop;
            Raylib_cs.Raylib.SetMusicVolume(v.Music, settings.Volume);
            Raylib_cs.Raylib.SetMusicPitch(v.Music, settings.Pitch);
            Raylib_cs.Raylib.SetMusicPan(v.Music, pan);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, settings.Volume);
            Raylib_cs.Raylib.SetSoundPitch(v.Sound, settings.Pitch);
            Raylib_cs.Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    private void Close(Voice v)
    {
        if (v.IsStream)
        {
            _streams.Remove(v);
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            ReleaseSound(v);
        }
        v.Clear();
        _spareVoices.Push(v);
    }

    private Voice NewVoice(AudioClip clip)
    {
        var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        voice.Clip = clip;
        return voice;
    }

    private static void ReleaseSound(Voice v)
    {
        if (v.OwnsSound)
            Raylib_cs.Raylib.UnloadSound(v.Sound);
        else
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
    }

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public bool IsStream;
        public Music Music;
        public Sound Sound;
        public bool OwnsSound;
        public AudioVoiceSettings Settings;

        public void Clear()
        {
            Id = 0;
            Clip = null!;
            IsStream = false;
            Music = default;
            Sound = default;
            OwnsSound = false;
            Settings = default;
        }
    }

    private sealed class ClipSound(Wave wave, Sound sound)
    {
        public readonly Wave Wave = wave;
        public readonly Sound Sound = sound;

        public void Release()
        {
            Raylib_cs.Raylib.UnloadSound(Sound);
            Raylib_cs.Raylib.UnloadWave(Wave);
        }
    }
}
