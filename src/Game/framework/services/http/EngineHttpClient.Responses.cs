/*
 * Response objects handed back for GET, POST and file download requests. GET and POST share a base
 * that holds status, headers and body text, while a download carries the output path instead of a
 * body. Null headers are replaced by one shared empty dictionary, so Headers can be read without a
 * null check.
 */
namespace Http;

public sealed partial class EngineHttpClient
{
    /// <summary>
    /// One instance serves every response built without headers, so it must stay empty.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>An answer with a text body: what GET and POST share.</summary>
    public abstract class HttpTextResponse : IHttpResponse
    {
        protected HttpTextResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string? body)
        {
            ResponseCode = responseCode;
            Headers = headers ?? NoHeaders;
            Body = body;
        }

        public int ResponseCode { get; }
        public IReadOnlyDictionary<string, string> Headers { get; }
        public string? Body { get; }
        /// <summary>
        /// Passed on as stored. IfNonMatch adds its own quotes, so a tag meant for it must reach
        /// the constructor unquoted.
        /// </summary>
        public string? ETag => Headers.TryGetValue("ETag", out var eTag) ? eTag : null;
    }

    public sealed class HttpGetResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string? body)
        : HttpTextResponse(responseCode, headers, body), IHttpGetResponse;

    public sealed class HttpPostResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string? body)
        : HttpTextResponse(responseCode, headers, body), IHttpPostResponse;

    public sealed class HttpDownloadFileResponse : IHttpDownloadFileResponse
    {
        public HttpDownloadFileResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string outputPath)
        {
            ResponseCode = responseCode;
            Headers = headers ?? NoHeaders;
            OutputPath = outputPath;
        }

        public int ResponseCode { get; }
        public IReadOnlyDictionary<string, string> Headers { get; }
        public string OutputPath { get; }
        public string? ETag => Headers.TryGetValue("ETag", out var eTag) ? eTag : null;
    }
}
