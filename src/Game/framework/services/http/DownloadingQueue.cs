namespace Http;

/// <summary>
/// Downloads its jobs one at a time, in the order they came. A job cancelled before its turn is skipped, and one
/// cancelled during its download stops it, so a cancelled job never writes its file.
/// </summary>
public sealed class DownloadingQueue
{
    private readonly IHttpClient httpClient;
    private readonly Queue<DownloadFileRequest> queue = new();
    private CancellationToken executionCancellationToken;

    public DownloadingQueue(IHttpClient httpClient) => this.httpClient = httpClient ?? throw new ArgumentNullException(nameof(httpClient));

    public bool InProgress { get; private set; }

    public void Enqueue(DownloadFileRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        queue.Enqueue(request);
        if (!InProgress)
            _ = ExecuteAsync(executionCancellationToken);
    }

    /// <summary>The token of later runs; a run already going keeps its own.</summary>
    public void SetExecutionCancellationToken(CancellationToken token) => executionCancellationToken = token;

    public async Task ExecuteAsync(CancellationToken token)
    {
        InProgress = true;
        try
        {
            while (queue.Count > 0 && !token.IsCancellationRequested)
            {
                var job = queue.Dequeue();
                if (!job.Task.IsCompleted)
                    await DownloadAsync(job, token);
            }
        }
        finally
        {
            while (queue.Count > 0)
                queue.Dequeue().TrySetCanceled();
            InProgress = false;
        }
    }

    private async Task DownloadAsync(DownloadFileRequest job, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, job.CancellationToken);
        try
        {
            var request = httpClient.DownloadFile(job.Url, job.Path).IfNonMatch(job.ETag);
            var response = await request.AddUniformRepeater().SendAsync(linked.Token);
            job.TrySetResult(response.ResponseCode switch
            {
                HttpResponseCode.Ok => new DownloadFileResponse(HttpResponseCode.Ok, response.OutputPath, response.ETag),
                HttpResponseCode.NotModified => new DownloadFileResponse(HttpResponseCode.NotModified, null, response.ETag),
                var code => new DownloadFileResponse(code, null, null),
            });
        }
        catch (OperationCanceledException)
        {
            job.TrySetCanceled();
        }
        catch (Exception e)
        {
            job.TrySetException(e);
        }
    }
}
