namespace PolarBat.Engine;

/// <summary>
/// A device that makes no sound and remembers what it was asked to play: the device of tests, headless runs and
/// machines without a sound card.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>How many finished voices are remembered; older ones are forgotten so long runs stay small.</summary>
    public const int HistoryLength = 256;

    // Made while the history fills, a few at a time: a voice still sounding as it falls out of the history (music, a
    // loop) is replaced by a spare, and goes back among the spares once it stops.
    private const int SpareVoices = 16;

    private readonly Dictionary<int, Voice> _active = new();
    private readonly Queue<Voice> _history = new();
    private readonly Stack<Voice> _spares = new(SpareVoices);
    private int _nextVoice;

    public string Name => "silent";

    /// <summary>Voices sounding now (paused ones included).</summary>
    public IReadOnlyCollection<Voice> ActiveVoices => _active.Values;

    /// <summary>The latest voices started, oldest first, at most <see cref="HistoryLength"/>.</summary>
    public IReadOnlyCollection<Voice> History => _history;

    public int PlayCount { get; private set; }

    public int Play(AudioClip clip, in AudioVoiceSettings settings, float startTime)
    {
        // The voice falling out of the history is taken again once it has stopped, so long runs play without allocating.
        Voice? reused = null;
        if (_history.Count == HistoryLength)
        {
            var forgotten = _history.Dequeue();
            forgotten.IsRemembered = false;
            if (forgotten.Stopped || _spares.TryPop(out forgotten))
                reused = forgotten;
        }
        else if (_history.Count % (HistoryLength / SpareVoices) == 0 && _spares.Count < SpareVoices)
        {
            _spares.Push(new Voice(0, clip, settings, startTime) { Stopped = true });
        }
        Voice voice;
        if (reused is not null)
        {
            voice = reused;
            voice.Reset(++_nextVoice, clip, settings, startTime);
        }
        else
        {
            voice = new Voice(++_nextVoice, clip, settings, startTime);
        }
        _active[voice.Id] = voice;
        voice.IsRemembered = true;
        _history.Enqueue(voice);
        PlayCount++;
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (_active.Remove(voice, out var v))
        {
            v.Stopped = true;
            if (!v.IsRemembered && _spares.Count < SpareVoices)
                _spares.Push(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_active.TryGetValue(voice, out var v))
            v.Paused = paused;
    }

    public void Apply(int voice, in AudioVoiceSettings settings)
    {
        if (_active.TryGetValue(voice, out var v))
            v.Settings = settings;
    }

    public void Seek(int voice, float time)
    {
        if (_active.TryGetValue(voice, out var v))
        {
            v.Seeks++;
            v.LastSeek = time;
        }
    }

    public void Looped(int voice, float time)
    {
        if (_active.TryGetValue(voice, out var v))
            v.Loops++;
    }

    public void Update()
    {
    }

    public void Dispose() => _active.Clear();

    /// <summary>One voice as the device saw it.</summary>
    public sealed class Voice(int id, AudioClip clip, AudioVoiceSettings settings, float startTime)
    {
        public int Id { get; private set; } = id;
        public AudioClip Clip { get; private set; } = clip;
        public AudioVoiceSettings Settings { get; internal set; } = settings;
        public float StartTime { get; private set; } = startTime;
        public bool Paused { get; internal set; }
        public bool Stopped { get; internal set; }

        public int Seeks { get; internal set; }

        /// <summary>Times the engine wrapped this looping voice.</summary>
        public int Loops { get; internal set; }

        public float LastSeek { get; internal set; }

        // In the device's history.
        internal bool IsRemembered { get; set; }

        internal void Reset(int id, AudioClip clip, in AudioVoiceSettings settings, float startTime)
        {
            Id = id;
            Clip = clip;
            Settings = settings;
            StartTime = startTime;
            Paused = false;
            Stopped = false;
            Seeks = 0;
            Loops = 0;
            LastSeek = 0f;
        }
    }
}
