namespace PolarBat.Engine;

/// <summary>How a web request ended. Error status codes are results, not failures.</summary>
public enum WebResult
{
    InProgress,
    Success,

    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,

    /// <summary>No answer: refused, unreachable, a bad address or a broken connection.</summary>
    ConnectionError,

    TimedOut,
    Aborted,

    /// <summary>The answer arrived but could not be stored (a download's file could not be written).</summary>
    DataError,
}
