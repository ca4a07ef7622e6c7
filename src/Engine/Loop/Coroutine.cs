/*
 * Runs iterator routines across frames. RoutineRunner.Start pushes an enumerator on a Coroutine's
 * stack and steps it at once to its first wait; Accept turns the yielded value into a WaitKind and
 * the data that IsReady tests later. The world calls Resume twice a frame, after Update and at the
 * end of the frame, to step the ready routines and sweep out the finished ones. A nested
 * enumerator runs on the same stack, while a yielded Coroutine runs by itself and is polled
 * through IsDone.
 */
using System.Collections;

namespace PolarBat.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Shared and without an owner, so Start refuses to reuse it: restarting it would make it
    /// unfinished for every holder.
    /// </summary>
    internal static readonly Coroutine Finished = new(null!) { IsDone = true };

    private readonly Stack<IEnumerator> _stack = new(2);

    internal Coroutine(Behaviour owner) => Owner = owner;

    /// <summary>
    /// Born finished but with an owner, which lets Start accept it as the object to reuse.
    /// </summary>
    internal static Coroutine Idle(Behaviour owner) => new(owner) { IsDone = true };

    // In the runner's list: a finished routine stays there until the next resume sweeps it out.
    internal bool IsListed;

    internal Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Selects which of the fields below count: ResumeAt for the two timed waits, Condition for
    /// Until and While, Awaited for Routine.
    /// </summary>
    internal WaitKind Wait;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;

    internal void Push(IEnumerator routine) => _stack.Push(routine);

    // A finished routine taken up again: its stack was emptied as it finished.
    internal void Restart()
    {
        IsDone = false;
        Condition = null;
        Awaited = null;
    }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Step(World world)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                // The outermost enumerator has been popped, so the routine is over; IsDone now
                // releases whoever awaits it.
                Stop();
                return;
            }
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop();
                world.ReportException(e, $"Routine of {Owner.GetType().Name} on \"{Owner.Name}\"");
                return;
            }
            // The routine may have been stopped from inside its own MoveNext, which emptied the
            // stack; going on would pop an empty stack.
            if (IsDone)
                return;
            if (!more)
            {
                // Only the nested enumerator ended: its parent continues in this same call,
                // without losing a frame.
                _stack.Pop();
                continue;
            }
            if (Accept(top.Current, world))
                return;
        }
    }

    /// <summary>
    /// Returns true when the routine has to wait, false when Step should carry on at once.
    /// </summary>
    private bool Accept(object? yielded, World world)
    {
        var clock = world.Clock;
        // A routine that yields null during Update of frame 7 gets 8 here, so the pass after that
        // Update leaves it alone.
        ResumeFrame = clock.FrameCount + 1;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                Wait = WaitKind.ScaledTime;
                // Counts scaled time: 0.5 seconds asked at game time 2.0 gives 2.5, and a time
                // scale of zero holds the routine.
                ResumeAt = clock.GameTime + (double)w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Wait = WaitKind.RealTime;
                ResumeAt = clock.RealtimeSinceStartup + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                // Asked during the end of a frame, the end-of-frame pass has already picked its routines: the next one resumes it.
                Wait = WaitKind.EndOfFrame;
                return true;
            case WaitUntil w:
                Wait = WaitKind.Until;
                Condition = w.Condition;
                return true;
            case WaitWhile w:
                Wait = WaitKind.While;
                Condition = w.Condition;
                return true;
            case Coroutine other:
                if (other.IsDone)
                    return false;
                Wait = WaitKind.Routine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                Wait = WaitKind.NextFrame;
                return true;
        }
    }

    internal bool IsReady(World world, bool endOfFrame)
    {
        // The end-of-frame pass skips the ResumeFrame test, so a wait made during Update ends in
        // the same frame.
        if (endOfFrame)
            return Wait == WaitKind.EndOfFrame;
        if (Wait == WaitKind.EndOfFrame)
            return false;
        var clock = world.Clock;
        if (clock.FrameCount < ResumeFrame)
            return false;
        // The small tolerances keep rounding in the summed times from costing an extra frame.
        return Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledTime => clock.GameTime >= ResumeAt - 1e-6,
            WaitKind.RealTime => clock.RealtimeSinceStartup >= ResumeAt - 1e-9,
            WaitKind.Until => Condition!(),
            WaitKind.While => !Condition!(),
            WaitKind.Routine => Awaited!.IsDone,
            _ => true,
        };
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Until,
    While,
    Routine,
}

/// <summary>The world's routines, resumed after Update and at the end of the frame.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Coroutine> _routines = new(32);

    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? reuse = null)
    {
        Coroutine c;
        // A routine still running is not reused, as the new enumerator would land on top of its
        // stack.
        if (reuse is { IsDone: true } && reuse.Owner == owner && !ReferenceEquals(reuse, Coroutine.Finished))
        {
            c = reuse;
            c.Restart();
        }
        else
        {
            c = new Coroutine(owner);
        }
        c.Push(routine);
        // A routine restarted before the sweep is still in the list; a second entry would have it
        // visited twice per pass.
        if (!c.IsListed)
        {
            c.IsListed = true;
            _routines.Add(c);
        }
        // Runs the first stretch before returning, so the result may already be done.
        c.Step(world);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        // Only marks routines as stopped; removing them here would shift the indexes of a Resume
        // in progress.
        var list = _routines;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Owner == owner)
                list[i].Stop();
    }

    public void Resume(bool endOfFrame)
    {
        var list = _routines;
        // Routines added during this pass have already taken their first step and wait for the
        // next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDone)
                continue;
            bool ready;
            try
            {
                ready = c.IsReady(world, endOfFrame);
            }
            catch (Exception e)
            {
                // Until and While call game code; stopping the routine keeps a throwing condition
                // from being reported again every pass.
                c.Stop();
                world.ReportException(e, $"Wait condition of {c.Owner.GetType().Name} on \"{c.Owner.Name}\"");
                continue;
            }
            if (ready)
                c.Step(world);
        }
        list.RemoveAll(static c =>
        {
            if (!c.IsDone)
                return false;
            // Lets Start list this object again if it is reused.
            c.IsListed = false;
            return true;
        });
    }

    public void Clear()
    {
        foreach (var c in _routines)
        {
            c.Stop();
            c.IsListed = false;
        }
        _routines.Clear();
    }
}
