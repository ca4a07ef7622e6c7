/*
 * Builds a chain of operations around a request. Each Add method wraps the operation it is called
 * on, so the one added last is outermost and runs first. The setters return the concrete repeater,
 * so its settings must be chained before the next Add call.
 */
namespace Http;

/// <summary>Wrapping operations in retries and waits, with chained settings.</summary>
public static class HttpPolicyExtensions
{
    public static UniformRepeater<T> AddUniformRepeater<T>(this IHttpOperation<T> operation) where T : IHttpResponse => new(operation);

    public static UniformRepeater<T> SetDelay<T>(this UniformRepeater<T> repeater, int milliseconds) where T : IHttpResponse
    {
        repeater.Delay = milliseconds;
        return repeater;
    }

    /// <summary>
    /// Counts the first send too: with 3, GetNextDelayTime returns the delay twice and then -1.
    /// </summary>
    public static UniformRepeater<T> SetMaxAttempts<T>(this UniformRepeater<T> repeater, int attempts) where T : IHttpResponse
    {
        repeater.MaxAttempts = attempts;
        return repeater;
    }

    /// <summary>
    /// Zero turns the limit off, because GetNextDelayTime compares attempts only when MaxAttempts
    /// is above 0.
    /// </summary>
    public static UniformRepeater<T> MakeInfinity<T>(this UniformRepeater<T> repeater) where T : IHttpResponse => repeater.SetMaxAttempts(0);

    public static IncrementalRepeater<T> AddIncrementalRepeater<T>(this IHttpOperation<T> operation) where T : IHttpResponse => new(operation);

    public static IncrementalRepeater<T> SetBaseDelay<T>(this IncrementalRepeater<T> repeater, int milliseconds) where T : IHttpResponse
    {
        repeater.BaseDelay = milliseconds;
        return repeater;
    }

    /// <summary>
    /// With a base of 1000 and a maximum of 2500 the waits run 1000, 2000, 2500, 2500 while
    /// attempts remain.
    /// </summary>
    public static IncrementalRepeater<T> SetMaxDelay<T>(this IncrementalRepeater<T> repeater, int milliseconds) where T : IHttpResponse
    {
        repeater.MaxDelay = milliseconds;
        return repeater;
    }

    public static IncrementalRepeater<T> SetMaxAttempts<T>(this IncrementalRepeater<T> repeater, int attempts) where T : IHttpResponse
    {
        repeater.MaxAttempts = attempts;
        return repeater;
    }

    public static IncrementalRepeater<T> MakeInfinity<T>(this IncrementalRepeater<T> repeater) where T : IHttpResponse => repeater.SetMaxAttempts(0);

    public static InternetReachabilityWaiter<T> AddInternetReachabilityWaiter<T>(this IHttpOperation<T> operation) where T : IHttpResponse => new(operation);
}
