/*
 * Tests the rules by which SoundsManager accepts, limits, stops and reuses sounds. Ready boots a
 * manager with test categories, after which the static calls Play, Stop and IsPlaying act on it.
 * The results are read from the returned sound objects, the live ones found by id, and the silent
 * device's history. Many steps exist to get past the minimum time between plays of one item, which
 * would otherwise refuse a play before the rule under test is reached.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Sound.SoundFixture;

namespace PolarBat.Game.Tests.Sound;

public class SoundsManagerTests
{
    /// <summary>
    /// The two frames let the new manager run before the first play. They also count in t.Frame.
    /// </summary>
    private static SoundsManager Ready(TestWorld t, params SoundsCategory[] categories)
    {
        var manager = Boot(categories);
        t.StepFrames(2);
        return manager;
    }

    /// <summary>
    /// Two frames are about 0.033 s and four about 0.067 s; the default repeat time lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_second_play_sooner_than_the_repeat_time_is_dropped(int framesApart, bool plays)
    {
        using var t = new TestWorld();
        Ready(t, Category("InGame", Item("hit")));
        Assert.NotNull(SoundsManager.Play("hit"));
        t.StepFrames(framesApart);

        Assert.Equal(plays, SoundsManager.Play("hit") is not null);
    }

    [Fact]
    public void At_its_instance_limit_a_play_is_skipped_or_stops_the_oldest()
    {
        using var t = new TestWorld();
        Ready(t, Category("InGame",
            Item("skip", tune: i => { i.MaxInstanceCount = 1; i.SkipWhenExeeded = true; }),
            Item("replace", tune: i => i.MaxInstanceCount = 2)));

        var kept = SoundsManager.Play("skip");
        var first = SoundsManager.Play("replace");
        // Four frames get past the repeat time, leaving the instance limit to decide the next
        // play.
        t.StepFrames(4);
        var second = SoundsManager.Play("replace");
        t.StepFrames(4);
        Assert.Null(SoundsManager.Play("skip"));
        var third = SoundsManager.Play("replace");
        t.StepFrames();

        Assert.True(kept!.IsPlaying);
        Assert.Equal([second!, third!], Live("replace"));
        // The object came from a pool, so it counts as gone either when it is inactive or when it
        // carries another id.
        Assert.False(first!.GameObject.ActiveInHierarchy && first.SoundID == "replace", "the oldest was stopped and put away");
    }

    [Fact]
    public void A_category_at_zero_volume_starts_nothing_unless_silent_plays_are_allowed()
    {
        using var t = new TestWorld();
        var manager = Ready(t, Category("InGame", Item("hit")));
        SoundsManager.SetCategoryVolume("InGame", 0f);

        Assert.Null(SoundsManager.Play("hit"));
        Assert.Empty(Heard(t));
        manager.PlayWithZeroVolume = true;
        // Waiting here keeps the repeat time from affecting the second attempt.
        t.StepFrames(4);
        Assert.NotNull(SoundsManager.Play("hit"));
    }

    [Fact]
    public void Stop_reports_only_what_it_stopped()
    {
        using var t = new TestWorld();
        var parent = new GameObject("Parent");
        // Without a repeat time, "hit" can be played twice in the same frame, once under the
        // parent and once free.
        Ready(t, Category("InGame", Item("hit", tune: i => i.MinTimeBetweenPlays = 0f), Item("held")));
        var underParent = SoundsManager.Play("hit", parent)!;
        var free = SoundsManager.Play("hit")!;
        var paused = SoundsManager.Play("held")!;
        paused.Pause(true, "test", 0f);
        t.StepFrames(3);

        Assert.False(SoundsManager.Stop("hit", new GameObject("Stranger").Transform, 0f));
        Assert.True(SoundsManager.Stop("hit", parent.Transform, 0f));
        Assert.True(free.IsPlaying);
        Assert.True(SoundsManager.Stop("hit", 1f));
        // The sound is still in its one-second fade-out, but it has already been stopped, so there
        // is nothing new to report.
        Assert.False(SoundsManager.Stop("hit", 1f));
        // Stopping by id passes over a paused sound: the call returns false and the pause stays.
        Assert.False(SoundsManager.Stop("held", 0f));
        Assert.True(paused.IsPaused);
        Assert.False(SoundsManager.Stop("nothing", 0f));
        Assert.False(underParent.IsPlaying);
    }

    [Fact]
    public void Simultaneous_variants_start_one_after_another_and_skip_once_their_parent_is_gone()
    {
        using var t = new TestWorld();
        var parent = new GameObject("Parent");
        Ready(t, Category("InGame", Item("chord", variants: 3, tune: i =>
        {
            i.SubItemPickMode = SoundPickSubItemMode.Simultaneously;
            i.delayBetweenSubItemsInSequence = 0.2f;
        })));

        SoundsManager.Play("chord", parent);
        // The first variant is heard within the Play call itself, before any frame is stepped.
        Assert.Single(Heard(t));
        t.RunUntil(() => Heard(t).Count == 2, 20, "the second variant after 0.2 s");
        // A gap of 0.2 s is 12 frames, and with the two from Ready the second variant is due
        // around frame 14.
        Assert.InRange(t.Frame, 13, 16);
        // Six frames are half the gap before the third variant. The parent is destroyed in that
        // wait, and the 30 frames after it go well past the due time.
        t.StepFrames(6);
        EngineObject.DestroyImmediate(parent);
        t.StepFrames(30);

        Assert.Equal(2, Heard(t).Count);
    }

    [Fact]
    public void The_main_volume_reaches_sounds_at_once_and_the_category_share_in_their_next_update()
    {
        using var t = new TestWorld();
        var manager = Ready(t, Category("InGame", Item("hit")));
        SoundsManager.SetCategoryVolume("InGame", 0.8f);
        var sound = SoundsManager.Play("hit")!;
        t.StepFrames();
        Assert.Equal(0.8f, sound.MasterVolume, 5);

        manager.Volume = 0.5f;
        // This must be read before the next frame. Setting the main volume writes 0.5 without the
        // category's share; the update then gives 0.5 × 0.8 = 0.4.
        Assert.Equal(0.5f, sound.MasterVolume);
        t.StepFrames();
        Assert.Equal(0.4f, sound.MasterVolume, 5);
        Assert.Equal(0.4f, SourceVolume(sound), 5);
    }

    [Fact]
    public void Of_two_items_with_one_id_the_earlier_category_wins()
    {
        using var t = new TestWorld();
        // The two items hold different clips, so the device's history shows which one was found.
        Ready(t, Category("First", Item("twin", LongClip)), Category("Second", Item("twin", ShortClip)));

        var sound = SoundsManager.Play("twin")!;

        Assert.True(sound.DoesBelongToCategory("First"));
        Assert.Equal([LongClip], Heard(t));
    }

    [Fact]
    public void A_finished_sound_goes_back_to_its_pool_and_the_reused_object_plays_and_stops_again()
    {
        using var t = new TestWorld();
        Ready(t, Category("InGame", Item("click", ShortClip, tune: i => i.MinTimeBetweenPlays = 0f)));
        var first = SoundsManager.Play("click")!;
        first.Stop(0f);
        t.StepFrames();
        Assert.False(first.GameObject.ActiveInHierarchy);

        var again = SoundsManager.Play("click")!;
        // Getting the same object back proves the reuse. The checks after it make sure no stopped
        // state is left over from its first life.
        Assert.Same(first, again);
        Assert.True(again.IsPlaying);
        Assert.True(SoundsManager.Stop("click", 0f));
        Assert.False(again.IsPlaying);
        t.StepFrames();

        // The condition itself starts the play each time it is evaluated. A total of three plays
        // at the end shows that no extra one got through.
        t.RunUntil(() => SoundsManager.Play("click") is { } last && last.IsPlaying, 2, "a third play");
        t.RunUntil(() => !SoundsManager.IsPlaying("click"), 20, "the short clip to end on its own");
        Assert.Equal(3, Device(t).PlayCount);
    }

    [Fact]
    public void An_application_pause_holds_every_sound_until_the_game_comes_back()
    {
        using var t = new TestWorld();
        Ready(t, Category("InGame", Item("hit")));
        var sound = SoundsManager.Play("hit")!;
        t.StepFrames();

        t.World.NotifyPause(true);
        t.StepFrames(3);
        Assert.True(sound.IsPaused);
        // Held voices stay in the active list and are only marked as paused. Assert.All also
        // passes on an empty list, so the sound's own state is checked beside it.
        Assert.All(Device(t).ActiveVoices, v => Assert.True(v.Paused));
        t.World.NotifyPause(false);
        t.StepFrames(3);

        Assert.True(sound.IsPlaying);
        Assert.False(sound.IsPaused);
        Assert.All(Device(t).ActiveVoices, v => Assert.False(v.Paused));
    }

    [Fact]
    public void Disabled_audio_refuses_plays_and_holds_what_plays()
    {
        using var t = new TestWorld();
        var manager = Ready(t, Category("InGame", Item("hit"), Item("other")));
        var sound = SoundsManager.Play("hit")!;
        manager.DisableAudio = true;
        t.StepFrames(2);

        // A second item is used because "hit" was played just two frames ago and its repeat time
        // alone could explain a null.
        Assert.Null(SoundsManager.Play("other"));
        Assert.True(sound.IsPaused);
        manager.DisableAudio = false;
        t.StepFrames(2);
        Assert.True(sound.IsPlaying);
    }
}
