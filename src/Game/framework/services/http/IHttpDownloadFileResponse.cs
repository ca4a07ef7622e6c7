namespace Http;

/// <summary>The answer to a download: its ETag (unquoted) and the file it was meant for.</summary>
public interface IHttpDownloadFileResponse : IHttpResponse
{
    string? ETag { get; }

    string OutputPath { get; }
}
