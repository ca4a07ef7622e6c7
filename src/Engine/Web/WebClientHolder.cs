using System.Net;

namespace PolarBat.Engine;

/// <summary>The one HTTP connection pool of the process; no cookies, so nothing of one request reaches the next.</summary>
internal static class WebClientHolder
{
    private static readonly TimeSpan ConnectionLifetime = TimeSpan.FromMinutes(2);

    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = ConnectionLifetime,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
