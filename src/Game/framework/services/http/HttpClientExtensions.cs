/*
 * Reads and sets the default headers of a client, returning the client from each setter so that
 * calls can be chained.
 */
namespace Http;

/// <summary>Default headers of a client.</summary>
public static class HttpClientExtensions
{
    public static string? GetHeader(this IHttpClient client, string key) =>
        client.Headers.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var value) ? value : null;

    public static IHttpClient SetHeader(this IHttpClient client, string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null value leaves an existing header as it was; it does not remove it.
        if (value is not null)
            client.Headers[key] = value;
        return client;
    }

    /// <summary>"Basic " and the caller's already encoded token.</summary>
    public static IHttpClient SetBasicAuthorizationToken(this IHttpClient client, string token) =>
        client.SetHeader(EngineHttpClient.AuthorizationHeader, "Basic " + token);
}
