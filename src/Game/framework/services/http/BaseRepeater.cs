using PolarBat.Engine;

namespace Http;

/// <summary>
/// Sends the wrapped operation again while the server answers with a 5xx status and the delay policy allows.
/// A 4xx answer is the server's final word about this request, so it is never repeated.
/// </summary>
public abstract class BaseRepeater<T> : IHttpPolicy<T> where T : IHttpResponse
{
    public const int FirstServerErrorCode = 500;

    protected readonly IHttpOperation<T> operation;

    protected BaseRepeater(IHttpOperation<T> operation) => this.operation = operation ?? throw new ArgumentNullException(nameof(operation));

    public virtual async Task<T> SendAsync(CancellationToken cancellationToken)
    {
        Reset();
        while (true)
        {
            var response = await operation.SendAsync(cancellationToken);
            if (!IsWorthRepeating(response.ResponseCode))
                return response;
            int delay = GetNextDelayTime();
            if (delay < 0)
                return response;
            Log.Info(string.Format("[{0}] Retry to perform operation in {1} milliseconds.", nameof(BaseRepeater<T>), delay));
            await Task.Delay(delay, cancellationToken);
        }
    }

    /// <summary>The wait before the next attempt in milliseconds; negative to give up.</summary>
    public abstract int GetNextDelayTime();

    public abstract void Reset();

    public static bool IsWorthRepeating(int responseCode) => responseCode >= FirstServerErrorCode;
}
