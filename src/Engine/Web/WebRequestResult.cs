namespace Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, timed out, aborted, or an address that is not http(s).</summary>
    ConnectionError,

    /// <summary>
    /// The final answer's status is outside 200-299 (an error status, or a 3xx that was not followed), or a
    /// redirect was refused (a loop, more than <see cref="WebRequest.MaxRedirects"/>, a way out of http(s)).
    /// </summary>
    ProtocolError,

    /// <summary>An answer arrived but its body could not be used: larger than the limit, or an image that does not decode.</summary>
    DataProcessingError,
}
