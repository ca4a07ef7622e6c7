namespace PolarBat.Engine;

/// <summary>
/// Where files read ahead are read: on the thread pool, but on a few of its threads at a time. A start-up queues
/// every image, rig and atlas at once, and on a busy machine a pool-wide rush takes the cores the main thread needs
/// to open the window and build the game. A read waiting for another read not yet begun runs it itself.
/// </summary>
internal static class AheadWork
{
    private static readonly TaskScheduler Readers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 4, 2, 4)).ConcurrentScheduler;

    public static Task<T> Run<T>(Func<T> read) =>
        Task.Factory.StartNew(read, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Readers);
}
