/*
 * Reads and fills the header and query parameter dictionaries of a request before it is sent. The
 * setters are generic over the request type, so a chain started on a GET or a download keeps that
 * type and can still be sent for its own response.
 */
using System.Globalization;

namespace Http;

/// <summary>Chained set-up of one request's headers and query parameters.</summary>
public static class HttpRequestExtensions
{
    /// <summary>
    /// A null key throws ArgumentNullException, while a missing header gives null.
    /// </summary>
    public static string? GetHeader(this IHttpRequest request, string key) =>
        request.Headers.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var value) ? value : null;

    public static string? GetParameter(this IHttpRequest request, string key) =>
        request.Parameters.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var value) ? value : null;

    public static TRequest SetHeader<TRequest>(this TRequest request, string key, string? value) where TRequest : IHttpRequest
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is not null)
            request.Headers[key] = value;
        return request;
    }

    public static TRequest SetParameter<TRequest>(this TRequest request, string key, string? value) where TRequest : IHttpRequest
    {
        ArgumentNullException.ThrowIfNull(key);
        // Null means "not given": the parameter is left out, or keeps the value it already had.
        if (value is not null)
            request.Parameters[key] = value;
        return request;
    }

    /// <summary>
    /// The invariant culture keeps the digits and minus sign the same whatever the device's
    /// language.
    /// </summary>
    public static TRequest SetParameter<TRequest>(this TRequest request, string key, int value) where TRequest : IHttpRequest =>
        request.SetParameter(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Puts the client's authorization on this request when the client has one.</summary>
    public static TRequest UseAuthorizationHeader<TRequest>(this TRequest request) where TRequest : IHttpRequest
    {
        var token = request.HttpClient.GetHeader(EngineHttpClient.AuthorizationHeader);
        // A missing or empty token leaves the request's own header alone; otherwise the client's
        // token replaces it.
        if (!string.IsNullOrEmpty(token))
            request.Headers[EngineHttpClient.AuthorizationHeader] = token;
        return request;
    }
}
