/*
 * Follows single sound objects through fading, pausing, delaying, overlapping and being put away.
 * PlayOnce boots a manager with one item and returns the playing object; a test then steps frames
 * and compares the object's state with the voices on the silent device. A frame lasts 1/60 s,
 * which turns the durations below into frame counts. Device state can change within a call, while
 * putting an object away waits for a later frame.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Sound.SoundFixture;

namespace PolarBat.Game.Tests.Sound;

public class SoundObjectTests
{
    /// <summary>
    /// The tuning runs while the item is being built, before the manager receives it. The two
    /// frames come before the play, so they count towards t.Frame but not towards a sound's delay
    /// or fade. The default clip is the long one, which keeps sounding during the checks.
    /// </summary>
    private static SoundObject PlayOnce(TestWorld t, Action<SoundItem>? tune = null)
    {
        Boot(Category("InGame", Item("hit", tune: tune)));
        t.StepFrames(2);
        return SoundsManager.Play("hit")!;
    }

    [Fact]
    public void A_fade_in_climbs_a_frame_at_a_time_and_ends_at_full_level()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t, i => i.subItems[0].FadeIn = 1f);
        Assert.Equal(0f, sound.FadeLevel);

        var levels = new List<float>();
        // A one-second fade takes 60 frames; the extra one makes sure the last step has landed on
        // exactly 1.
        for (int i = 0; i < 61; i++)
        {
            t.StepFrames();
            levels.Add(sound.FadeLevel);
        }

        Assert.Equal(1f / 60f, levels[0], 3);
        for (int i = 1; i < levels.Count; i++)
            Assert.True(levels[i] >= levels[i - 1]);
        Assert.Equal(1f, levels[^1]);
        Assert.Equal(sound.TotalVolume, SourceVolume(sound), 5);
    }

    [Fact]
    public void Without_a_fade_a_sound_starts_at_full_level_and_a_plain_stop_silences_it_at_once()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t);
        Assert.Equal(1f, sound.FadeLevel);
        Assert.Single(Device(t).ActiveVoices);

        sound.Stop(0f);

        Assert.Empty(Device(t).ActiveVoices);
        // The voice is gone at once, but the object stays active until the next frame puts it
        // away.
        Assert.True(sound.GameObject.ActiveInHierarchy);
        t.StepFrames();
        Assert.False(sound.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Fades_run_in_real_time_while_the_game_is_slowed_for_a_pause()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t);
        // In scaled time a 0.5 s fade would take 10 s, or 600 frames, and run into the limit of
        // 120. In real time it takes about 30.
        Time.TimeScale = 0.05f;

        sound.Stop(0.5f);
        int frames = t.RunUntil(() => Device(t).ActiveVoices.Count == 0, 120, "the fade-out to end");

        Assert.InRange(frames, 30, 34);
    }

    [Fact]
    public void A_paused_sound_stops_at_once_even_with_a_fade()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t);
        sound.Pause(true, "menu", 0f);
        t.StepFrames(2);

        // No frame is stepped after this call, so the checks show that the fade time is ignored
        // for a paused sound and that its pause is cleared too.
        sound.Stop(0.5f);

        Assert.False(sound.IsPaused);
        Assert.False(sound.IsPlaying);
        Assert.Empty(Device(t).ActiveVoices);
    }

    [Fact]
    public void A_sound_resumes_only_when_every_source_that_paused_it_lets_go()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t);
        sound.Pause(true, "a", 0f);
        sound.Pause(true, "b", 0f);
        t.StepFrames(2);

        // Letting go under a name that never paused the sound must not count as a release. After
        // "a" lets go, "b" still holds it.
        sound.Pause(false, "never", 0f);
        sound.Pause(false, "a", 0f);
        t.StepFrames(3);
        Assert.True(sound.IsPaused);
        sound.Pause(false, "b", 0f);
        t.StepFrames(3);

        Assert.False(sound.IsPaused);
        Assert.True(sound.IsPlaying);
        Assert.False(Device(t).ActiveVoices.Single().Paused);
    }

    [Fact]
    public void A_second_fade_out_goes_on_from_the_level_the_first_reached()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t);
        sound.Pause(true, "a", 1f);
        t.StepFrames(30);
        float reached = sound.FadeLevel;

        // Half of the one-second pause fade has run, leaving the level near 0.5. Starting the new
        // fade from 1 would make the volume jump up.
        sound.FadeOut(1f);

        Assert.InRange(reached, 0.4f, 0.6f);
        Assert.Equal(reached, sound.FadeLevel, 4);
    }

    [Fact]
    public void A_delayed_sound_waits_for_its_delay_and_then_plays()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t, i => i.Delay = 0.5f);

        t.StepFrames(20);
        Assert.True(sound.IsPending);
        Assert.True(sound.GameObject.ActiveInHierarchy, "a waiting sound is not put away");
        Assert.True(SoundsManager.IsPlaying("hit"));
        Assert.Empty(Heard(t));
        int frames = t.RunUntil(() => Heard(t).Count == 1, 30, "the delayed start");

        // A delay of 0.5 s is 30 frames, counted from the play: the 20 already stepped plus those
        // RunUntil needed.
        Assert.InRange(20 + frames, 29, 32);
        Assert.True(sound.IsPlaying);
        Assert.False(sound.IsPending);
    }

    [Fact]
    public void A_delayed_sound_that_is_stopped_never_plays()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t, i => i.Delay = 0.3f);
        t.StepFrames(5);

        Assert.True(SoundsManager.Stop("hit", 1f));
        // The delay would end 18 frames after the play, and 40 frames go well past that. They are
        // also fewer than the 60 of the requested fade, so a sound still waiting is put away
        // without fading.
        t.StepFrames(40);

        Assert.Empty(Heard(t));
        Assert.False(sound.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_long_sound_restarts_itself_after_its_overlap_time_once_and_fades_the_old_copy_out()
    {
        using var t = new TestWorld();
        var sound = PlayOnce(t, i =>
        {
            i.OverlapTime = 1f;
            i.Loop = SoundLoopMode.LoopSubitem;
            i.subItems[0].FadeOut = 0.25f;
        });

        t.RunUntil(() => Heard(t).Count == 2, 70, "the overlap restart");
        // One second of overlap is 60 frames, on top of the two stepped in PlayOnce.
        Assert.InRange(t.Frame, 62, 66);
        Assert.True(sound.IsStopped);
        // Thirty frames cover the 15-frame fade-out of the old copy but end before the new copy
        // reaches its own overlap time, so just two plays are heard.
        t.StepFrames(30);

        Assert.False(sound.GameObject.ActiveInHierarchy && sound.IsPlaying, "the old copy faded out");
        Assert.Single(Live("hit"));
        Assert.Equal(2, Heard(t).Count);
    }

    [Fact]
    public void Frames_of_fading_playing_and_ending_sounds_allocate_nothing()
    {
        using var t = new TestWorld();
        Boot(Category("InGame", Item("loop", tune: i =>
        {
            i.Loop = SoundLoopMode.LoopSubitem;
            i.subItems[0].FadeIn = 0.5f;
        }), Item("click", ShortClip)));
        t.StepFrames(2);
        // Playing and stopping a click beforehand leaves an object in the pool and gets first-use
        // costs out of the way.
        SoundsManager.Play("click")!.Stop(0f);
        t.StepFrames(4);
        var loop = SoundsManager.Play("loop")!;
        SoundsManager.Play("click");
        t.StepFrames(2);
        SoundsManager.SetCategoryVolume("InGame", 0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These frames take in the rest of the 30-frame fade-in and the natural end of the click.
        // The 20 after the stop cover its 12-frame fade-out and the return to the pool.
        t.StepFrames(60);
        loop.Stop(0.2f);
        t.StepFrames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(SoundsManager.IsPlaying("click"), "the click ended and went back to its warmed pool meanwhile");
        Assert.False(loop.GameObject.ActiveInHierarchy);
    }
}
