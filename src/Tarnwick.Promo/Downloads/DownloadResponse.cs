using Engine.Web;

namespace Tarnwick.Promo;

/// <summary>What a finished download reports.</summary>
public sealed class DownloadResponse<T>
{
    public DownloadResponse(WebRequest request, T? data)
    {
        IsError = request.HasErrors(true);
        Error = request.Error;
        ResponseCode = request.ResponseCode;
        Data = IsError ? default : data;
    }

    /// <summary>A failure found after the transfer (a body that does not parse, a name that is not safe).</summary>
    public DownloadResponse(long responseCode, string error)
    {
        IsError = true;
        Error = error;
        ResponseCode = responseCode;
    }

    /// <summary>The result; the type's empty value when the download failed.</summary>
    public T? Data { get; }

    public string? Error { get; }

    /// <summary>The HTTP status; 0 when no answer arrived.</summary>
    public long ResponseCode { get; }

    public bool IsError { get; }
}
