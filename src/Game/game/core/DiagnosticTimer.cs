/*
 * Accumulates running time in one Stopwatch across start and stop pairs, with a flag that turns
 * repeated calls into no-ops, so listeners hear one finish per completed pair.
 */
using System.Diagnostics;

/// <summary>A stopwatch with an id; elapsed time adds up over several starts.</summary>
public sealed class DiagnosticTimer
{
    private readonly Stopwatch stopwatch = new();
    private readonly int id;
    private bool isStarted;

    public DiagnosticTimer(int id) => this.id = id;

    public event Action<DiagnosticTimer>? OnFinish;

    public int ID => id;

    public TimeSpan Elapsed => stopwatch.Elapsed;

    public void Start()
    {
        if (isStarted)
            return;
        isStarted = true;
        stopwatch.Start();
    }

    public void Stop()
    {
        if (!isStarted)
            return;
        isStarted = false;
        stopwatch.Stop();
        // Raised after the watch has halted, so a listener reads a settled Elapsed.
        OnFinish?.Invoke(this);
    }
}
