/*
 * Checks when coroutines start, resume and end, by stepping a test world frame by frame and
 * recording the frame number or the order in which each body goes on. StartCoroutine runs a body
 * up to its first yield before it returns, so frame counts start from the frames stepped after it.
 * Further tests cover how routines stop, how a finished handle is used again without allocating,
 * and how work posted from another thread reaches the main thread.
 */
using System.Collections;

namespace PolarBat.Engine.Tests.Loop;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<int> Resumed = new();
    }

    /// <summary>
    /// Yields the given instruction once and then records the frame in which the routine resumed,
    /// so an empty Resumed list means that the wait has not ended.
    /// </summary>
    private static IEnumerator Wait(Runner r, object instruction)
    {
        yield return instruction;
        r.Resumed.Add(Time.FrameCount);
    }

    // 60 steps per second: WaitForSeconds counts scaled time, the realtime wait ignores the scale.
    [Theory]
    [InlineData(1f, 60, 60)]
    [InlineData(0.05f, 1200, 60)]
    [InlineData(0f, -1, 60)]
    public void Waits_follow_the_time_scale(float scale, int scaledFrame, int realtimeFrame)
    {
        // At scale 0.05 a scaled second takes 1 / 0.05 = 20 real seconds, or 1200 frames. At scale
        // 0 it never ends, which the row marks with -1.
        using var t = new TestWorld();
        var scaled = t.Create<Runner>("scaled");
        var real = t.Create<Runner>("real");
        t.World.Clock.TimeScale = scale;
        scaled.StartCoroutine(Wait(scaled, new WaitForSeconds(1f)));
        real.StartCoroutine(Wait(real, new WaitForSecondsRealtime(1f)));

        // Must go past frame 1200, the latest expected resume, so that the slow case can finish.
        t.StepFrames(1300);

        Assert.Equal([realtimeFrame], real.Resumed);
        if (scaledFrame < 0)
            Assert.Empty(scaled.Resumed);
        else
            Assert.Equal([scaledFrame], scaled.Resumed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void Next_frame_end_of_frame_and_conditions_do_not_depend_on_the_scale(float scale)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = scale;
        var r = t.Create<Runner>();
        bool open = false;
        r.StartCoroutine(Wait(r, null!));
        r.StartCoroutine(Wait(r, WaitForEndOfFrame.Instance));
        r.StartCoroutine(Wait(r, new WaitUntil(() => open)));
        t.StepFrames(3);
        open = true;
        t.StepFrames(1);
        // The null and end-of-frame waits both resume in frame 1. The condition turns true after
        // frame 3, so the next check, in frame 4, is the first to see it.
        Assert.Equal([1, 1, 4], r.Resumed);
    }

    [Fact]
    public void Routine_runs_at_once_up_to_its_first_yield()
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        int reached = 0;
        IEnumerator Body()
        {
            reached = 1;
            yield return null;
            reached = 2;
        }
        r.StartCoroutine(Body());
        Assert.Equal(1, reached);
        t.StepFrames(1);
        Assert.Equal(2, reached);
    }

    [Fact]
    public void Nested_routines_and_awaited_handles_resume_their_caller()
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return null;
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            // Yielding a bare enumerator runs it as a nested routine. Yielding the handle of a
            // routine that was started separately, as below, must hold the caller back in the same
            // way.
            yield return Inner();
            order.Add("after nested");
            var handle = r.StartCoroutine(Inner());
            yield return handle;
            order.Add("after handle");
        }
        r.StartCoroutine(Outer());
        // Each Inner needs one frame to pass its yield, so five frames leave room for both runs
        // and for the caller to resume after each.
        t.StepFrames(5);
        Assert.Equal(["inner start", "inner end", "after nested", "inner start", "inner end", "after handle"], order);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_with_their_behaviour(string how)
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var handle = r.StartCoroutine(Forever());
        t.StepFrames(2);
        switch (how)
        {
            case "disable": r.Enabled = false; break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.GameObject); break;
            case "stop": r.StopCoroutine(handle); break;
        }
        int before = ticks;
        t.StepFrames(3);
        // One more tick is allowed after the stop. The second check keeps the same bound after
        // three more frames, which shows that the routine has ended and is not merely late.
        Assert.InRange(ticks, before, before + 1);
        t.StepFrames(3);
        Assert.InRange(ticks, before, before + 1);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_cached_wait_can_be_reused()
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        // Half a second is 30 frames. The second wait begins in frame 30 and must last its full
        // time again, to frame 60, so the shared instruction may not keep progress from its first
        // use.
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Twice()
        {
            yield return wait;
            r.Resumed.Add(Time.FrameCount);
            yield return wait;
            r.Resumed.Add(Time.FrameCount);
        }
        r.StartCoroutine(Twice());
        t.StepFrames(70);
        Assert.Equal([30, 60], r.Resumed);
    }

    // A wait that is started again and again: one frame, then done.
    private sealed class OneFrame : IEnumerator
    {
        /// <summary>
        /// Counts MoveNext calls since Begin: the first returns true and later ones return false
        /// and raise Ends. A surplus step therefore shows up as an extra end.
        /// </summary>
        private int _step;
        public int Ends;
        public object? Current => null;
        /// <summary>
        /// Rewinds and returns the same object, so starting the wait again needs no new enumerator.
        /// </summary>
        public IEnumerator Begin()
        {
            _step = 0;
            return this;
        }
        public bool MoveNext()
        {
            if (_step++ == 0)
                return true;
            Ends++;
            return false;
        }
        public void Reset() => _step = 0;
    }

    [Fact]
    public void A_finished_routine_taken_up_again_runs_on_the_same_handle_once_a_frame_and_allocates_nothing()
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        var wait = new OneFrame();
        var handle = r.StartCoroutine(wait.Begin());
        t.StepFrames(1);
        Assert.True(handle.IsDone);

        // Stopped and taken up again within one frame, before the runner swept it out: it still steps once a frame.
        var again = r.StartCoroutine(wait.Begin(), handle);
        r.StopCoroutine(again);
        Assert.Same(handle, r.StartCoroutine(wait.Begin(), again));
        // The restarts above have already taken their first step, so one frame should end the wait
        // exactly once. If the handle were listed twice in the runner, a second step would bring
        // Ends to 2.
        wait.Ends = 0;
        t.StepFrames(1);
        Assert.Equal(1, wait.Ends);
        Assert.True(handle.IsDone);

        // A routine still running, or another behaviour's, is never taken over.
        var running = r.StartCoroutine(new OneFrame().Begin());
        Assert.NotSame(running, r.StartCoroutine(new OneFrame().Begin(), running));
        Assert.NotSame(handle, t.Create<Runner>("other").StartCoroutine(new OneFrame().Begin(), handle));
        // Lets the routines started just above finish, so that they do not run inside the measured
        // loop.
        t.StepFrames(2);

        // The counter covers this thread only. Both the start and the frame step are inside the
        // loop, and the enumerator, the handle and the world were all used beforehand, so
        // first-use allocations are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            r.StartCoroutine(wait.Begin(), handle);
            t.StepFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Task_continuations_come_back_to_the_main_thread_within_a_frame()
    {
        using var t = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        var context = t.World.MainThread;
        var worker = new Thread(() => context.Post(_ => continuedOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        // Once the thread has ended, Post has surely returned. The value is still null, which
        // shows that Post only queues the callback and neither runs it on the worker nor waits for
        // a frame.
        worker.Join();
        Assert.Null(continuedOn);
        t.StepFrames(1);
        Assert.Equal(mainThread, continuedOn);
    }
}
