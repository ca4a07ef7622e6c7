using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Online;

/// <summary>What the server was sent: method, path with query as sent, headers and body.</summary>
public sealed record ServerRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}

/// <summary>
/// An in-process HTTP server on 127.0.0.1 and a free port for one test. It answers with the test's handler and
/// records every request it was sent. Nothing here listens beyond the loopback address.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();

    public LocalServer(Func<HttpContext, ServerRequest, Task> handler)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, value) in context.Request.Headers)
                headers[name] = value.ToString();
            var received = new ServerRequest(context.Request.Method, context.Request.Path + context.Request.QueryString, headers, body);
            Requests.Enqueue(received);
            try
            {
                await handler(context, received);
            }
            catch (OperationCanceledException)
            {
            }
        });
        // Off the test thread: its main-thread context is pumped only by stepping the world.
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    public int Port { get; }

    public string Root => $"http://127.0.0.1:{Port}";

    public string Url(string path) => Root + path;

    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    /// <summary>Cancelled when the test is over, so slow answers end.</summary>
    public CancellationToken Stopping => stopping.Token;

    /// <summary>The same answer to every request.</summary>
    public static LocalServer Answer(int status, string body = "", params (string Name, string Value)[] headers) =>
        new((context, _) => Reply(context, status, body, headers));

    /// <summary>The statuses in turn, the last one for every request after them.</summary>
    public static LocalServer Statuses(params int[] statuses)
    {
        int next = -1;
        return new((context, _) =>
        {
            int i = Math.Min(Interlocked.Increment(ref next), statuses.Length - 1);
            return Reply(context, statuses[i], "answer " + (i + 1));
        });
    }

    /// <summary>Takes every request and never answers until the test is over.</summary>
    public static LocalServer Silent()
    {
        LocalServer? server = null;
        server = new LocalServer((_, _) => Task.Delay(Timeout.Infinite, server!.Stopping));
        return server;
    }

    public static async Task Reply(HttpContext context, int status, string body, params (string Name, string Value)[] headers)
    {
        context.Response.StatusCode = status;
        foreach (var (name, value) in headers)
            context.Response.Headers[name] = value;
        if (status != 304 && body.Length > 0)
            await context.Response.WriteAsync(body);
    }

    public void Dispose()
    {
        stopping.Cancel();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        Task.Run(() => app.StopAsync(patience.Token)).GetAwaiter().GetResult();
        Task.Run(() => app.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }
}

/// <summary>Steps a test world in real time until a task started on its main thread ends.</summary>
public static class OnlineTestExtensions
{
    public const int MaxFrames = 4000;

    public static T Await<T>(this TestWorld t, Task<T> task, string description)
    {
        t.Await((Task)task, description);
        return task.Result;
    }

    public static void Await(this TestWorld t, Task task, string description) => t.WaitFor(() => task.IsCompleted, description);

    /// <summary>Steps the world in real time until the condition holds.</summary>
    public static void WaitFor(this TestWorld t, Func<bool> condition, string description)
    {
        t.RunUntil(() =>
        {
            Thread.Sleep(2);
            return condition();
        }, MaxFrames, description);
    }
}
