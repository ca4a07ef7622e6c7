/*
 * Exercises AudioSource playback without real sound, against the SilentAudioDevice that a
 * TestWorld's AudioSystem holds. Most tests call Setup for a source with a generated clip, act on
 * it, step frames, then compare two views: the source's own properties and the voices the device
 * recorded. The expected times treat each stepped frame as 1/60 second, so 15 frames are 0.25
 * seconds. ActiveVoices shows what sounds now, while History also keeps voices that have stopped.
 */
namespace PolarBat.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The cast makes a test fail at once if the world's device is anything but the silent one. The
    /// returned device stays the same object even if a test later gives the system another. The
    /// object's name, "speaker", is what the warning test looks for in the log.
    /// </summary>
    private static (AudioSource Source, SilentAudioDevice Device) Setup(TestWorld t, float seconds, bool loop = false)
    {
        var source = t.Create<AudioSource>("speaker");
        source.Clip = TestClips.Clip(t, seconds);
        source.Loop = loop;
        return (source, (SilentAudioDevice)t.World.GetSystem<AudioSystem>().Device);
    }

    [Fact]
    public void Played_clip_advances_by_unscaled_time_and_ends_at_its_length()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 0.5f);
        // With scaled time frozen, any advance of source.Time must come from unscaled time.
        Time.TimeScale = 0f;

        source.Play();
        t.StepFrames(15);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        var voice = Assert.Single(device.ActiveVoices);
        Assert.Same(source.Clip, voice.Clip);

        int frames = t.RunUntil(() => !source.IsPlaying, 60, "the clip to end");

        // Half a second is 30 frames and 15 are already spent, so about 15 remain. One frame
        // either way allows for rounding in the summed steps.
        Assert.InRange(frames, 14, 16);
        Assert.Equal(0f, source.Time);
        Assert.Empty(device.ActiveVoices);
        // The ended voice has left ActiveVoices, but its history entry remains and is marked as
        // stopped.
        Assert.True(Assert.Single(device.History).Stopped);
        Assert.Equal(0, t.World.GetSystem<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void Past_its_history_the_silent_device_plays_on_without_allocating_and_keeps_the_latest_voices()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 0.5f);
        var looping = t.Create<AudioSource>("music");
        looping.Clip = source.Clip;
        looping.Loop = true;
        // This is play number one, so it is the oldest history entry. With the HistoryLength - 1
        // plays of the loop below, the history is exactly full when measuring starts.
        looping.Play();
        // Up to the play that pushes the still sounding music out of the history: that one is measured too.
        for (int i = 0; i < SilentAudioDevice.HistoryLength - 1; i++)
        {
            source.Play();
            source.Stop();
        }

        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result. It is read again before any assertion runs, because assertions may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            source.Play();
            source.Stop();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(SilentAudioDevice.HistoryLength + 50, device.PlayCount);
        Assert.Equal(SilentAudioDevice.HistoryLength, device.History.Count);
        // Distinct ids show that no voice fills two history slots, which matters when a device
        // plays on without allocating.
        Assert.Equal(SilentAudioDevice.HistoryLength, device.History.Select(v => v.Id).Distinct().Count());
        // Ids count up from one with each play, so the newest entry's id equals the number of
        // plays.
        Assert.Equal(device.PlayCount, device.History.Last().Id);
        // The music still sounding when its voice left the history keeps its own voice.
        var music = Assert.Single(device.ActiveVoices);
        Assert.False(music.Stopped);
        Assert.DoesNotContain(music, device.History);
    }

    [Fact]
    public void Looping_clip_wraps_its_time_and_keeps_playing()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 0.5f, loop: true);

        source.Play();
        t.StepFrames(40);

        Assert.True(source.IsPlaying);
        // 40 frames are 0.667 seconds; taking off one clip length of 0.5 leaves 0.167.
        Assert.Equal(40f / 60f - 0.5f, source.Time, 3);
        var voice = Assert.Single(device.ActiveVoices);
        Assert.Equal(1, voice.Loops);
        // No seek means the voice looped by itself and the source did not push it back to the
        // start.
        Assert.Equal(0, voice.Seeks);

        t.StepFrames(60);

        // 100 frames in all are 1.667 seconds, which holds three whole passes of 0.5. PlayCount
        // staying at one shows that a wrap does not start a new voice.
        Assert.Equal(3, voice.Loops);
        Assert.Equal(1, device.PlayCount);
    }

    [Fact]
    public void Paused_source_holds_its_time_until_unpaused()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Play();
        t.StepFrames(12);

        source.Pause();
        t.StepFrames(30);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // 12 frames give 0.2 seconds. The 30 paused frames would have added 0.5 more had time kept
        // running.
        Assert.Equal(0.2f, source.Time, 3);
        // A paused voice still counts as active on the device, unlike a stopped one.
        Assert.True(Assert.Single(device.ActiveVoices).Paused);

        source.UnPause();
        t.StepFrames(6);

        Assert.True(source.IsPlaying);
        // Playback resumes from the held 0.2, and 6 more frames add 0.1.
        Assert.Equal(0.3f, source.Time, 3);
        Assert.False(Assert.Single(device.ActiveVoices).Paused);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    public void Pitch_sets_the_pace_of_playback_time(float pitch, float expected)
    {
        using var t = new TestWorld();
        // The clip is long enough that even pitch 2 stays clear of the end: 0.25 seconds of frames
        // times 2 reaches 0.5 of 2 seconds.
        var (source, _) = Setup(t, 2f);
        source.Pitch = pitch;

        source.Play();
        t.StepFrames(15);

        Assert.Equal(expected, source.Time, 3);
    }

    [Fact]
    public void Play_again_restarts_and_a_time_set_while_stopped_is_the_start()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Play();
        t.StepFrames(30);

        source.Play();

        Assert.Equal(0f, source.Time);
        // A second Play replaces the first voice and does not layer another over it.
        Assert.Single(device.ActiveVoices);

        source.Time = 0.5f;
        var playing = Assert.Single(device.ActiveVoices);
        // Setting Time during playback seeks the live voice. While stopped there is no voice to
        // seek, so the value is kept and becomes the next voice's StartTime, as checked below.
        Assert.Equal((1, 0.5f), (playing.Seeks, playing.LastSeek));

        source.Stop();
        source.Time = 0.75f;
        source.Play();

        Assert.Equal(0.75f, Assert.Single(device.ActiveVoices).StartTime);
        // From 0.75 a one-second clip has 15 frames left; the sixteenth leaves room for rounding.
        t.StepFrames(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changes_reach_the_playing_voice_with_mute_as_silence()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Volume = 0.5f;
        source.Play();
        var voice = Assert.Single(device.ActiveVoices);

        source.Pan = -0.25f;
        source.Pitch = 1.5f;
        // Both changes are visible without a frame step, so the setters reach the voice directly.
        Assert.Equal(new AudioVoiceSettings(0.5f, 1.5f, -0.25f, false), voice.Settings);

        source.Mute = true;
        Assert.Equal(0f, voice.Settings.Volume);
        // Mute silences the voice only; the source keeps its own volume.
        Assert.Equal(0.5f, source.Volume);
    }

    [Theory]
    [InlineData(nameof(AudioSource.Volume), 3f, 1f)]
    [InlineData(nameof(AudioSource.Volume), -1f, 0f)]
    [InlineData(nameof(AudioSource.Pan), 2f, 1f)]
    [InlineData(nameof(AudioSource.Pan), -7f, -1f)]
    [InlineData(nameof(AudioSource.SpatialBlend), 4f, 1f)]
    public void Values_out_of_range_are_clamped(string property, float value, float expected)
    {
        using var t = new TestWorld();
        var source = t.Create<AudioSource>();
        // Reflection lets one test body cover several properties by name, and nameof keeps the
        // names correct through a rename.
        var info = typeof(AudioSource).GetProperty(property)!;

        info.SetValue(source, value);

        Assert.Equal(expected, (float)info.GetValue(source)!);
    }

    [Theory]
    [InlineData(nameof(AudioSource.Volume))]
    [InlineData(nameof(AudioSource.Pitch))]
    [InlineData(nameof(AudioSource.Pan))]
    [InlineData(nameof(AudioSource.Time))]
    public void Not_a_number_is_refused_by_name(string property)
    {
        using var t = new TestWorld();
        var source = t.Create<AudioSource>();
        var info = typeof(AudioSource).GetProperty(property)!;

        // Reflection wraps what a setter throws in TargetInvocationException, so the real error is
        // its InnerException. NaN needs its own refusal because it compares false with both ends
        // of a range, and a clamp built on comparisons lets it through.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => info.SetValue(source, float.NaN));

        // ParamName must be the property's name, not the "value" a setter would naturally report.
        Assert.Equal(property, Assert.IsType<ArgumentOutOfRangeException>(e.InnerException).ParamName);
    }

    [Fact]
    public void Disabling_or_destroying_the_object_stops_the_sound()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Play();

        source.GameObject.SetActive(false);

        // Deactivation takes effect at once, whereas the destroyed object below is checked only
        // after a frame step.
        Assert.False(source.IsPlaying);
        Assert.Empty(device.ActiveVoices);

        source.GameObject.SetActive(true);
        source.Play();
        EngineObject.Destroy(source.GameObject);
        t.StepFrames();

        Assert.Empty(device.ActiveVoices);
        Assert.Equal(0, t.World.GetSystem<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void Inactive_source_or_missing_clip_plays_nothing()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Enabled = false;

        source.Play();

        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "speaker"));
        source.Enabled = true;
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
        // The count covers both attempts, the disabled source and the missing clip, so neither
        // reached the device.
        Assert.Equal(0, device.PlayCount);
    }

    [Fact]
    public void Unloading_the_clip_silences_its_sources()
    {
        using var t = new TestWorld();
        var (source, device) = Setup(t, 1f);
        source.Play();

        source.Clip!.Unload();
        t.StepFrames();

        Assert.False(source.IsPlaying);
        Assert.Empty(device.ActiveVoices);
    }

    [Fact]
    public void A_new_device_takes_over_playing_sources_where_they_are()
    {
        using var t = new TestWorld();
        var (source, old) = Setup(t, 1f);
        source.Play();
        t.StepFrames(30);
        var replacement = new SilentAudioDevice();

        t.World.GetSystem<AudioSystem>().Device = replacement;

        Assert.Empty(old.ActiveVoices);
        // The new voice starts at 0.5, the 30 frames already played, and not at the beginning. The
        // handover happens inside the Device setter, since no frame is stepped.
        Assert.Equal(0.5f, Assert.Single(replacement.ActiveVoices).StartTime, 3);
    }

    [Fact]
    public void Clones_copy_the_settings_but_not_the_playback()
    {
        using var t = new TestWorld();
        var (source, _) = Setup(t, 1f, loop: true);
        source.Volume = 0.3f;
        source.Priority = 10;
        source.Play();

        // The source is playing when it is cloned, so a copy that took over playback state would
        // fail the last check.
        var copy = EngineObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;

        Assert.Same(source.Clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Equal(10, copy.Priority);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void The_enabled_listener_is_the_worlds_ear()
    {
        using var t = new TestWorld();
        var listener = t.Create<AudioListener>("camera");
        listener.Transform.Position = new System.Numerics.Vector3(3f, 4f, 0f);

        Assert.Same(listener, t.World.GetSystem<AudioSystem>().Listener);
        Assert.Equal(3f, listener.Position.X);

        listener.Enabled = false;
        // The system reports null, not the disabled listener, once none is enabled.
        Assert.Null(t.World.GetSystem<AudioSystem>().Listener);
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        var clip = TestClips.Clip(t, 0.25f);
        for (int i = 0; i < 8; i++)
        {
            var source = t.Create<AudioSource>($"loop {i}");
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        // Thirty frames are 0.5 seconds, so each 0.25-second loop wraps before measuring starts.
        // The 120 measured frames then cover about eight more wraps per source, so looping must be
        // free of allocations too.
        t.StepFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
