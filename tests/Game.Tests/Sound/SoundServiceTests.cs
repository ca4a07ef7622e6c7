/*
 * Exercises the keyed SoundManager of Modules.Sound, a different class from the SoundsManager that
 * plays items and categories. Boot registers clips under keys, Play hands back a wrapper, and the
 * tests watch ActiveSounds, the mute state and the finish callbacks. Limits take effect when
 * frames are stepped, not inside Play, so a test must step the world before it looks for removed
 * sounds.
 */
using Modules.Sound;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Sound;

public class SoundServiceTests
{
    private static AudioClip Clip(string name = SoundFixture.LongClip) => Resources.Load<AudioClip>("Sounds/" + name)!;

    /// <summary>
    /// The manager is taken from its static Instance once the caller has opened a world. A limit of
    /// 0 sets no limit for the key: "wind" is played eleven times below and only the global limit
    /// intervenes.
    /// </summary>
    private static SoundManager Boot(TestWorld t, params (string Key, int Limit)[] sounds)
    {
        var manager = SoundManager.Instance!;
        foreach (var (key, limit) in sounds)
            manager.AddSound(key, Clip(), limiter: limit);
        t.StepFrames(1);
        return manager;
    }

    [Fact]
    public void At_the_global_limit_the_oldest_sound_gives_way_at_the_next_frame()
    {
        using var t = new TestWorld();
        var manager = Boot(t, ("wind", 0));
        var played = new List<AudioSourceWrapper>();
        for (int i = 0; i < 10; i++)
            played.Add((AudioSourceWrapper)manager.Play("wind")!);

        var eleventh = (AudioSourceWrapper)manager.Play("wind")!;
        // The eleventh sound joins at once, so the list stands one over the limit of ten until the
        // next frame.
        Assert.Equal(11, manager.ActiveSounds.Count);
        t.StepFrames(2);

        Assert.True(played[0].IsDestroyed);
        Assert.Equal(played.Skip(1).Append(eleventh), manager.ActiveSounds);
    }

    [Fact]
    public void A_keyed_limit_stops_the_oldest_sound_of_that_key()
    {
        using var t = new TestWorld();
        var manager = Boot(t, ("splash", 2), ("wind", 0));
        var first = manager.Play("splash")!;
        var second = manager.Play("splash")!;
        var other = manager.Play("wind")!;
        var third = manager.Play("splash")!;
        t.StepFrames(2);

        // Only "splash" counts towards its limit of 2. Its third play removes the first, while
        // "wind" keeps its place in play order.
        Assert.Equal(new[] { second, other, third }, manager.ActiveSounds);
        Assert.True(((AudioSourceWrapper)first).IsDestroyed);
    }

    [Fact]
    public void Mute_reasons_stack_and_the_last_one_gone_restores_the_switch()
    {
        using var t = new TestWorld();
        var manager = Boot(t, ("wind", 0));
        var wrapper = manager.Play("wind")!;

        manager.Mute(wrapper, "a");
        manager.Mute(wrapper, "b");
        manager.Unmute(wrapper, "a");
        // Reason "b" still holds, so removing "a" alone must not bring the sound back.
        Assert.True(wrapper.IsMuted);
        manager.Unmute(wrapper, "b");
        Assert.False(wrapper.IsMuted);

        manager.IsSoundEnabled = false;
        Assert.True(wrapper.IsMuted);
        manager.IsSoundEnabled = true;
        manager.SetBlocked(true, "menu");
        Assert.True(wrapper.IsMuted);
        // The switch was set to true just above, yet it reads false while a block is in force. A
        // play during the block still returns a wrapper, only muted.
        Assert.False(manager.IsSoundEnabled);
        Assert.True(((AudioSourceWrapper)manager.Play("wind")!).IsMuted);
    }

    [Fact]
    public void A_sound_that_ended_is_finished_and_removed_but_a_loop_stays_until_stopped()
    {
        using var t = new TestWorld();
        var manager = Boot(t);
        manager.AddSound("click", Clip(SoundFixture.ShortClip));
        manager.AddSound("loop", new SoundConfig { clip = Clip(SoundFixture.ShortClip), loop = true });
        var finished = new List<string>();
        var click = manager.Play("click", _ => finished.Add("click"))!;
        var loop = manager.Play("loop", _ => finished.Add("loop"))!;

        t.RunUntil(() => finished.Contains("click"), 600, "the click to end");
        // The loop uses the same short clip as the click, so surviving two more seconds shows that
        // it really repeats.
        t.StepFrames(120);
        Assert.Equal(new[] { loop }, manager.ActiveSounds);
        Assert.True(manager.Stop(loop));
        // A sound that has already finished can't be stopped again, and its callback is not run a
        // second time. Stopping the loop does run its callback.
        Assert.False(manager.Stop(click));
        t.StepFrames(1);

        Assert.Equal(new[] { "click", "loop" }, finished);
        Assert.Empty(manager.ActiveSounds);
    }

    [Fact]
    public void An_unknown_key_or_a_config_without_a_clip_is_a_warning_and_plays_nothing()
    {
        using var t = new TestWorld();
        var manager = Boot(t);
        // Adding a config without a clip is accepted; the warning comes only when it is played.
        manager.AddSound("empty", new SoundConfig());

        Assert.Null(manager.Play("nothing"));
        Assert.Null(manager.Play("empty"));

        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Sound with key nothing not found"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "SoundConfig with key empty has no sound"));
        Assert.Empty(manager.ActiveSounds);
    }

    [Fact]
    public void A_fade_in_reaches_its_volume_in_real_time_and_a_fade_out_stops_the_sound()
    {
        using var t = new TestWorld();
        var manager = Boot(t, ("wind", 0));
        // With the clock's scale at 0, a fade driven by game time would never move.
        t.World.Clock.TimeScale = 0f;
        var faded = new List<string>();

        var wrapper = manager.PlaySoundWithFade("wind", 0.5f, 0.5f, _ => faded.Add("in"))!;
        t.StepFrames(15);
        // After 15 of 30 frames the volume should be around 0.25, so the range only asks that the
        // fade is under way.
        Assert.InRange(wrapper.Volume, 0.05f, 0.45f);
        t.StepFrames(30);
        Assert.Equal(0.5f, wrapper.Volume, 3);
        manager.StopSoundWithFade(wrapper, 0.25f, _ => faded.Add("out"));
        t.StepFrames(30);

        Assert.Equal(new[] { "in", "out" }, faded);
        Assert.Empty(manager.ActiveSounds);
    }

    [Fact]
    public void The_service_reads_the_frameworks_switches_when_started()
    {
        using var t = new TestWorld();
        // The switch has to be off before InitializeService runs, since that is where it is
        // carried over. Music is then muted rather than refused: Play still returns a wrapper.
        Modules.General.StatisticsManager.Instance.IsMusicEnabled = false;
        var manager = Boot(t);
        manager.AddSound("theme", new SoundConfig { clip = Clip(), soundType = SoundType.Music });
        bool completed = false;

        manager.InitializeService(() => completed = true, (_, _) => { });

        Assert.True(completed);
        Assert.False(manager.IsMusicEnabled);
        Assert.True(manager.IsSoundEnabled);
        Assert.True(manager.Play("theme")!.IsMuted);
    }
}
