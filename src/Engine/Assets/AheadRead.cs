namespace PolarBat.Engine;

/// <summary>
/// One file read handed to the readers (<see cref="AheadWork"/>). Whoever takes it while it still waits in line reads
/// it on their own thread, so a load the game waits for never queues behind files it does not need yet.
/// </summary>
internal sealed class AheadRead<T>(Func<T> read)
{
    private Func<T>? _read = read;
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>True once the read has given its result (or failed).</summary>
    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>Reads the file unless a reader or a load has begun it already.</summary>
    public void TryRun()
    {
        var work = Interlocked.Exchange(ref _read, null);
        if (work is null)
            return;
        try
        {
            _done.SetResult(work());
        }
        catch (Exception e)
        {
            _done.SetException(e);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the read has given its result (or failed): at once, on this thread, when it
    /// has already; else on the thread that ends it.
    /// </summary>
    public void WhenDone(Action action) =>
        _done.Task.ContinueWith(static (_, state) => ((Action)state!)(), action, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>What the read gave, read now when no one has begun it; throws what the read threw.</summary>
    public T Take()
    {
        TryRun();
        return _done.Task.GetAwaiter().GetResult();
    }
}
