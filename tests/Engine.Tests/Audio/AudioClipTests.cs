/*
 * Checks that AudioClip reads the facts of WAV and Ogg sounds, refuses files it cannot use and
 * frees its data on request. Sounds come from TestClips, as generated WAV bytes or the tone.ogg
 * fixture, and are loaded through LoadFile, the streaming assets folder or Resources. A clip
 * loaded whole keeps the file's bytes in Data, while a streamed one leaves Data empty but still
 * knows its length and format. A refused file gives null and a warning, not an exception.
 */
namespace PolarBat.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Length is frames over rate whatever the channel count: 22050 stereo frames at 44100 last 0.5
    /// seconds, just as 11025 mono frames at 22050 do.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 44100, 44100)]
    [InlineData(2, 16, 44100, 22050)]
    [InlineData(1, 8, 22050, 11025)]
    [InlineData(2, 24, 48000, 4800)]
    public void Wav_clip_knows_its_channels_rate_and_length(int channels, int bits, int rate, int frames)
    {
        using var t = new TestWorld();
        var bytes = TestClips.Wav(frames, channels, rate, bits);
        var clip = AudioClip.LoadFile(TestClips.WriteFile(t, "a.wav", bytes));

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(frames, clip.Samples);
        Assert.Equal((float)frames / rate, clip.Length, 5);
        // ByteSize and Data cover the whole file, header included, not just the samples.
        Assert.Equal(bytes.Length, clip.ByteSize);
        Assert.False(clip.IsStreamed);
        Assert.Equal(bytes.Length, clip.Data.Length);
        Assert.Equal("a", clip.Name);
    }

    [Fact]
    public void Wav_written_with_an_unset_data_size_counts_the_samples_present()
    {
        using var t = new TestWorld();
        // The header claims the largest 32-bit size, as a writer may do when it cannot know the
        // length beforehand, so the count has to come from the bytes really present.
        var clip = AudioClip.LoadFile(TestClips.WriteFile(t, "s.wav", TestClips.Wav(1000, declaredDataSize: uint.MaxValue)));

        Assert.Equal(1000, clip!.Samples);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ogg_clip_loaded_whole_or_streamed_reads_its_facts(bool streamed)
    {
        using var t = new TestWorld();
        var path = TestClips.Fixture("tone.ogg");
        var clip = AudioClip.LoadFile(path, streamed);

        Assert.NotNull(clip);
        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(11025, clip.Samples);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(new FileInfo(path).Length, clip.ByteSize);
        Assert.Equal(streamed, clip.IsStreamed);
        // A streamed clip holds no bytes, though its ByteSize above still gives the length of the
        // file.
        Assert.Equal(streamed ? 0 : clip.ByteSize, clip.Data.Length);
    }

    [Fact]
    public void Streamed_wav_reads_its_length_from_the_file_head()
    {
        using var t = new TestWorld();
        var clip = AudioClip.LoadFile(TestClips.WriteFile(t, "long.wav", TestClips.Wav(200_000, channels: 2)), streamed: true);

        // Samples counts frames, so two channels do not double it to 400,000.
        Assert.Equal(200_000, clip!.Samples);
        Assert.True(clip.IsStreamed);
    }

    /// <summary>
    /// The garbage.ogg row opens with the OggS mark, so a check of the first four bytes alone would
    /// accept it.
    /// </summary>
    [Theory]
    [InlineData("empty.wav", "")]
    [InlineData("garbage.wav", "this is not a sound at all, only text")]
    [InlineData("garbage.ogg", "OggS but not really a vorbis stream, just some bytes to read")]
    [InlineData("song.mp3", "ID3")]
    public void Broken_file_gives_no_clip_and_one_warning(string name, string content)
    {
        using var t = new TestWorld();
        var path = TestClips.WriteFile(t, name, System.Text.Encoding.ASCII.GetBytes(content));

        Assert.Null(AudioClip.LoadFile(path));
        Assert.Null(AudioClip.LoadFile(path, streamed: true));
        // One warning for each attempt: LoadFile reports a broken file again, whereas
        // Resources.Load stays quiet the second time.
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, name));
    }

    /// <summary>
    /// Each row has one unsupported value: three channels at 16 bits, or 12 bits in mono.
    /// </summary>
    [Theory]
    [InlineData(3, 16)]
    [InlineData(1, 12)]
    public void Wav_of_an_unsupported_layout_is_refused(int channels, int bits)
    {
        using var t = new TestWorld();
        var path = TestClips.WriteFile(t, "odd.wav", TestClips.Wav(100, channels, 44100, bits));

        Assert.Null(AudioClip.LoadFile(path));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "odd.wav"));
    }

    [Fact]
    public void Missing_file_gives_no_clip_and_a_warning()
    {
        using var t = new TestWorld();

        Assert.Null(AudioClip.LoadFile(Path.Combine(t.DataPath, "nowhere.ogg")));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "nowhere.ogg"));
    }

    /// <summary>
    /// Path.Combine discards the folder when the second part is rooted, so the leading slash must
    /// be taken off for the second row to be found.
    /// </summary>
    [Theory]
    [InlineData("Music/tone.ogg")]
    [InlineData("/Music/tone.ogg")]
    public void Streaming_asset_is_found_under_the_streaming_assets_folder(string relative)
    {
        using var t = new TestWorld();
        var root = Path.Combine(t.DataPath, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(root, "Music"));
        File.Copy(TestClips.Fixture("tone.ogg"), Path.Combine(root, "Music", "tone.ogg"));
        t.World.Application.StreamingAssetsPath = root;

        var clip = AudioClip.LoadStreamingAsset(relative);

        Assert.NotNull(clip);
        Assert.True(clip.IsStreamed);
        Assert.Equal("tone", clip.Name);
    }

    [Fact]
    public void Streaming_asset_loads_off_the_main_thread_and_resumes_on_it()
    {
        using var t = new TestWorld();
        var root = Path.Combine(t.DataPath, "StreamingAssets");
        Directory.CreateDirectory(root);
        File.Copy(TestClips.Fixture("tone.ogg"), Path.Combine(root, "tone.ogg"));
        t.World.Application.StreamingAssetsPath = root;
        AudioClip? loaded = null;
        bool onMainThread = false;

        async Task LoadAsync()
        {
            loaded = await AudioClip.LoadStreamingAssetAsync("tone.ogg", streamed: false);
            onMainThread = t.World.MainThread.IsMainThread;
        }
        // The task is not awaited, so an exception inside it would only show as loaded staying
        // null until RunUntil gives up.
        _ = LoadAsync();
        // The continuation resumes on the main thread while the world is being run; the short
        // sleep gives the background load time between checks.
        t.RunUntil(() => { Thread.Sleep(1); return loaded is not null; }, 2000, "the clip to arrive");

        Assert.True(onMainThread);
        Assert.False(loaded!.IsStreamed);
    }

    [Fact]
    public void Unloading_frees_the_data_once_and_tells_listeners()
    {
        using var t = new TestWorld();
        var clip = TestClips.Clip(t, 0.1f);
        int told = 0;
        clip.Unloaded += _ => told++;

        clip.Unload();
        // The second call must do nothing, or told would reach 2.
        clip.Unload();

        Assert.False(clip.IsLoaded);
        Assert.Equal(0, clip.Data.Length);
        Assert.Equal(1, told);
    }

    [Fact]
    public void Sounds_load_through_resources_by_path_without_extension()
    {
        using var t = new TestWorld();
        var sounds = Path.Combine(t.DataPath, "assets", "Resources", "Sounds");
        Directory.CreateDirectory(sounds);
        File.WriteAllBytes(Path.Combine(sounds, "kick.wav"), TestClips.Wav(4410));
        File.Copy(TestClips.Fixture("tone.ogg"), Path.Combine(sounds, "wind.ogg"));
        // Carries the RIFF and WAVE marks but no usable chunk after them, so it is refused for its
        // content and not for its first bytes.
        File.WriteAllText(Path.Combine(sounds, "broken.wav"), "RIFF????WAVEjunk");
        t.World.Application.DataPath = Path.Combine(t.DataPath, "assets");

        var kick = Resources.Load<AudioClip>("Sounds/kick");
        var wind = Resources.Load<AudioClip>("Sounds/wind");

        // 4410 frames at the helper's default rate of 44100 last 0.1 seconds.
        Assert.Equal(0.1f, kick!.Length, 4);
        Assert.Same(kick, Resources.Load<AudioClip>("Sounds/kick"));
        Assert.Equal(AudioClipFormat.Ogg, wind!.Format);
        Assert.False(wind.IsStreamed);
        Assert.Null(Resources.Load<AudioClip>("Sounds/broken"));
        // The one warning belongs to broken.wav; kick and wind must load without any.
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "broken.wav"));
    }
}
