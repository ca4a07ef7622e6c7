/*
 * Plays the test rig's animations on an AnimationState and checks which callbacks come, in what
 * order, and what pose results. A test opens a TestWorld, takes a state and its Recorder from
 * NewState, moves time with Update and then reads the log, the current track entry or a skeleton.
 * Update raises the callbacks, while a skeleton shows the new time once Apply has written the pose
 * into it. The expected numbers rest on the rig's lengths: "idle" and "ease" last 1 s, "strike"
 * 0.5 s and "short" 0.25 s.
 */
namespace PolarBat.Engine.Tests.Animation;

public class AnimationStateTests
{
    /// <summary>Records every callback of a state as "kind animation@trackTime" lines.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// Kept in the order the callbacks came, so tests compare the whole list or count back from
        /// its end.
        /// </summary>
        public readonly List<string> Lines = new();

        /// <summary>
        /// Subscribes as soon as the state exists, so the recorder's line is written before a
        /// handler that a test adds later runs.
        /// </summary>
        public Recorder(AnimationState state)
        {
            state.Start += e => Add("start", e, null);
            state.Interrupt += e => Add("interrupt", e, null);
            state.End += e => Add("end", e, null);
            state.Complete += e => Add("complete", e, null);
            state.Event += (e, ev) => Add("event", e, ev);
        }

        /// <summary>
        /// An event line carries the event's own name and key time, not the entry's track time: the
        /// second loop of "idle" logs "step@0" again. The other kinds log the animation's name
        /// alone.
        /// </summary>
        private void Add(string kind, TrackEntry e, Event? ev) =>
            Lines.Add(ev is null ? $"{kind} {e.Animation.Name}" : $"{kind} {ev.Data.Name}@{ev.Time:0.##}");
    }

    /// <summary>
    /// The recorder is attached before an animation is set, so the first "start" is in the log too.
    /// </summary>
    private static (AnimationState State, Recorder Recorder) NewState()
    {
        var state = new AnimationState(TestRigs.Load());
        return (state, new Recorder(state));
    }

    [Fact]
    public void Events_fire_once_each_in_order_across_loops_whatever_the_step()
    {
        using var t = new TestWorld();
        // 2.5 s of a 1 s loop is two whole loops and a half. The key at 1 fires before its loop's
        // "complete", and the key at 0 opens the next loop.
        string[] expected =
        [
            "start idle",
            "event step@0", "event beat@0.4", "event step@1", "complete idle",
            "event step@0", "event beat@0.4", "event step@1", "complete idle",
            "event step@0", "event beat@0.4",
        ];
        var (framed, framedLog) = NewState();
        framed.SetAnimation(0, "idle", loop: true);
        // 150 steps of 1/60 s add up to the same 2.5 s that the other state takes in one step.
        for (int i = 0; i < 150; i++)
            framed.Update(1f / 60f);
        var (leaping, leapingLog) = NewState();
        leaping.SetAnimation(0, "idle", loop: true);
        // One step crosses two loop ends, so the events of both loops have to be raised in turn
        // rather than just those around the final time.
        leaping.Update(2.5f);

        Assert.Equal(expected, framedLog.Lines);
        Assert.Equal(expected, leapingLog.Lines);
        Assert.Equal(2, leaping.GetCurrent(0)!.CompletedLoops);
    }

    [Fact]
    public void An_event_fires_in_the_frame_its_key_time_is_reached()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        state.SetAnimation(0, "idle", loop: false);
        float firedAt = -1f;
        // Reads the entry's time from inside the callback, which shows how far the track had moved
        // when the event was raised.
        state.Event += (e, ev) =>
        {
            if (ev.Data.Name == "beat")
                firedAt = e.TrackTime;
        };
        // 0.39 s is just short of the "beat" key at 0.4 s, so nothing may fire yet.
        state.Update(0.39f);
        Assert.Equal(-1f, firedAt);
        state.Update(0.02f);
        // The entry has already moved by the whole step when the event is raised: 0.39 + 0.02 =
        // 0.41, not the key's 0.4.
        Assert.Equal(0.41f, firedAt, 4);
        Assert.Equal(3, state.Data.FindAnimation("idle")!.Events[1].Int);
    }

    [Fact]
    public void A_single_play_completes_once_and_holds_its_last_pose()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "strike", loop: false);
        // Ten steps of 0.2 s are 2 s, four times the length of "strike", so a second completion
        // would show up in the log.
        for (int i = 0; i < 10; i++)
            state.Update(0.2f);
        state.Apply(skeleton);

        Assert.Equal(["start strike", "event beat@0.3", "complete strike"], log.Lines);
        Assert.Equal(0.5f, state.GetCurrent(0)!.AnimationTime);
        // The head's X is 2 in the setup pose and 3 at the end of "strike", so 3 means the last
        // pose still holds.
        Assert.Equal(3f, skeleton.FindBone("head")!.X);
    }

    /// <summary>
    /// The last number counts seconds from the start of the first animation. "strike" ends at 0.5
    /// and the first loop of "idle" at 1; the delay is added to that, so -0.25 cuts "strike" short
    /// at 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.5f)]
    [InlineData(false, -0.25f, 0.25f)]
    [InlineData(false, 0.25f, 0.75f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 1.5f)]
    public void A_queued_animation_starts_its_delay_after_the_previous_one_ends(bool firstLoops, float delay, float startsAt)
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var first = state.SetAnimation(0, firstLoops ? "idle" : "strike", firstLoops);
        state.Update(0.1f);
        var queued = state.AddAnimation(0, "short", loop: false, delay)!;
        Assert.Same(first, state.GetCurrent(0));

        // 0.1 s has already been played, so this stops 0.01 s before the hand-over is due.
        state.Update(startsAt - 0.1f - 0.01f);
        Assert.Same(first, state.GetCurrent(0));
        state.Update(0.03f);
        Assert.Same(queued, state.GetCurrent(0));
        // The step of 0.03 passes the hand-over by 0.02, and the new entry begins with that
        // surplus instead of losing it.
        Assert.Equal(0.02f, queued.TrackTime, 4);
        Assert.Contains("end " + (firstLoops ? "idle" : "strike"), log.Lines);
        Assert.Equal("start short", log.Lines[^1]);
    }

    [Fact]
    public void Queued_animations_follow_each_other_and_a_set_drops_them()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        state.SetAnimation(0, "short", loop: false);
        state.AddAnimation(0, "short", loop: false, 0f);
        state.AddAnimation(0, "strike", loop: false, 0f);
        // Both hand-overs fall within one step: 0.6 less two plays of 0.25 leaves 0.1 s for
        // "strike".
        state.Update(0.6f);
        Assert.Equal("strike", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.1f, state.GetCurrent(0)!.TrackTime, 4);

        // "idle" waits behind "strike" until the set below throws the queue away. The full second
        // played afterwards would be ample for it to start if it were still queued.
        state.AddAnimation(0, "idle", loop: true, 0f);
        state.SetAnimation(0, "short", loop: false);
        state.Update(1f);
        Assert.Equal("short", state.GetCurrent(0)!.Animation.Name);
        Assert.DoesNotContain("start idle", log.Lines);
        // "strike" had played 0.1 of its 0.5 s, so it is logged as interrupted and ended, without
        // a "complete".
        Assert.Equal(["interrupt strike", "end strike", "start short", "complete short"], log.Lines[^4..]);
    }

    [Fact]
    public void On_an_empty_track_a_queued_animation_waits_out_its_delay()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var entry = state.AddAnimation(0, "short", loop: false, 0.5f)!;
        // Without the delay "short" would be over at 0.25 s. With it the end comes at 0.5 + 0.25 =
        // 0.75 s, between the 0.6 and 0.8 s checked here.
        state.Update(0.6f);
        Assert.False(entry.IsComplete);
        state.Update(0.2f);
        Assert.True(entry.IsComplete);
    }

    [Fact]
    public void A_complete_handler_can_set_the_next_animation()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        int idleLoops = 0;
        state.Complete += e =>
        {
            // The name is tested first, so the completion of "strike" does not raise the count.
            // The set happens inside the callback, while Update is still running.
            if (e.Animation.Name == "idle" && ++idleLoops == 2)
                state.SetAnimation(0, "strike", loop: false);
        };
        state.SetAnimation(0, "idle", loop: true);
        state.Update(1f);
        state.Update(1f);
        Assert.Equal("strike", state.GetCurrent(0)!.Animation.Name);
        // "complete idle" stands before the lines of the set it triggers because the recorder
        // subscribed before this handler.
        Assert.Equal(["complete idle", "interrupt idle", "end idle", "start strike"], log.Lines[^4..]);
        state.Update(1f);
        Assert.Equal("complete strike", log.Lines[^1]);
    }

    [Fact]
    public void Entry_callbacks_run_before_state_callbacks_and_once()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var entry = state.SetAnimation(0, "short", loop: true)!;
        var order = new List<string>();
        entry.Complete += _ => order.Add("entry");
        state.Complete += _ => order.Add("state");
        // 0.3 s passes the end of the 0.25 s loop a single time, so a second pair in the list
        // would mean a callback was raised twice.
        state.Update(0.3f);
        Assert.Equal(["entry", "state"], order);
    }

    [Fact]
    public void Unknown_animation_names_set_nothing_and_warn_once()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        Assert.Null(state.SetAnimation(0, "dance", true));
        Assert.Null(state.AddAnimation(0, "dance", true, 0f));
        Assert.Null(state.GetCurrent(0));
        Assert.Empty(log.Lines);
        // Both refused calls name the same animation and share one warning.
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Clearing_ends_the_entry_and_the_skeleton_returns_to_its_setup_pose()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "strike", loop: false);
        state.Update(0.5f);
        state.Apply(skeleton);
        Assert.Equal(3f, skeleton.FindBone("head")!.X);

        state.ClearTracks();
        // The skeleton keeps the old pose until this Apply, which puts back what the cleared
        // animation had moved although no track plays now.
        state.Apply(skeleton);
        Assert.Equal("end strike", log.Lines[^1]);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(2f, skeleton.FindBone("head")!.X);
        Assert.Equal("body", skeleton.FindSlot("body")!.Attachment!.Name);
    }

    [Fact]
    public void Time_scales_of_state_and_entry_multiply()
    {
        using var t = new TestWorld();
        var (state, _) = NewState();
        var entry = state.SetAnimation(0, "idle", loop: true)!;
        state.TimeScale = 0.5f;
        entry.TimeScale = 3f;
        state.Update(0.2f);
        // 0.2 s × 0.5 for the state × 3 for the entry = 0.3 s.
        Assert.Equal(0.3f, entry.TrackTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.TimeScale = float.NaN);
    }

    [Fact]
    public void A_higher_track_poses_over_a_lower_one()
    {
        using var t = new TestWorld();
        var (state, _) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "idle", loop: true);
        state.SetAnimation(1, "ease", loop: false);
        state.Update(0.5f);
        state.Apply(skeleton);
        // Halfway through, "idle" has turned the body by 10 degrees from its setup 90, and this
        // shows through beneath the higher track. "ease" has brought the arm to half of its 100.
        Assert.Equal(100f, skeleton.FindBone("body")!.Rotation, 3);
        Assert.Equal(50f, skeleton.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void A_mix_blends_from_the_old_pose_to_the_new_one()
    {
        using var t = new TestWorld();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        // From a held pose of 100 degrees to "short", which keys nothing: halfway through the mix is 50.
        state.SetAnimation(0, "ease", loop: false);
        state.Update(1f);
        // Set between the two calls, so that the next animation mixes in over 0.5 s.
        state.DefaultMix = 0.5f;
        state.SetAnimation(0, "short", loop: true);
        state.Update(0.25f);
        state.Apply(skeleton);
        Assert.Equal(50f, skeleton.FindBone("arm")!.Rotation, 3);
        state.Update(0.25f);
        state.Apply(skeleton);
        Assert.Equal(0f, skeleton.FindBone("arm")!.Rotation, 3);
        // The old entry is let go once the mix has run its full 0.5 s.
        Assert.Null(state.GetCurrent(0)!.MixingFrom);

        // A bone keyed only by the incoming animation eases in as well: idle at 0.25 s is 5 degrees, half of it mixed in.
        state.SetAnimation(0, "idle", loop: true);
        state.Update(0.25f);
        state.Apply(skeleton);
        // The body rests at 90 degrees, so half of the 5 gives 90 + 2.5.
        Assert.Equal(92.5f, skeleton.FindBone("body")!.Rotation, 3);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        using var t = new TestWorld();
        var (state, _) = NewState();
        // A state without a recorder, whose strings and growing list would themselves count as
        // allocations.
        var quiet = new AnimationState(state.Data);
        var skeleton = new Skeleton(quiet.Data);
        int events = 0;
        quiet.Event += (_, _) => events++;
        // The two animations hand over to each other at each completion, so the measured stretch
        // includes setting entries as well as plain playback.
        quiet.Complete += e => quiet.SetAnimation(0, e.Animation.Name == "idle" ? "strike" : "idle", e.Animation.Name == "strike");
        quiet.SetAnimation(0, "idle", loop: false);
        // Ten seconds of warm-up, several rounds of both animations, so that one-time allocations
        // are over before the count begins.
        for (int i = 0; i < 600; i++)
            Step(quiet, skeleton);

        // Counts this thread alone, so tests running on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            Step(quiet, skeleton);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(events > 0);
        // Two entries serve all the hand-overs of the 20 s played, so finished ones must be
        // reused.
        Assert.Equal(2, quiet.CreatedEntries);
    }

    /// <summary>
    /// One frame in the order it needs: time moves first, the pose is taken from that time, and the
    /// world transforms are worked out from the pose.
    /// </summary>
    private static void Step(AnimationState state, Skeleton skeleton)
    {
        state.Update(1f / 60f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }
}
