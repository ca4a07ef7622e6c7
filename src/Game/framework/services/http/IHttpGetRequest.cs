namespace Http;

/// <summary>A GET whose body is read as text.</summary>
public interface IHttpGetRequest : IHttpRequest<IHttpGetResponse>
{
}
