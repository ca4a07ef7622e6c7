namespace Http;

/// <summary>Conditional downloads.</summary>
public static class HttpDownloadFileRequestExtensions
{
    /// <summary>Asks for the file only when it changed since <paramref name="eTag"/>; without one the download is unconditional.</summary>
    public static IHttpDownloadFileRequest IfNonMatch(this IHttpDownloadFileRequest request, string? eTag)
    {
        if (eTag is not null)
            request.Headers["If-None-Match"] = "\"" + eTag + "\"";
        return request;
    }
}
