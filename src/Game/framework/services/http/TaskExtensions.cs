/*
 * Small asynchronous helpers: delays, polling for a network, and posting a callback through the
 * caller's synchronization context. The posting methods take that context from the calling thread,
 * so they reach the main thread only when called where its context is current.
 */
using PolarBat.Engine;

namespace Http;

/// <summary>Waits that never fail, a wait for a network, and posting work back to the main thread.</summary>
public static class TaskExtensions
{
    public const int ReachabilityPollMilliseconds = 1000;

    /// <summary>
    /// Cancellation and a delay below -1 both end the wait quietly, so callers must check the token
    /// themselves. A delay of -1 waits until cancellation.
    /// </summary>
    public static async Task DelayWithoutException(int milliseconds, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
            return;
        try
        {
            await Task.Delay(milliseconds, cancellationToken);
        }
        catch (Exception e) when (e is OperationCanceledException or ArgumentOutOfRangeException)
        {
        }
    }

    /// <summary>
    /// Checks before the first delay, so a reachable device returns at once, even with a cancelled
    /// token. Cancelling during a delay throws.
    /// </summary>
    public static async Task WaitForInternetReachableAsync(CancellationToken cancellationToken)
    {
        while (DeviceReachability.Current == NetworkReachability.NotReachable)
            await Task.Delay(ReachabilityPollMilliseconds, cancellationToken);
    }

    public static SynchronizationContext GetSynchronizationContext()
    {
        var context = SynchronizationContext.Current;
        if (context is not null)
            return context;
        const string message = "Current SynchronizationContext is null.";
        Log.Error(message);
        throw new NullReferenceException(message);
    }

    public static void PostToOnMainThread<T>(this Action<T>? action, T argument)
    {
        if (action is null)
            return;
        // The callback and its argument travel as the state object, which lets the lambda be
        // static and capture nothing.
        GetSynchronizationContext().Post(static state =>
        {
            var (call, value) = ((Action<T>, T))state!;
            call(value);
        }, (action, argument));
    }

    public static void PostToOnMainThread<T1, T2>(this Action<T1, T2>? action, T1 first, T2 second)
    {
        if (action is null)
            return;
        GetSynchronizationContext().Post(static state =>
        {
            var (call, a, b) = ((Action<T1, T2>, T1, T2))state!;
            call(a, b);
        }, (action, first, second));
    }
}
