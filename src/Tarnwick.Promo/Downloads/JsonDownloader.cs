using System.Collections;
using Engine.Web;
using Zorvik;
using Zorvik.Serialization;

namespace Tarnwick.Promo;

/// <summary>
/// Fetches a JSON document into a record. A body that does not parse ends the download like a failed one
/// (error set, status kept, no data), so the caller is never left waiting.
/// </summary>
public sealed class JsonDownloader<T>
    where T : class
{
    public const string NotParsed = "The answer is not a valid document";

    /// <summary>A larger body is a failed download, refused without being read whole.</summary>
    public long maxBodyBytes = WebRequest.DefaultMaxBodyBytes;

    public ZObservable<bool> Downloading { get; } = new(false);

    /// <summary>A routine: run it, or yield it from another; <paramref name="result"/> gets the outcome.</summary>
    public IEnumerator Download(string url, Action<DownloadResponse<T>> result)
    {
        Downloading.Next(true);
        using var request = WebRequest.Get(url);
        try
        {
            request.MaxBodyBytes = maxBodyBytes;
            yield return request.Send();
            result(Read(request));
        }
        finally
        {
            Downloading.Next(false);
        }
    }

    private static DownloadResponse<T> Read(WebRequest request)
    {
        if (request.HasErrors(true))
        {
            return new DownloadResponse<T>(request, null);
        }

        return request.Text is { } text && RecordJson.TryDeserialize(text, out T? record)
            ? new DownloadResponse<T>(request, record)
            : new DownloadResponse<T>(request.ResponseCode, NotParsed);
    }
}
