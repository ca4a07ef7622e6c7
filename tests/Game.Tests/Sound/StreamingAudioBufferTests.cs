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

    private static float SizeOf(string file) =>
        new FileInfo(Path.Combine(Application.StreamingAssetsPath, "Music", file)).Length * StreamingAudioBuffer.MB_MULTIPLIER;

    [Fact]
    public void A_streamed_sound_counts_as_playing_while_it_loads_then_streams_its_clip()
    {
        using var t = new TestWorld();
        Ready(t);
        var sound = (StreamingSoundObject)SoundsManager.Play("menu")!;

        Assert.True(sound.IsWaitingForLoading);
        Assert.True(SoundsManager.IsPlaying("menu"));
        RunUntilLoaded(t, () => Device(t).ActiveVoices.Count == 1, "the streamed clip to load and play");

        var voice = Device(t).ActiveVoices.Single();
        Assert.True(voice.Clip.IsStreamed);
        Assert.Equal("main_menu_theme", voice.Clip.Name);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void Every_request_for_a_clip_gets_it_cached_at_once_or_once_its_load_ends()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        var answers = new List<AudioClip?>();

        buffer.LoadClip("main_theme", RunTheme, true, answers.Add);
        buffer.LoadClip("main_theme", RunTheme, true, answers.Add);
        Assert.True(buffer.IsLoading("main_theme"));
        RunUntilLoaded(t, () => answers.Count == 2, "both requests to be answered");
        buffer.LoadClip("main_theme", "/Music/main_theme.ogg", true, answers.Add);

        Assert.Equal(3, answers.Count);
        Assert.All(answers, clip => Assert.Same(answers[0], clip));
        Assert.NotNull(answers[0]);
        Assert.Equal(SizeOf("main_theme.ogg"), buffer.CurrentBufferSize, 5);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_ends_the_sound_that_waited_for_it()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        var sound = SoundsManager.Play("missing")!;

        RunUntilLoaded(t, () => !sound.GameObject.ActiveInHierarchy, "the sound to end");

        Assert.False(SoundsManager.IsPlaying("missing"));
        Assert.False(buffer.IsLoading("no_such_track"));
        Assert.Equal(0, buffer.CachedClipCount);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "no_such_track"));
    }

    [Fact]
    public void Past_its_budget_the_buffer_unloads_the_clips_no_sound_holds()
    {
        using var t = new TestWorld();
        var buffer = Ready(t).StreamingAudioBuffer;
        QvSoundsSettings.Instance.maxBufferSize = SizeOf("main_menu_theme.ogg") + SizeOf("main_theme.ogg") * 0.5f;
        QvSoundsSettings.Instance.clipsSizeToUnload = 0.01f;
        var menu = SoundsManager.Play("menu")!;
        RunUntilLoaded(t, () => buffer.IsCached("main_menu_theme"), "the menu theme");
        menu.Pause(true, "test", 0f);

        bool answered = false;
        buffer.LoadClip("main_theme", RunTheme, true, _ => answered = true);
        RunUntilLoaded(t, () => answered, "the run theme");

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
        RunUntilLoaded(t, () => answered, "the run theme");
        Assert.True(buffer.IsCached("main_theme"));

        t.World.NotifyLowMemory();
        t.StepFrames();

        Assert.False(buffer.IsCached("main_theme"));
    }
}
