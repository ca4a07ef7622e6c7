namespace Http;

/// <summary>Conditional GETs.</summary>
public static class HttpGetRequestExtensions
{
    /// <summary>Asks for the body only when it changed since <paramref name="eTag"/>; without one the GET is unconditional.</summary>
    public static IHttpGetRequest IfNonMatch(this IHttpGetRequest request, string? eTag)
    {
        if (eTag is not null)
            request.Headers["If-None-Match"] = "\"" + eTag + "\"";
        return request;
    }
}
