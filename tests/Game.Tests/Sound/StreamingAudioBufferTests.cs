/*
 * Checks how streamed music is loaded, cached and dropped by the sound manager's streaming buffer.
 * A test makes its own TestWorld and calls Ready, which boots a manager with one Music category
 * and steps two frames, then plays a sound by its id or asks the buffer for a clip directly.
 * Expected sizes are worked out from the music files on disk, so those assets must be in place.
 * Limits on the buffer are set through the shared settings instance before the load that has to
 * meet them.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Sound.SoundFixture;

namespace PolarBat.Game.Tests.Sound;

public class StreamingAudioBufferTests
{
    private const string MenuTheme = "Assets/StreamingAssets/Music/main_menu_theme.ogg";
    private const string RunTheme = "Assets/StreamingAssets/Music/main_theme.ogg";

    private static SoundsManager Ready(TestWorld t)
    {
        var manager = Boot(Category("Music", StreamedItem("menu", MenuTheme), StreamedItem("run", RunTheme),
            StreamedItem("missing", "Assets/StreamingAssets/Music/no_such_track.ogg")));
        t.StepFrames(2);
        return manager;
    }

    /// <summary>
    /// Turns the file's length in bytes into the unit CurrentBufferSize is compared in, so the
    /// expected size follows the asset when it is replaced. A missing file makes Length throw.
    /// </summary>
    private static float SizeOf(string file) =>
        new FileInfo(Path.Combine(Application.StreamingAssetsPath, "Music", file)).Length * StreamingAudioBuffer.MB_MULTIPLIER;

    [Fact]
    public void A_streamed_sound_loads_its_clip_at_once_and_streams_it()
    {
        using var t = new TestWorld();
        Ready(t);
        var sound = (StreamingSoundObject)SoundsManager.Play("menu")!;

        Assert.False(sound.IsWaitingForLoading);
        Assert.True(SoundsManager.IsPlaying("menu"));
        var voice = Device(t).ActiveVoices.Single();
        Assert.True(voice.Clip.IsStreamed);
        Assert.Equal("main_menu_theme", voice.Clip.Name);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void A_clip_is_loaded_once_and_answered_from_the_cache_after()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        var answers = new List<AudioClip?>();

        buffer.LoadClip("main_theme", RunTheme, true, answers.Add);
        buffer.LoadClip("main_theme", RunTheme, true, answers.Add);
        // The clip name is the same but the path is written differently, and the answer must still
        // be the first clip, not a second load.
        buffer.LoadClip("main_theme", "/Music/main_theme.ogg", true, answers.Add);

        Assert.Equal(3, answers.Count);
        Assert.All(answers, clip => Assert.Same(answers[0], clip));
        Assert.NotNull(answers[0]);
        // Counting the clip once per request would give three times this size.
        Assert.Equal(SizeOf("main_theme.ogg"), buffer.CurrentBufferSize, 5);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_ends_the_sound_that_waited_for_it()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        var sound = SoundsManager.Play("missing")!;

        t.StepFrames();
        Assert.False(sound.GameObject.ActiveInHierarchy, "the sound ended");

        Assert.False(SoundsManager.IsPlaying("missing"));
        Assert.Equal(0, buffer.CachedClipCount);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "no_such_track"));
    }

    [Fact]
    public void Past_its_budget_the_buffer_unloads_the_clips_no_sound_holds()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        // The budget fits the menu theme and half of the main theme, so loading the main theme
        // goes over it by the other half. The paused sound still holds the menu clip, which leaves
        // the new clip as the one to drop.
        QvSoundsSettings.Instance.maxBufferSize = SizeOf("main_menu_theme.ogg") + SizeOf("main_theme.ogg") * 0.5f;
        QvSoundsSettings.Instance.clipsSizeToUnload = 0.01f;
        var menu = SoundsManager.Play("menu")!;
        Assert.True(buffer.IsCached("main_menu_theme"));
        menu.Pause(true, "test", 0f);

        bool answered = false;
        buffer.LoadClip("main_theme", RunTheme, true, _ => answered = true);
        Assert.True(answered);

        Assert.True(buffer.IsCached("main_menu_theme"), "a paused sound still holds its clip");
        Assert.False(buffer.IsCached("main_theme"));
        Assert.Equal(SizeOf("main_menu_theme.ogg"), buffer.CurrentBufferSize, 5);
        Assert.False(buffer.IsBufferUnloadingAssets);
    }

    [Fact]
    public void A_memory_warning_lets_go_of_the_clips_no_sound_plays()
    {
        using var t = new TestWorld();
        Core.GameStartup.Run(t, hitTutorialFinished: true);
        var buffer = SoundsManager.Instance!.StreamingAudioBuffer;
        bool answered = false;
        buffer.LoadClip("main_theme", RunTheme, true, _ => answered = true);
        Assert.True(answered);
        Assert.True(buffer.IsCached("main_theme"));

        t.World.NotifyLowMemory();
        t.StepFrames();

        Assert.False(buffer.IsCached("main_theme"));
    }
}
