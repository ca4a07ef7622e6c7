/*
 * Pairs the inputs of one download with a task that the queue settles and the caller awaits. The
 * first Try method to arrive decides the outcome and later ones return false, so a cancellation
 * and a result may race. Cancelling the token settles the task at once, even while the job still
 * waits.
 */
namespace Http;

/// <summary>A job of the download queue; its task completes once, with the answer, as cancelled or with a failure.</summary>
public sealed class DownloadFileRequest
{
    private readonly TaskCompletionSource<DownloadFileResponse> completion = new();

    public DownloadFileRequest(string url, string path, string? eTag, CancellationToken cancellationToken)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Path = path ?? throw new ArgumentNullException(nameof(path));
        ETag = eTag;
        CancellationToken = cancellationToken;
        // An already cancelled token runs the callback right here, which works because the field
        // initializer has created the completion source.
        if (cancellationToken.CanBeCanceled)
            cancellationToken.Register(static state => ((DownloadFileRequest)state!).TrySetCanceled(), this);
    }

    public string Url { get; }
    public string Path { get; }
    public string? ETag { get; }
    public CancellationToken CancellationToken { get; }

    public Task<DownloadFileResponse> Task => completion.Task;

    public bool TrySetResult(DownloadFileResponse response) => completion.TrySetResult(response);

    public bool TrySetCanceled() => completion.TrySetCanceled();

    public bool TrySetException(Exception exception) => completion.TrySetException(exception);
}
