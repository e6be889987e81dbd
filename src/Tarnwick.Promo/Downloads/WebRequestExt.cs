using Engine.Web;

namespace Tarnwick.Promo;

public static class WebRequestExt
{
    /// <summary>
    /// True for a connection, protocol or data-processing failure, and, when <paramref name="checkStatusCode"/>
    /// is set, for every status but 200 (so 204 and 304 fail too).
    /// </summary>
    public static bool HasErrors(this WebRequest request, bool checkStatusCode)
    {
        if (checkStatusCode && request.ResponseCode != 200)
        {
            return true;
        }

        return request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError;
    }
}
