/*
 * Carries one HTTP exchange from setup to a single published end. SendAsync picks the context to
 * end on, links the caller's token with the timeout and starts ExchangeAsync on the thread pool.
 * That method turns the answer, or the failures it catches, into a WebResponse, and Publish posts
 * it to the context, where Finish sets the state, raises Completed and completes the task. Headers
 * and timeout must be set before sending, because the worker reads them without a lock. Abort may
 * come before or during the exchange and works through a flag and the shared cancellation source.
 */
using System.Net;
using System.Net.Http.Headers;

namespace PolarBat.Engine;

/// <summary>
/// One HTTP request: GET, POST with a raw body, or a download into a file. Headers belong to this request alone.
/// It is sent once; it ends by itself after <see cref="Timeout"/>. Its end is published on the synchronization context
/// it was sent from (the world's main thread in the game): <see cref="IsDone"/>, <see cref="Response"/> and
/// <see cref="Completed"/> change only there.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private const int CopyBufferBytes = 81920;
    /// <summary>
    /// Added to the whole output path, so "a.bin" is first written as "a.bin.download" in the same
    /// folder and then only needs renaming.
    /// </summary>
    private const string PartialSuffix = ".download";

    private readonly List<KeyValuePair<string, string>> _headers = new();
    /// <summary>
    /// Created without asynchronous continuations, so code awaiting the task may resume inside
    /// Finish, after the Completed handlers.
    /// </summary>
    private readonly TaskCompletionSource<WebResponse> _completion = new();
    private TimeSpan _timeout = DefaultTimeout;
    /// <summary>
    /// Null until the request is sent; Finish disposes it.
    /// </summary>
    private CancellationTokenSource? _cancel;
    private SynchronizationContext? _context;
    private CancellationToken _callerToken;
    /// <summary>
    /// Volatile because Abort sets it on one thread while the worker reads it in an exception
    /// filter.
    /// </summary>
    private volatile bool _aborted;
    private bool _sent;

    internal WebRequest(string method, string url, byte[]? body, string? contentType, string? outputPath)
    {
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
        OutputPath = outputPath;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>The raw body of a POST, sent as it is.</summary>
    public byte[]? Body { get; }

    public string? ContentType { get; private set; }

    /// <summary>The file a download writes; it is replaced only by a 2xx answer.</summary>
    public string? OutputPath { get; }

    /// <summary>How long the whole exchange may take, from sending to the last byte.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            // The infinite value is -1 ms and would fail the positive test, so it is let through
            // by name to mean no limit.
            if (value <= TimeSpan.Zero && value != System.Threading.Timeout.InfiniteTimeSpan)
                throw new ArgumentOutOfRangeException(nameof(Timeout), value, "Timeout must be positive.");
            _timeout = value;
        }
    }

    public bool IsDone { get; private set; }

    /// <summary>Set with <see cref="IsDone"/>.</summary>
    public WebResponse? Response { get; private set; }

    /// <summary>Raised once, where the request was sent from, when it ends in any way.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Sets a header of this request; a name or value that could break the request is refused with a warning.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        // A line break in a value would end the header early: "a\r\nB: c" would be read as two
        // headers.
        if (!IsToken(name) || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            Log.Warning($"Web request to {Url}: header \"{Escape(name)}\" refused, its name or value holds characters a header cannot carry.");
            return this;
        }
        // With a body the type lives in ContentType, which BuildMessage puts on the content; kept
        // in the list as well, it would be added twice.
        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && Body is not null)
        {
            ContentType = value;
            return this;
        }
        // Setting a name again replaces it whatever its case, so the list holds each name once.
        _headers.RemoveAll(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
        return this;
    }

    public string? GetHeader(string name)
    {
        foreach (var h in _headers)
            if (h.Key.Equals(name, StringComparison.OrdinalIgnoreCase))
                return h.Value;
        return name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) ? ContentType : null;
    }

    /// <summary>Sends the request. The task ends with the response (error statuses included), or as cancelled when
    /// <paramref name="cancellationToken"/> is cancelled.</summary>
    public Task<WebResponse> SendAsync(CancellationToken cancellationToken = default)
    {
        // The completion source and the cancellation source serve one exchange, so a second send
        // is refused.
        if (_sent)
            throw new InvalidOperationException($"The web request to {Url} was already sent; make a new one.");
        _sent = true;
        // Sent from a worker with no context of its own, it still ends on the game's main thread.
        _context = SynchronizationContext.Current ?? World.Current?.MainThread;
        _callerToken = cancellationToken;
        // Aborted before sending: nothing goes out, and Finish runs right here, so Completed is
        // raised before this method returns.
        if (_aborted)
        {
            Finish(Ended(WebResult.Aborted, "Request aborted"));
            return _completion.Task;
        }
        // One token now answers to the caller's token, the timeout and Abort; ExchangeAsync works
        // out afterwards which one fired.
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (_timeout != System.Threading.Timeout.InfiniteTimeSpan)
            _cancel.CancelAfter(_timeout);
        var token = _cancel.Token;
        // Task.Run gets no token on purpose: with one already cancelled the worker would never
        // start, and no end would be published.
        _ = Task.Run(() => ExchangeAsync(token), CancellationToken.None);
        return _completion.Task;
    }

    /// <summary>Sends without waiting; watch <see cref="IsDone"/> or <see cref="Completed"/>.</summary>
    public WebRequest Send()
    {
        _ = SendAsync();
        return this;
    }

    /// <summary>Stops the request; it ends as <see cref="WebResult.Aborted"/>.</summary>
    public void Abort()
    {
        if (IsDone || _aborted)
            return;
        // Set before cancelling, since the worker reads the flag to tell an abort from a timeout.
        _aborted = true;
        // Nothing is running yet; the flag alone makes a later SendAsync end at once.
        if (!_sent)
            return;
        // Finish may dispose the source between the check above and this call; the request has
        // then ended and there is nothing left to cancel.
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// Disposing a request that is still running cuts it short, so keep it until it is done.
    /// </summary>
    public void Dispose() => Abort();

    private async Task ExchangeAsync(CancellationToken token)
    {
        WebResponse response;
        string? partial = null;
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                response = Ended(WebResult.ConnectionError, $"\"{Url}\" is not an http or https address");
            }
            else
            {
                using var message = BuildMessage(uri);
                // Returns once the headers are in, so a download can stream to disk instead of
                // being held in memory; the token goes on covering the body.
                using var reply = await WebClientHolder.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)reply.StatusCode;
                var headers = CollectHeaders(reply);
                var charset = reply.Content.Headers.ContentType?.CharSet;
                // A 404 is a ProtocolError whose body is still read, while a 304 counts as Success
                // with an empty error.
                var result = status >= 400 ? WebResult.ProtocolError : WebResult.Success;
                var error = status >= 400 ? $"HTTP {status} {reply.ReasonPhrase}" : "";
                if (OutputPath is null)
                {
                    var body = await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                    response = new WebResponse(result, status, headers, body, charset, null, error);
                }
                else
                {
                    // Assigned before the download starts, so the finally block can clean up
                    // however far it got.
                    partial = OutputPath + PartialSuffix;
                    response = await DownloadAsync(reply, partial, result, status, headers, error, token).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (_aborted || _callerToken.IsCancellationRequested)
        {
            response = Ended(WebResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            // Neither Abort nor the caller cancelled, which leaves the timer.
            response = Ended(WebResult.TimedOut, $"No answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            response = Ended(WebResult.ConnectionError, e.Message);
        }
        catch (IOException e)
        {
            // A connection lost in the middle of a download arrives here as an HttpIOException,
            // which DownloadAsync lets pass.
            response = Ended(WebResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
        {
            // A request always ends, so nobody waits for it forever.
            response = Ended(WebResult.ConnectionError, e.Message);
        }
        finally
        {
            // After a successful move the partial file is gone and this does nothing; otherwise it
            // removes the remains.
            if (partial is not null)
                TryDelete(partial);
        }
        // Runs after the reply is disposed and the partial file dealt with, so handlers find the
        // output file in its final state.
        Publish(response);
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Body is not null)
        {
            message.Content = new ByteArrayContent(Body);
            // A type that does not parse is still sent as written instead of being lost.
            if (!string.IsNullOrEmpty(ContentType) && MediaTypeHeaderValue.TryParse(ContentType, out var type))
                message.Content.Headers.ContentType = type;
            else if (!string.IsNullOrEmpty(ContentType))
                message.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
        }
        foreach (var (name, value) in _headers)
        {
            // The request's own header collection refuses names that describe a body, such as
            // Content-Language; those go to the content instead.
            if (message.Headers.TryAddWithoutValidation(name, value))
                continue;
            if (message.Content is not null)
                message.Content.Headers.TryAddWithoutValidation(name, value);
            else
                Log.Debug($"Web request to {Url}: body header \"{name}\" dropped, the request has no body.");
        }
        return message;
    }

    private async Task<WebResponse> DownloadAsync(HttpResponseMessage reply, string partial, WebResult result, int status,
        IReadOnlyDictionary<string, string> headers, string error, CancellationToken token)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(partial));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Create empties a partial file left from before. The block must close before the
            // move, so that buffered bytes are written out and the file is no longer held open.
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, CopyBufferBytes, useAsync: true))
            await using (var body = await reply.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
                await body.CopyToAsync(file, CopyBufferBytes, token).ConfigureAwait(false);
            // Only a good answer with a body replaces the file: an error page or a 304 never overwrites what was there.
            if (result == WebResult.Success && status is >= 200 and < 300)
                File.Move(partial, OutputPath!, overwrite: true);
            return new WebResponse(result, status, headers, null, null, OutputPath, error);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && !token.IsCancellationRequested && e is not HttpIOException))
        {
            // Trouble with the file keeps the real status but reports DataError. Broken
            // connections, and I/O errors after a cancellation, go on to ExchangeAsync.
            return new WebResponse(WebResult.DataError, status, headers, null, null, OutputPath, $"Could not write {OutputPath}: {e.Message}");
        }
    }

    /// <summary>
    /// Status 0 and no headers stand for an exchange that gave no usable answer.
    /// </summary>
    private WebResponse Ended(WebResult result, string error) => new(result, 0, null, null, null, OutputPath, error);

    private void Publish(WebResponse response)
    {
        var context = _context;
        // With no context to return to, the end is published on the worker thread itself.
        if (context is null)
            Finish(response);
        else
            context.Post(static state =>
            {
                // The state comes in as a tuple because the static lambda captures nothing.
                var (request, r) = ((WebRequest, WebResponse))state!;
                request.Finish(r);
            }, (this, response));
    }

    private void Finish(WebResponse response)
    {
        if (IsDone)
            return;
        // State is set before Completed is raised, so handlers can already read IsDone and
        // Response.
        IsDone = true;
        Response = response;
        // Also stops a timeout timer that is still running.
        _cancel?.Dispose();
        // An abort was asked for, so it is not logged as a failure.
        if (response.IsNetworkError && response.Result != WebResult.Aborted)
            Log.Warning($"Web request {Method} {Url} failed: {response.Error}");
        // A handler that throws must not leave awaiting code hanging, so the task is completed in
        // the finally block.
        try
        {
            Completed?.Invoke(this);
        }
        finally
        {
            // The caller's token decides, not the result: once it is cancelled the task is
            // cancelled even if an answer arrived, while Abort completes the task with an Aborted
            // response.
            if (_callerToken.IsCancellationRequested)
                _completion.TrySetCanceled(_callerToken);
            else
                _completion.TrySetResult(response);
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage reply)
    {
        // Names are looked up without regard to case, and several values of one header are joined:
        // "a" and "b" become "a, b".
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in reply.Headers)
            headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in reply.Content.Headers)
            headers[h.Key] = string.Join(", ", h.Value);
        return headers;
    }

    private static bool IsToken(string name)
    {
        if (name.Length == 0)
            return false;
        foreach (char c in name)
        {
            // Refuses control characters, space, separators and everything from 127 up: "X-Id"
            // passes, "X Id" does not.
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps a refused name on one line of the log.
    /// </summary>
    private static string Escape(string text) => text.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\0", "\\0");

    private static void TryDelete(string path)
    {
        // Called from a finally block before Publish, where an escaping exception would keep the
        // request from ending. A file that cannot be deleted stays, and the next download to that
        // path overwrites it.
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
