namespace PolarBat.Engine;

/// <summary>
/// Where files read ahead are read: on the thread pool, but on a few of its threads at a time. A start-up queues
/// every image, rig and atlas at once, and on a busy machine a pool-wide rush takes the cores the main thread needs
/// to open the window and build the game. A load that needs a read still waiting in line runs it itself.
/// </summary>
internal static class AheadWork
{
    private static readonly TaskScheduler Readers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 4, 2, 4)).ConcurrentScheduler;

    public static AheadRead<T> Run<T>(Func<T> read)
    {
        var ahead = new AheadRead<T>(read);
        Queue(ahead);
        return ahead;
    }

    /// <summary>Hands a read made earlier to the readers.</summary>
    public static void Queue<T>(AheadRead<T> ahead) =>
        Task.Factory.StartNew(static state => ((AheadRead<T>)state!).TryRun(), ahead, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Readers);
}
