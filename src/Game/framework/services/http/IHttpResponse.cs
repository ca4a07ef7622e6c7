namespace Http;

/// <summary>What every answer has: the status code (0 when no answer came) and the headers.</summary>
public interface IHttpResponse
{
    int ResponseCode { get; }

    IReadOnlyDictionary<string, string> Headers { get; }
}
