using System.Runtime.ExceptionServices;

namespace PolarBat.Engine;

/// <summary>
/// Runs a world's set-up on a thread of its own while the host's thread does work that does not touch the world
/// (a window opening). The world reads as current on that thread; <see cref="Finish"/> waits for the set-up and
/// throws what it threw, on the host's thread, as if it had run there.
/// </summary>
public sealed class SetUpThread
{
    // The set-up clones deep template trees; give it the stack a main thread has.
    private const int StackSize = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;
    private bool _finished;

    private SetUpThread(World world, Action setUp)
    {
        _thread = new Thread(() =>
        {
            using var entered = world.EnterOnWorkerThread();
            try
            {
                setUp();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }, StackSize)
        {
            IsBackground = true,
            Name = "Set-up",
        };
    }

    /// <summary>Starts <paramref name="setUp"/> on its own thread with <paramref name="world"/> current there.</summary>
    public static SetUpThread Start(World world, Action setUp)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setUp);
        var thread = new SetUpThread(world, setUp);
        thread._thread.Start();
        return thread;
    }

    /// <summary>Waits until the set-up is done, then rethrows its exception, if any (once).</summary>
    public void Finish()
    {
        if (_finished)
            return;
        _thread.Join();
        _finished = true;
        _failure?.Throw();
    }
}
