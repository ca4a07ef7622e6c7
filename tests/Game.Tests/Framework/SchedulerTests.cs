/*
 * Drives the scheduler through a TestWorld, advancing frames by hand and counting how often the
 * scheduled calls ran. The usual path is to build the world, queue owner.Call for an Owner through
 * Scheduler.Instance, step some frames and compare Owner.Calls with what the timing allows. The
 * world must exist before Scheduler.Instance is read, because the scheduler belongs to the world.
 * With the default step a second takes 60 frames, so a delay of 0.25 falls due after about 15.
 */
using Modules.General;
using Modules.General.Abstraction;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class SchedulerTests
{
    private sealed class Owner
    {
        public int Calls;
        /// <summary>
        /// Writing owner.Call creates a new delegate at each use, so unscheduling or unpausing by
        /// method relies on delegates being equal by target and method, not on being the same
        /// object.
        /// </summary>
        public void Call() => Calls++;
    }

    /// <summary>Schedules from its own Update, which runs after the scheduler's step of the frame.</summary>
    private sealed class LateScheduler : Behaviour
    {
        public Owner Owner = new();
        /// <summary>
        /// Stays at -1 until the delayed call fires, which no real frame number can be mistaken
        /// for.
        /// </summary>
        public int FiredAtFrame = -1;
        public bool Done;

        protected override void Update()
        {
            if (Done)
                return;
            // Set on the first Update so that later frames do not queue further calls, which would
            // overwrite FiredAtFrame.
            Done = true;
            Scheduler.Instance.CallMethodWithDelay(Owner, () => FiredAtFrame = Time.FrameCount, 0f, false);
        }
    }

    [Fact]
    public void Scheduler_lives_on_a_persistent_object_and_each_world_gets_its_own()
    {
        IScheduler first;
        using (var t = new TestWorld())
        {
            // InstanceIfExist only looks, while reading Instance creates the scheduler, so this
            // check has to come first.
            Assert.Null(Scheduler.InstanceIfExist);
            first = Scheduler.Instance;
            Assert.Same(first, Scheduler.Instance);
            var go = ((Scheduler)first).GameObject;
            Assert.Equal("Scheduler", go.Name);
            Assert.True(go.IsPersistent);
        }
        using (var t = new TestWorld())
        {
            // The first world has been disposed by now, and its scheduler must not remain visible
            // here.
            Assert.Null(Scheduler.InstanceIfExist);
            Assert.NotSame(first, Scheduler.Instance);
        }
    }

    [Fact]
    public void A_task_added_after_the_step_first_runs_in_the_next_frame()
    {
        using var t = new TestWorld();
        // Creates the scheduler before the late object, so it is already being stepped when that
        // object's Update queues its call.
        _ = Scheduler.Instance;
        t.StepFrames();
        var late = t.Create<LateScheduler>("late");
        t.StepFrames();
        Assert.True(late.Done);
        // This is the frame in which the call was queued. Even with a delay of 0 the call waits
        // for the scheduler's next step, so it is due in addedAt + 1.
        int addedAt = t.Frame;
        Assert.Equal(-1, late.FiredAtFrame);
        t.StepFrames();
        Assert.Equal(addedAt + 1, late.FiredAtFrame);
    }

    /// <summary>
    /// At a time scale of 0.05, a scaled delay of 0.25 needs 0.25 / 0.05 = 5 real seconds, or 300
    /// frames. The unscaled one ignores the scale and needs only 15.
    /// </summary>
    [Theory]
    [InlineData(false, 300)]
    [InlineData(true, 15)]
    public void Slow_motion_delays_scaled_tasks_only(bool unscaled, int expectedFrames)
    {
        using var t = new TestWorld();
        Time.TimeScale = 0.05f;
        var owner = new Owner();
        Scheduler.Instance.CallMethodWithDelay(owner, owner.Call, 0.25f, unscaled);
        int frames = t.RunUntil(() => owner.Calls > 0, 400, "the delayed call");
        // The two spare frames absorb rounding from summing many small float steps.
        Assert.InRange(frames, expectedFrames, expectedFrames + 2);
        t.StepFrames(30);
        Assert.Equal(1, owner.Calls);
    }

    /// <summary>
    /// Steps of 0.04 reach 0.08 after two frames and 0.12 after three, so the first call comes on
    /// the third and 0.02 is carried over. After 26 frames 1.04 seconds have passed, giving 10
    /// calls. Dropping the surplus would fire every third frame and give only 8.
    /// </summary>
    [Fact]
    public void A_repeating_task_fires_once_per_step_and_keeps_the_surplus()
    {
        using var t = new TestWorld(step: 0.04f);
        var owner = new Owner();
        Scheduler.Instance.ScheduleMethod(owner, owner.Call, 0.1f, false);
        t.StepFrames(2);
        Assert.Equal(0, owner.Calls);
        t.StepFrames();
        Assert.Equal(1, owner.Calls);
        t.StepFrames(23);
        Assert.Equal(10, owner.Calls);
    }

    [Fact]
    public void A_long_frame_fires_a_repeating_task_once_and_the_rest_later()
    {
        using var t = new TestWorld(step: 1f);
        // Allows a frame delta as long as the step, so the whole second reaches the scheduler
        // instead of being cut.
        Time.MaximumDeltaTime = 1f;
        var owner = new Owner();
        Scheduler.Instance.ScheduleMethod(owner, owner.Call, 0.1f, false);
        t.StepFrames();
        Assert.Equal(1, owner.Calls);
        // The backlog is paid off at one call per frame, so three more frames give three more
        // calls, although ten intervals fit into each second.
        t.StepFrames(3);
        Assert.Equal(4, owner.Calls);
        // Steps a task directly, without the scheduler, to read the remainder: 1 - 0.1 leaves 0.9
        // after the single call.
        var task = new SchedulerTask(owner, owner.Call, 0.1f, false);
        task.CustomUpdate(1f);
        Assert.Equal(0.9f, task.Elapsed, 4);
    }

    [Fact]
    public void Cancelling_all_for_an_owner_spares_a_task_added_afterwards()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        var scheduler = Scheduler.Instance;
        scheduler.CallMethodWithDelay(owner, owner.Call, 0f);
        // Cancels only what is queued at this moment. The call queued on the next line has the
        // same owner and method, yet it must survive and fire once.
        scheduler.UnscheduleAllMethodForTarget(owner);
        scheduler.CallMethodWithDelay(owner, owner.Call, 0f);
        t.StepFrames(3);
        Assert.Equal(1, owner.Calls);
    }

    [Fact]
    public void Unscheduling_then_scheduling_again_in_one_frame_leaves_it_unscheduled()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        var scheduler = Scheduler.Instance;
        scheduler.ScheduleMethod(owner, owner.Call);
        t.StepFrames();
        Assert.Equal(1, owner.Calls);
        // The cancellation wins over the schedule that follows it in the same frame. The 60 frames
        // cover a full second, twice the new interval, so a surviving task would have raised the
        // count above 1.
        scheduler.UnscheduleMethod(owner, owner.Call);
        scheduler.ScheduleMethod(owner, owner.Call, 0.5f, false);
        t.StepFrames(60);
        Assert.Equal(1, owner.Calls);
        Assert.Equal(0, ((Scheduler)scheduler).ActiveTaskCount);
    }

    [Fact]
    public void Scheduling_the_same_method_again_only_changes_its_interval()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        var scheduler = Scheduler.Instance;
        scheduler.ScheduleMethod(owner, owner.Call, 10f, false);
        // The second call finds the task by owner and method and replaces its 10 second interval.
        // With an interval of 0 it fires on every step, and the active count stays at one.
        scheduler.ScheduleMethod(owner, owner.Call, 0f, false);
        t.StepFrames(5);
        Assert.Equal(5, owner.Calls);
        Assert.Equal(1, ((Scheduler)scheduler).ActiveTaskCount);
    }

    [Fact]
    public void A_paused_task_keeps_its_remaining_time_until_resumed()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        var scheduler = Scheduler.Instance;
        var task = scheduler.CallMethodWithDelay(owner, owner.Call, 0.5f);
        // Ten frames use about 0.17 of the 0.5 seconds, leaving some 20 frames for after the
        // pause. The 120 paused frames are far longer than that, so a clock still running would
        // show.
        t.StepFrames(10);
        scheduler.PauseAllMethodForTarget(owner);
        float remaining = task.GetRemainingTime();
        t.StepFrames(120);
        Assert.Equal(0, owner.Calls);
        Assert.Equal(remaining, task.GetRemainingTime());
        // A pause made for the whole owner can be lifted for a single method.
        scheduler.UnpauseMethod(owner, owner.Call);
        t.RunUntil(() => owner.Calls == 1, 25, "the resumed call");
    }

    /// <summary>
    /// One-shot calls are not merged by owner and method, unlike those made with ScheduleMethod.
    /// </summary>
    [Fact]
    public void The_same_delayed_call_queued_twice_fires_twice()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        Scheduler.Instance.CallMethodWithDelay(owner, owner.Call, 0.1f);
        Scheduler.Instance.CallMethodWithDelay(owner, owner.Call, 0.1f);
        t.StepFrames(20);
        Assert.Equal(2, owner.Calls);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_other_tasks_of_the_step_still_run()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        // The throwing call is queued first, so the next one runs only if the step carries on
        // after the exception.
        Scheduler.Instance.CallMethodWithDelay(owner, () => throw new InvalidOperationException("boom"), 0f);
        Scheduler.Instance.CallMethodWithDelay(owner, owner.Call, 0f);
        t.StepFrames();
        Assert.Equal(1, owner.Calls);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "boom"));
        t.StepFrames();
        // The task that threw is removed like one that finished, so it does not throw again in
        // later frames.
        Assert.Equal(0, ((Scheduler)Scheduler.Instance).ActiveTaskCount);
    }

    [Fact]
    public void A_task_of_a_destroyed_owner_still_fires_and_a_null_owner_never_does()
    {
        using var t = new TestWorld();
        var owner = t.Create("owner");
        int calls = 0;
        Scheduler.Instance.CallMethodWithDelay(owner, () => calls++, 0.1f);
        // Adding 100 tells the two calls apart: a total of 1 means that only the destroyed owner's
        // call ran. The null owner still yields a task, but its Elapsed stays at 0 because it is
        // not stepped.
        var orphan = Scheduler.Instance.CallMethodWithDelay(null!, () => calls += 100, 0f);
        EngineObject.Destroy(owner);
        t.StepFrames(20);
        Assert.Equal(1, calls);
        Assert.Equal(0f, orphan.Elapsed);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        Action call = owner.Call;
        Scheduler.Instance.ScheduleMethod(owner, call, 0.05f, false);
        Scheduler.Instance.ScheduleMethod(owner, () => { }, 0f, true);
        // Warms up first, so one-time allocations fall outside the measured frames.
        t.StepFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two seconds at 0.05 make about 40 calls, so the zero was measured while the task was
        // really firing.
        Assert.True(owner.Calls > 30);
    }

    [Fact]
    public void A_delayed_call_nobody_holds_fires_once_and_its_task_serves_the_next_such_call_without_allocating()
    {
        using var t = new TestWorld();
        var owner = new Owner();
        // Kept in a variable because converting owner.Call at each use would allocate a delegate
        // and spoil the measurement.
        Action call = owner.Call;
        var scheduler = Scheduler.Instance;
        // This first call may allocate its task. The five measured ones must then reuse it, each
        // finishing within its 10 frames before the next is queued.
        scheduler.CallMethodOnceWithDelay(owner, call, 0.05f);
        t.StepFrames(10);
        Assert.Equal(1, owner.Calls);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            scheduler.CallMethodOnceWithDelay(owner, call, 0.05f);
            t.StepFrames(10);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6, owner.Calls);
        // Cancelled twice before it fires: it never fires, and the two calls after it each fire once.
        scheduler.CallMethodOnceWithDelay(owner, call, 0.05f);
        scheduler.UnscheduleMethod(owner, call);
        scheduler.UnscheduleAllMethodForTarget(owner);
        t.StepFrames(10);
        Assert.Equal(6, owner.Calls);
        scheduler.CallMethodOnceWithDelay(owner, call, 0.05f);
        // Queued while the previous call is still waiting, so the two need separate tasks. If the
        // double cancellation had made one task available twice, both could share it and the count
        // would miss 8.
        scheduler.CallMethodOnceWithDelay(owner, call, 0.05f);
        t.StepFrames(10);
        Assert.Equal(8, owner.Calls);
        Assert.Equal(0, ((Scheduler)scheduler).ActiveTaskCount);
    }

    [Fact]
    public void Tasks_run_in_the_order_added_and_one_added_by_a_task_waits_for_the_next_step()
    {
        using var t = new TestWorld();
        var order = new List<string>();
        var owner = new Owner();
        var scheduler = Scheduler.Instance;
        scheduler.CallMethodWithDelay(owner, () =>
        {
            order.Add("first");
            // Queued while the step is running. The delay of 0 does not let it join that step, so
            // a call that requeues itself cannot loop within a frame.
            scheduler.CallMethodWithDelay(owner, () => order.Add("added by first"), 0f);
        }, 0f);
        scheduler.CallMethodWithDelay(owner, () => order.Add("second"), 0f);
        t.StepFrames();
        Assert.Equal(["first", "second"], order);
        t.StepFrames();
        Assert.Equal(["first", "second", "added by first"], order);
    }
}
