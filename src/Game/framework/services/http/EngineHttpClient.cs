using PolarBat.Engine;

namespace Http;

/// <summary>
/// The HTTP client over the engine's web requests. Its headers are defaults: each request starts from a copy, so
/// what one request sets never reaches the next, and the client's authorization goes only to its own endpoint.
/// </summary>
public sealed partial class EngineHttpClient : IHttpClient
{
    private TimeSpan timeout = WebRequest.DefaultTimeout;

    public EngineHttpClient(string endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        Endpoint = endpoint.TrimEnd('/');
    }

    /// <summary>The endpoint without trailing slashes; relative URLs are appended to it.</summary>
    public string Endpoint { get; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How long a request may take from sending to its last byte; every request ends by then.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set
        {
            if (value <= TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(Timeout), value, "A request needs a positive time-out.");
            timeout = value;
        }
    }

    public IHttpGetRequest Get(string url) => new HttpGetRequest(this, CompleteUrl(url));

    public IHttpPostRequest Post(string url, string postData) => new HttpPostRequest(this, CompleteUrl(url), postData);

    public IHttpDownloadFileRequest DownloadFile(string url, string outputPath) =>
        new HttpDownloadFileRequest(this, CompleteUrl(url), outputPath);

    private string CompleteUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.Length > 0 && url[0] == '/' ? Endpoint + url : url;
    }

    /// <summary>Whether a URL is served by this client's endpoint (same scheme, host and port).</summary>
    internal bool IsOwnHost(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var target) || !Uri.TryCreate(Endpoint, UriKind.Absolute, out var home))
            return false;
        return target.Scheme == home.Scheme && target.Port == home.Port
            && string.Equals(target.Host, home.Host, StringComparison.OrdinalIgnoreCase);
    }
}
