/*
 * Runs a small HTTP server on the loopback address so that web requests can be tested over a real
 * socket. The constructor picks a port, starts listening and launches AcceptAsync, which records
 * each request in Requests and then hands it to the test's handler on a task of its own. Answer
 * builds a server with one fixed reply, while the constructor takes any handler, such as one that
 * stalls. Dispose ends the accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace PolarBat.Engine.Tests.WebTests;

/// <summary>An HTTP server on 127.0.0.1 for one test; it answers with the handler and remembers what it was sent.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        // The port has to be known before the prefix is added, and the listener started before the
        // loop asks for requests. Once the constructor returns, clients can connect.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Each request's method, path, headers and body, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>
    /// Cancelled at the start of Dispose, so a handler waiting on it ends with the server. Take the
    /// token before then, as reading it from a disposed source throws.
    /// </summary>
    public CancellationToken Stopping => _stop.Token;

    public static LoopbackServer Answer(int status, string body, string contentType = "text/plain; charset=utf-8",
        params (string Name, string Value)[] headers) => new(async c =>
        {
            // Status and headers are set before the body, because the first write to the output
            // stream sends them.
            c.Response.StatusCode = status;
            c.Response.ContentType = contentType;
            foreach (var (name, value) in headers)
                c.Response.Headers[name] = value;
            var bytes = System.Text.Encoding.UTF8.GetBytes(body);
            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        });

    public static int FreePort()
    {
        // Port 0 lets the system choose a free one. The probe is stopped before returning, so
        // nothing listens there, which the refused-connection test relies on.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Aborting the listener makes the pending wait throw; that is the normal way out
                // of the loop.
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string key in context.Request.Headers.AllKeys!)
                headers[key] = context.Request.Headers[key]!;
            // Recorded before the handler runs, so a client that has its answer will find its
            // request here.
            Requests.Enqueue(new Received(context.Request.HttpMethod, context.Request.RawUrl ?? "", headers, body));
            // Not awaited, so a handler that stalls does not keep later requests from being
            // accepted.
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(context);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
                {
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so the loop's condition is already false when the abort wakes
        // it.
        _stop.Cancel();
        _listener.Abort();
        _stop.Dispose();
    }

    internal sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
}
