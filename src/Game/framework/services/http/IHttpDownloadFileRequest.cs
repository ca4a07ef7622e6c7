namespace Http;

/// <summary>A GET whose body goes straight into a file.</summary>
public interface IHttpDownloadFileRequest : IHttpRequest<IHttpDownloadFileResponse>
{
    string OutputPath { get; }
}
