namespace Http;

/// <summary>How a download job ended: the status, the file when a new one came, the ETag to keep.</summary>
public sealed class DownloadFileResponse
{
    public DownloadFileResponse(int responseCode, string? path, string? eTag)
    {
        ResponseCode = responseCode;
        Path = path;
        ETag = eTag;
    }

    public int ResponseCode { get; }
    public string? Path { get; }
    public string? ETag { get; }
}
