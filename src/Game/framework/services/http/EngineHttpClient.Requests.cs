/*
 * Builds and sends the client's GET, POST and download requests. A request takes its own copy of
 * the client's headers and time-out when created, and can then be changed without touching the
 * client. Each kind's SendAsync makes an engine request from SentUrl and passes it to
 * SendWebRequestAsync, which applies headers and time-out, sends it and disposes it. The kind then
 * wraps the status, the headers and its body or path in its own response, so callers must check
 * the status themselves.
 */
using System.Text;
using PolarBat.Engine;

namespace Http;

public sealed partial class EngineHttpClient
{
    public const string AuthorizationHeader = "Authorization";
    public const string ContentTypeHeader = "Content-Type";

    /// <summary>What the three request kinds share: headers, query parameters, the URL and the sending.</summary>
    public abstract class HttpRequest
    {
        protected readonly EngineHttpClient httpClient;
        protected readonly Dictionary<string, string> headers;
        protected Dictionary<string, string>? parameters;

        protected HttpRequest(EngineHttpClient client, string url)
        {
            httpClient = client;
            // Ignoring case makes "content-type" replace an existing "Content-Type" instead of
            // standing beside it.
            headers = new Dictionary<string, string>(client.Headers, StringComparer.OrdinalIgnoreCase);
            Url = url;
            Timeout = client.Timeout;
        }

        public IHttpClient HttpClient => httpClient;

        public Dictionary<string, string> Headers => headers;

        /// <summary>
        /// Created on first use; SentUrl reads the field instead, so a request without parameters
        /// allocates nothing.
        /// </summary>
        public Dictionary<string, string> Parameters => parameters ??= new Dictionary<string, string>();

        public string Url { get; }

        /// <summary>This request's time-out, the client's unless changed.</summary>
        public TimeSpan Timeout { get; set; }

        /// <summary>The URL with the query parameters escaped and appended in the order they were first set.</summary>
        public string SentUrl
        {
            get
            {
                if (parameters is null || parameters.Count == 0)
                    return Url;
                var url = new StringBuilder(Url);
                // A URL that already has a query is continued: "/a?x=1" with q set to "b c" gives
                // "/a?x=1&q=b%20c", while "/a" gives "/a?q=b%20c". The URL itself is not escaped,
                // and a null value throws.
                char separator = Url.Contains('?') ? '&' : '?';
                foreach (var (key, value) in parameters)
                {
                    url.Append(separator).Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
                    separator = '&';
                }
                return url.ToString();
            }
        }

        /// <summary>Sends the engine request with this request's headers; its status code, 0 when no answer came.</summary>
        protected async Task<WebResponse> SendWebRequestAsync(WebRequest request, CancellationToken cancellationToken)
        {
            // Takes over the request and disposes it on success and failure alike, so a caller
            // must pass a new one for each send.
            using (request)
            {
                ApplyHeaders(request);
                request.Timeout = Timeout;
                WebResponse response;
                try
                {
                    response = await request.SendAsync(cancellationToken);
                }
                catch
                {
                    // Stops the transfer on any failure, cancellation included, and passes the
                    // same exception on.
                    request.Abort();
                    throw;
                }
                // A token cancelled while the answer was arriving still ends in a cancellation,
                // even though a response exists.
                cancellationToken.ThrowIfCancellationRequested();
                // A network error is logged but not thrown; the caller sees it only in the
                // response's status.
                if (response.IsNetworkError)
                    Log.Error("Network exception");
                return response;
            }
        }

        /// <summary>
        /// Copies the headers so that they can be looked up in any letter case, and strips the
        /// quotes around the ETag: "abc" in quotes is handed on as plain abc.
        /// </summary>
        protected static Dictionary<string, string> ResponseHeaders(WebResponse response)
        {
            var result = new Dictionary<string, string>(response.Headers, StringComparer.OrdinalIgnoreCase);
            if (result.TryGetValue("ETag", out var eTag))
                result["ETag"] = eTag.Trim('"');
            return result;
        }

        private void ApplyHeaders(WebRequest request)
        {
            bool isOwnHost = httpClient.IsOwnHost(request.Url);
            foreach (var (key, value) in headers)
            {
                // Holds back only a value equal to the client's own, so its credentials do not
                // reach another host. An Authorization value set differently on the request itself
                // is sent, as are all other headers.
                if (!isOwnHost && key.Equals(AuthorizationHeader, StringComparison.OrdinalIgnoreCase)
                    && httpClient.Headers.TryGetValue(AuthorizationHeader, out var own) && own == value)
                {
                    Log.Warning("The client's authorization is kept from " + HostOf(request.Url) + ": it belongs to " + HostOf(httpClient.Endpoint) + ".");
                    continue;
                }
                request.SetHeader(key, value);
            }
        }

        /// <summary>
        /// Gives only the host, with any non-default port, so paths and query values stay out of
        /// the log.
        /// </summary>
        private static string HostOf(string url) =>
            Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Authority : "an address that is not absolute";
    }

    public sealed class HttpGetRequest : HttpRequest, IHttpGetRequest
    {
        public HttpGetRequest(EngineHttpClient client, string url) : base(client, url)
        {
        }

        public async Task<IHttpGetResponse> SendAsync(CancellationToken cancellationToken)
        {
            var response = await SendWebRequestAsync(Web.Get(SentUrl), cancellationToken);
            return new HttpGetResponse(response.StatusCode, ResponseHeaders(response), response.Text);
        }
    }

    public sealed class HttpPostRequest : HttpRequest, IHttpPostRequest
    {
        public HttpPostRequest(EngineHttpClient client, string url, string? postData) : base(client, url) =>
            PostData = postData ?? string.Empty;

        public string PostData { get; set; }

        public async Task<IHttpPostResponse> SendAsync(CancellationToken cancellationToken)
        {
            // The type must be known when the engine request is created, so it is looked up here
            // before ApplyHeaders runs.
            var contentType = headers.TryGetValue(ContentTypeHeader, out var type) ? type : Web.DefaultContentType;
            // PostData has a public setter and may have become null since the constructor replaced
            // null.
            var response = await SendWebRequestAsync(Web.Post(SentUrl, PostData ?? string.Empty, contentType), cancellationToken);
            return new HttpPostResponse(response.StatusCode, ResponseHeaders(response), response.Text);
        }
    }

    public sealed class HttpDownloadFileRequest : HttpRequest, IHttpDownloadFileRequest
    {
        public HttpDownloadFileRequest(EngineHttpClient client, string url, string outputPath) : base(client, url)
        {
            // Fails when the request is created, before anything is sent.
            ArgumentException.ThrowIfNullOrEmpty(outputPath);
            OutputPath = outputPath;
        }

        public string OutputPath { get; }

        /// <summary>
        /// The engine writes beside the file and replaces it only with a 2xx body, so a 304, a failure or a
        /// cancellation leaves the earlier file as it was; an error status removes it, as no good copy is known.
        /// </summary>
        public async Task<IHttpDownloadFileResponse> SendAsync(CancellationToken cancellationToken)
        {
            var response = await SendWebRequestAsync(Web.Download(SentUrl, OutputPath), cancellationToken);
            int code = response.StatusCode;
            // So 404 or 500 removes the file, while 304 or the 0 of a missing answer keeps it.
            if (code < 0 || code >= HttpResponseCode.BadRequest)
                TryDelete(OutputPath);
            return new HttpDownloadFileResponse(code, ResponseHeaders(response), OutputPath);
        }

        /// <summary>
        /// File.Delete accepts a missing file, so a failed first download passes quietly. A locked
        /// or protected file is only logged, so the caller still gets the response with its status.
        /// </summary>
        private static void TryDelete(string path)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove " + path + ": " + e.Message);
            }
        }
    }
}
