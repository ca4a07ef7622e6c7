namespace Http;

/// <summary>A POST of a text body.</summary>
public interface IHttpPostRequest : IHttpRequest<IHttpPostResponse>
{
    string PostData { get; set; }
}
