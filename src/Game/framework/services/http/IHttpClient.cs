namespace Http;

/// <summary>A client bound to one endpoint, with default headers every request starts from.</summary>
public interface IHttpClient
{
    Dictionary<string, string> Headers { get; }

    IHttpGetRequest Get(string url);

    IHttpPostRequest Post(string url, string postData);

    IHttpDownloadFileRequest DownloadFile(string url, string outputPath);
}
