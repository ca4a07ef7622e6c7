/*
 * Pins down how the frame loop behaves at its edges: systems that throw or appear in mid-phase,
 * coroutines started in Awake or waiting for the end of a frame, bad time steps, and worlds being
 * disposed. Small behaviours and systems count their callbacks, the tests step a fixed number of
 * frames, and the counts show whether a phase was skipped or repeated. Tests that check disposal
 * itself create the world without using and dispose it by hand.
 */
using System.Collections;

namespace PolarBat.Engine.Tests.Loop;

public class EdgeCaseTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Must be set before the component is added, because Awake reads it. The tests therefore
        /// build the instance themselves and pass it to AddComponentInstance.
        /// </summary>
        public Func<Runner, IEnumerator>? StartInAwake;
        public Coroutine? Routine;

        protected override void Awake()
        {
            if (StartInAwake is not null)
                Routine = StartCoroutine(StartInAwake(this));
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates;
        public int LateUpdates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class Early : WorldSystem
    {
        public int Inputs;
        public override int Order => -10;
        protected internal override void OnInput() => Inputs++;
    }

    /// <summary>
    /// Asks for Early from inside its own input phase, so the set of systems changes while the
    /// world is going through it.
    /// </summary>
    private sealed class Late : WorldSystem
    {
        public int Inputs;
        public int Draws;
        public bool Disposed;

        protected internal override void OnInput()
        {
            Inputs++;
            World.GetSystem<Early>();
        }

        protected internal override void OnDraw() => Draws++;
        protected internal override void OnDispose() => Disposed = true;
    }

    private sealed class Faulty : WorldSystem
    {
        protected internal override void OnInput() => throw new InvalidOperationException("a click handler broke");
    }

    [Fact]
    public void A_throwing_system_phase_still_lets_the_frame_finish_and_fails_it()
    {
        using var t = new TestWorld();
        var ticker = t.Create<Ticker>();
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed);
        t.World.GetSystem<Faulty>();

        // The exception reaches the caller, but only after the rest of the frame has run: the
        // checks below see Update, LateUpdate and the pending destruction all done.
        Assert.Throws<InvalidOperationException>(() => t.StepFrames(1));

        Assert.Equal(1, ticker.Updates);
        Assert.Equal(1, ticker.LateUpdates);
        Assert.True(doomed.IsDestroyed);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "a click handler broke"));
    }

    [Fact]
    public void A_routine_that_keeps_waiting_for_the_end_of_the_frame_runs_once_a_frame_at_its_end()
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        var seen = new List<(int Frame, bool AtEnd)>();
        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                // Runs after each resume, so the list shows both the frame and the moment. A
                // routine resumed twice at one frame's end would repeat a number, and one resumed
                // too late would skip one.
                seen.Add((Time.FrameCount, t.World.InEndOfFrame));
            }
        }
        r.StartCoroutine(EveryEndOfFrame());

        t.StepFrames(4);

        Assert.Equal([(1, true), (2, true), (3, true), (4, true)], seen);
    }

    [Fact]
    public void A_routine_started_in_awake_runs()
    {
        using var t = new TestWorld();
        int ticks = 0;
        IEnumerator Count(Runner _)
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var go = new GameObject("a");
        var r = new Runner { StartInAwake = Count };
        go.AddComponentInstance(r);

        t.StepFrames(3);

        // One tick comes from the start in Awake, which runs up to the first yield, and three from
        // the frames.
        Assert.Equal(4, ticks);
        Assert.False(r.Routine!.IsDone);
        Assert.False(t.LogCapture.Contains(LogLevel.Warning, "Coroutine not started"));
    }

    [Fact]
    public void A_routine_started_in_awake_stops_when_awake_disables_its_behaviour()
    {
        using var t = new TestWorld();
        IEnumerator Forever(Runner r)
        {
            // Runs while Awake is still inside StartCoroutine, so the behaviour is disabled before
            // the caller has its handle. The routine must still end up done and not stay in the
            // running count.
            r.Enabled = false;
            while (true)
                yield return null;
        }
        var go = new GameObject("a");
        var runner = new Runner { StartInAwake = Forever };
        go.AddComponentInstance(runner);

        t.StepFrames(1);
        Assert.True(runner.Routine!.IsDone);
        Assert.Equal(0, t.World.RunningRoutines);
    }

    [Fact]
    public void Disposing_a_second_world_gives_the_first_back_to_the_static_facades()
    {
        using var t = new TestWorld();
        var second = new World();
        // Creating a world makes it current at once, so disposing it has to bring back the one
        // before.
        Assert.Same(second, World.Current);

        second.Dispose();

        Assert.Same(t.World, World.Current);
        var go = new GameObject("after");
        Assert.Contains(go, t.World.Roots);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_broken_frame_step_does_not_break_real_time(float badStep)
    {
        using var t = new TestWorld();
        var r = t.Create<Runner>();
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            resumed = true;
        }
        r.StartCoroutine(Wait());

        // The wait has already begun when the bad step arrives. 29 normal frames must not complete
        // the half second and 31 must, so the bad step may neither jump the clock ahead nor set it
        // back noticeably.
        t.World.Step(badStep);
        Assert.False(resumed);
        t.StepFrames(29);
        Assert.False(resumed);
        t.StepFrames(2);
        Assert.True(resumed);
        // A NaN added to a running total would never leave it, so the clock itself is checked too.
        Assert.True(double.IsFinite(Time.RealtimeSinceStartup));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var t = new TestWorld();
        for (int i = 0; i < 20; i++)
            t.Create<Ticker>($"t{i}");
        var r = t.Create<Runner>();
        // Created once and reused, because a new wait in each pass would itself allocate.
        var wait = new WaitForSeconds(0.1f);
        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return wait;
                yield return WaitForEndOfFrame.Instance;
            }
        }
        r.StartCoroutine(Loop());
        // Warm-up frames let one-time costs, such as compiling methods and growing lists, happen
        // before the measurement.
        t.StepFrames(30);

        // Counts this thread only, so tests running in parallel do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_system_added_during_a_phase_does_not_run_the_current_one_twice()
    {
        using var t = new TestWorld();
        var late = t.World.GetSystem<Late>();

        t.StepFrames(3);

        // If adding Early shifted the list being walked, Late could be run again in the same phase
        // and its count would pass 3.
        Assert.Equal(3, late.Inputs);
        Assert.Equal(3, late.Draws);
        // Early is created during the first input phase. Whether it still joins that phase is left
        // open, so 2 and 3 are both accepted.
        Assert.InRange(t.World.GetSystem<Early>().Inputs, 2, 3);
    }

    [Fact]
    public void Disposing_the_world_stops_routines_disposes_systems_and_refuses_more_frames()
    {
        var t = new TestWorld();
        var ticker = t.Create<Ticker>();
        var r = t.Create<Runner>();
        IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
        var handle = r.StartCoroutine(Forever());
        var system = t.World.GetSystem<Late>();
        t.StepFrames(1);

        t.Dispose();

        Assert.True(handle.IsDone);
        Assert.True(system.Disposed);
        Assert.True(ticker.IsDestroyed);
        Assert.Null(World.Current);
        // A disposed world throws instead of running a frame on systems that are already gone.
        Assert.Throws<ObjectDisposedException>(() => t.World.Step(TestWorld.DefaultStep));
    }

    private sealed class TearDownWatcher : Behaviour
    {
        public readonly List<bool> SeenInOnDisable = new();

        /// <summary>
        /// Stores what the world says at the moment of the callback, since afterwards the two cases
        /// could not be told apart.
        /// </summary>
        protected override void OnDisable() => SeenInOnDisable.Add(World!.IsTearingDown);
    }

    [Fact]
    public void An_object_switched_off_while_the_world_runs_is_told_apart_from_one_switched_off_as_the_world_goes()
    {
        var t = new TestWorld();
        var watcher = t.Create<TearDownWatcher>();
        t.StepFrames(1);
        watcher.GameObject.SetActive(false);
        // Switched on again so that disposing the world triggers OnDisable a second time; the
        // first call records false, the second true.
        watcher.GameObject.SetActive(true);
        Assert.False(t.World.IsTearingDown);

        t.Dispose();

        Assert.Equal([false, true], watcher.SeenInOnDisable);
    }

    [Fact]
    public void Headless_host_times_every_frame_it_ran()
    {
        using var t = new TestWorld();
        var host = new HeadlessHost(t.World);
        host.Run(3);
        var first = host.StepTime;
        host.Run(3);

        Assert.Equal(6, host.FramesRun);
        // The time must grow over the second run, so it adds up across runs just as the frame
        // count goes from 3 to 6.
        Assert.True(host.StepTime > first);
    }
}
