namespace PolarBat.Engine;

/// <summary>
/// The world's sound: the output device, the listener and every playing source. Playback time advances in the input
/// phase by unscaled time; devices are fed at the end of the frame. Without a device handed in by the host it is silent.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly SlotList<AudioSource> _playing = new(32, static s => ref s.PlayingSlot);
    private IAudioDevice _device = new SilentAudioDevice();

    /// <summary>The output; the world owns it and disposes it. Replacing it carries playing sources over.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device))
                return;
            for (int i = 0; i < _playing.Count; i++)
                _playing[i].DetachVoice();
            _device.Dispose();
            _device = value;
            for (int i = 0; i < _playing.Count; i++)
                _playing[i].AttachVoice();
        }
    }

    /// <summary>The enabled listener, if any; its position is where the game hears from.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Sources playing or paused now.</summary>
    public int PlayingCount => _playing.Count;

    internal void Add(AudioSource source) => _playing.Add(source);

    internal void Remove(AudioSource source) => _playing.Remove(source);

    protected internal override void OnInput()
    {
        float delta = World.Clock.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i < _playing.Count)
                _playing[i].Advance(delta);
        }
    }

    protected internal override void OnEndOfFrame() => _device.Update();

    protected internal override void OnDispose()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
            _playing[i].Stop();
        _playing.Clear();
        _device.Dispose();
    }
}
