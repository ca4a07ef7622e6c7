namespace Http;

/// <summary>Something that can be sent and resolves to a response: a request, or a policy wrapping one.</summary>
public interface IHttpOperation<T>
{
    Task<T> SendAsync(CancellationToken cancellationToken);
}
