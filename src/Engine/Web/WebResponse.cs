using System.Text;

namespace PolarBat.Engine;

/// <summary>The end of a web request: status code (0 without an answer), headers, body or file, and how it ended.</summary>
public sealed class WebResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();
    private readonly string? _charset;
    private string? _text;

    internal WebResponse(WebResult result, int statusCode, IReadOnlyDictionary<string, string>? headers, byte[]? body,
        string? charset, string? outputPath, string error)
    {
        Result = result;
        StatusCode = statusCode;
        Headers = headers ?? NoHeaders;
        Bytes = body ?? [];
        _charset = charset;
        OutputPath = outputPath;
        Error = error;
    }

    public WebResult Result { get; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; }

    /// <summary>Response headers by name, any case; repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The body as received; empty for downloads, which go to <see cref="OutputPath"/>.</summary>
    public byte[] Bytes { get; }

    /// <summary>The body as text, in the charset the server named (UTF-8 when it named none or an unknown one).</summary>
    public string Text => _text ??= Decode(Bytes, _charset);

    /// <summary>Where a download was written; the file exists only when the request succeeded.</summary>
    public string? OutputPath { get; }

    /// <summary>What went wrong, empty on success.</summary>
    public string Error { get; }

    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>True when no usable answer came: no connection, time-out or abort.</summary>
    public bool IsNetworkError => Result is WebResult.ConnectionError or WebResult.TimedOut or WebResult.Aborted;

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim().Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var span = bytes.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble))
            span = span[preamble.Length..];
        return encoding.GetString(span);
    }
}
