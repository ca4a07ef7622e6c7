namespace PolarBat.Engine;

/// <summary>
/// Sound output. The engine decides when voices start, wrap and end (so every device agrees on playback time);
/// a device only makes them heard. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Starts a voice at <paramref name="startTime"/> seconds into the clip; 0 when the device cannot play it.</summary>
    int Play(AudioClip clip, in AudioVoiceSettings settings, float startTime);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void Apply(int voice, in AudioVoiceSettings settings);

    /// <summary>Moves a voice to <paramref name="time"/> seconds into its clip.</summary>
    void Seek(int voice, float time);

    /// <summary>The engine's clock passed the end of a looping voice and wrapped to <paramref name="time"/>.</summary>
    void Looped(int voice, float time);

    /// <summary>Once per frame, at the end of the frame: feeds streams.</summary>
    void Update();
}
