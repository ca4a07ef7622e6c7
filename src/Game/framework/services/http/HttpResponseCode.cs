namespace Http;

/// <summary>The status codes the module's callers look at.</summary>
public static class HttpResponseCode
{
    public const int Ok = 200;
    public const int NotModified = 304;
    public const int BadRequest = 400;
}
