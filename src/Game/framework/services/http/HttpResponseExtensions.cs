/*
 * Looks up one header of a response, giving null when it is absent.
 */
namespace Http;

/// <summary>Reading an answer's headers.</summary>
public static class HttpResponseExtensions
{
    public static string? GetHeader(this IHttpResponse response, string key) =>
        response.Headers.TryGetValue(key, out var value) ? value : null;
}
