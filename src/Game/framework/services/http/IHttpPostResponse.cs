namespace Http;

/// <summary>The answer to a POST: its ETag (unquoted) and its body text.</summary>
public interface IHttpPostResponse : IHttpResponse
{
    string? ETag { get; }

    string? Body { get; }
}
