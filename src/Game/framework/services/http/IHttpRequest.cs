namespace Http;

/// <summary>One request of a client: its own headers and query parameters, made once and sent once.</summary>
public interface IHttpRequest<T> : IHttpOperation<T>, IHttpRequest
{
}

/// <summary>What a request holds, whatever it answers with.</summary>
public interface IHttpRequest
{
    IHttpClient HttpClient { get; }

    Dictionary<string, string> Headers { get; }

    Dictionary<string, string> Parameters { get; }

    string Url { get; }
}
