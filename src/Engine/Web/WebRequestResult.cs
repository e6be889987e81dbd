namespace Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, timed out, aborted, or an address that is not http(s).</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 and up).</summary>
    ProtocolError,

    /// <summary>An answer arrived but its body could not be used (an image that does not decode).</summary>
    DataProcessingError,
}
