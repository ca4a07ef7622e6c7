/*
 * Steps Timer and CurveTimer by hand with chosen time steps, so no TestWorld is needed. Update
 * runs a timer towards its length and ends it on a separate later step, while LoopUpdate counts
 * loops and never leaves the timer finished here. Named events, OnFinished, OnUpdate and the
 * callback given to Start are counted to show which step raises what.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class TimerTests
{
    [Fact]
    public void A_one_run_timer_finishes_on_the_step_after_it_passes_its_length()
    {
        var timer = new Timer(1f, false);
        var fired = new List<(string Name, float At)>();
        int finished = 0, callbacks = 0, updates = 0;
        timer.AddEvent("early", 0.5f, x => fired.Add(("early", x.CurrentTime)));
        timer.AddEvent("late", 1f, x => fired.Add(("late", x.CurrentTime)));
        timer.OnFinished += _ => finished++;
        timer.OnUpdate = (_, _) => updates++;
        timer.Start(_ => callbacks++);

        // The times reached are 0.4, 0.8 and 1.2, so "early" (0.5) fires at 0.8 and "late" (1.0)
        // at 1.2. The length is passed but the run is not yet finished, and CurrentT is held at 1.
        for (int i = 0; i < 3; i++)
            timer.Update(0.4f);
        Assert.Equal(0, finished);
        Assert.Equal(1f, timer.CurrentT);

        // The fourth step only finishes the run and the fifth finds it over, which is why OnUpdate
        // stays at 3 calls and OnFinished at 1.
        timer.Update(0.4f);
        timer.Update(0.4f);

        Assert.Equal([("early", 0.8f), ("late", 1.2f)], fired.Select(f => (f.Name, MathF.Round(f.At, 3))));
        Assert.Equal(1, finished);
        Assert.Equal(1, callbacks);
        Assert.Equal(3, updates);
        Assert.True(timer.IsFinished);
        Assert.False(timer.IsStarted);
    }

    [Fact]
    public void A_looping_timer_starts_again_with_its_events_fresh()
    {
        var timer = new Timer(0.5f, true);
        int fired = 0, finished = 0;
        timer.AddEvent("half", 0.25f, _ => fired++);
        timer.OnFinished += _ => finished++;
        timer.Start();

        // Each run takes three steps: 0.3, 0.6, then the finishing step that restarts it.
        for (int i = 0; i < 8; i++)
            timer.Update(0.3f);

        // Eight steps make two whole runs and two steps of a third; the event fires on the first
        // step of each run (0.3 passes 0.25), hence 3.
        Assert.Equal(2, finished);
        Assert.Equal(3, fired);
        Assert.True(timer.IsStarted);
    }

    [Fact]
    public void Start_on_a_running_timer_changes_nothing_not_even_its_callback()
    {
        var timer = new Timer(0.1f, false);
        var seen = new List<string>();
        timer.Start(_ => seen.Add("first"));
        timer.Update(0.05f);
        timer.Start(_ => seen.Add("second"));

        Assert.Equal(0.05f, timer.CurrentTime);
        // This step passes the length at about 0.15; the next one finishes and calls the callback.
        timer.Update(0.1f);
        timer.Update(0.1f);

        Assert.Equal(["first"], seen);
    }

    [Fact]
    public void Events_outside_the_run_are_refused_but_may_be_moved_beyond_it()
    {
        var timer = new Timer(1f, false);
        int fired = 0;
        timer.AddEvent("beyond", 1.5f, _ => fired++);
        timer.AddEvent("", 0.5f, _ => fired++);
        timer.AddEvent("kept", 0.5f, _ => fired++);
        // A name already in use is refused, so the first "kept" stays; this one would add 100.
        timer.AddEvent("kept", 0.1f, _ => fired += 100);
        timer.SetEventTime("kept", 1.5f);
        // The negative time is refused and 1.5 stays. Had it been taken, the event would fire in
        // the first step.
        timer.SetEventTime("kept", -1f);
        timer.Start();

        timer.Update(1.2f);
        Assert.Equal(0, fired);
        // This step goes to finishing the run, so the time does not reach 1.5.
        timer.Update(0.5f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_ends_the_run_without_callbacks()
    {
        var timer = new Timer(1f, false);
        int callbacks = 0;
        timer.OnFinished += _ => callbacks++;
        timer.Start(_ => callbacks++);
        timer.Update(0.3f);
        timer.Pause();
        timer.Update(0.3f);
        Assert.Equal(0.3f, timer.CurrentTime);
        timer.Resume();
        timer.Update(0.3f);

        // Stopped at about 0.6 of 1, the timer counts as finished and its time returns to 0, but
        // neither OnFinished nor the start callback runs.
        timer.Stop();

        Assert.Equal(0f, timer.CurrentTime);
        Assert.True(timer.IsFinished);
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_timer_of_negative_length_is_not_made(float length)
    {
        Assert.Null(Timer.Create(length, false));
        var timer = Timer.Create(2f, false)!;
        timer.MaxTime = length;
        Assert.Equal(2f, timer.MaxTime);
    }

    [Fact]
    public void The_endless_step_counts_loops_and_fires_each_event_once_per_loop()
    {
        var timer = new Timer(1f, false);
        int fired = 0, finished = 0;
        timer.AddEvent("mid", 0.5f, _ => fired++);
        timer.OnFinished += _ => finished++;
        timer.Start();

        // Ten steps of 0.25 make 2.5 loops: two ends, and the event at 0.5, 1.5 and 2.5. A quarter
        // is exact in binary, so the progress can be compared without tolerance.
        for (int i = 0; i < 10; i++)
            timer.LoopUpdate(0.25f);

        Assert.Equal(2, timer.LoopCount);
        Assert.Equal(2, finished);
        Assert.Equal(3, fired);
        Assert.Equal(0.5f, timer.LoopCurrentT);
        Assert.False(timer.IsFinished);
    }

    [Fact]
    public void A_curve_timer_reads_its_progress_through_the_curve()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f));
        var timer = new CurveTimer(2f, false, curve);
        timer.Start();
        // Time 2 of 2 is progress 1, where the curve gives 2; a curve may take CurrentT above 1.
        timer.Update(2f);

        Assert.Equal(2f, timer.CurrentT, 1e-4f);
    }
}
