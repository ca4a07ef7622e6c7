namespace Http;

/// <summary>The answer to a GET: its ETag (unquoted) and its body text.</summary>
public interface IHttpGetResponse : IHttpResponse
{
    string? ETag { get; }

    string? Body { get; }
}
