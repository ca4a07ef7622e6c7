using System.Collections.Concurrent;

namespace PolarBat.Engine;

/// <summary>
/// The main thread's synchronization context: work posted from any thread (task continuations, web replies)
/// runs in the frame's main-thread phase, in the order it was posted.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private static readonly TimeSpan DisposedCheckInterval = TimeSpan.FromMilliseconds(50);

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly World _world;

    internal MainThreadContext(World world) => _world = world;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        ThrowIfWorldDisposed();
        var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        // A disposed world drains no more work, so the wait watches for that instead of blocking forever.
        while (!done.Wait(DisposedCheckInterval))
        {
            if (_world.IsDisposed && !done.IsSet)
                ThrowIfWorldDisposed();
        }
        done.Dispose();
        if (failure is not null)
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
    }

    private void ThrowIfWorldDisposed()
    {
        if (_world.IsDisposed)
            throw new ObjectDisposedException(nameof(World), "The world is disposed, so work sent to its main thread will never run.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _world.ReportException(e, "Main-thread work");
            }
        }
    }
}
