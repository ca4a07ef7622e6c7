/*
 * Puts a wait for network reachability in front of one wrapped operation, passing the same
 * cancellation token to both.
 */
namespace Http;

/// <summary>Holds the wrapped operation back until the device has a network.</summary>
public sealed class InternetReachabilityWaiter<T> : IHttpPolicy<T> where T : IHttpResponse
{
    private readonly IHttpOperation<T> operation;

    public InternetReachabilityWaiter(IHttpOperation<T> operation) => this.operation = operation ?? throw new ArgumentNullException(nameof(operation));

    public async Task<T> SendAsync(CancellationToken cancellationToken)
    {
        // Cancelling during this wait throws, so the wrapped operation is not sent.
        await TaskExtensions.WaitForInternetReachableAsync(cancellationToken);
        return await operation.SendAsync(cancellationToken);
    }
}
