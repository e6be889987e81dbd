using System.Text;
using Engine.Rendering;

namespace Engine.Web;

/// <summary>
/// One HTTP GET. The transfer runs on a worker thread; its outcome is published on the main thread only
/// (when a routine waiting on <see cref="Send"/> polls it, or by the runtime once per frame), so game code
/// never sees a half-finished request. Only http and https addresses are fetched.
/// </summary>
/// <example><code>
/// using var request = WebRequest.Get(url);
/// yield return request.Send();
/// if (request.Result == WebRequestResult.Success) { Use(request.Text); }
/// </code></example>
public sealed class WebRequest : IDisposable
{
    public const string CannotDecodeImage = "Cannot decode image";
    public const string Aborted = "Request aborted";

    private readonly WebSystem _web;
    private readonly bool _wantsImage;
    private CancellationTokenSource? _cancel;
    private WebRequestOperation? _operation;
    private string? _text;
    private bool _published;

    // Written by the transfer, read on the main thread only after _transferDone is seen true.
    private volatile bool _transferDone;
    private int _status;
    private string? _reason;
    private Version? _version;
    private byte[]? _body;
    private string? _charset;
    private string? _failure;

    private WebRequest(string url, bool wantsImage)
    {
        Url = url;
        _wantsImage = wantsImage;
        _web = Runtime.Current.Web;
    }

    public string Url { get; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What went wrong, as text; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body as it arrived (also for error statuses); null when nothing arrived.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The body as text, in the charset the server named (UTF-8 otherwise).</summary>
    public string? Text => _text ??= Data is null ? null : DecodeText(Data, _charset);

    /// <summary>The decoded picture of an image request that succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    public bool IsSent => _operation is not null;

    /// <summary>True once the outcome is published. Main thread only.</summary>
    public bool IsDone => Poll();

    /// <summary>The running transfer, so tests can wait for the worker without waiting on the game.</summary>
    internal Task? Transfer { get; private set; }

    /// <summary>A request for the body as text (and bytes).</summary>
    public static WebRequest Get(string url) => new(url, wantsImage: false);

    /// <summary>A request whose body is decoded (PNG or JPEG) into <see cref="Texture"/>.</summary>
    public static WebRequest GetImage(string url) => new(url, wantsImage: true);

    /// <summary>True for absolute http and https addresses, the only ones a request fetches.</summary>
    public static bool IsFetchable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Starts the transfer; yield the result in a routine to wait for the answer.</summary>
    public WebRequestOperation Send()
    {
        if (_operation is not null)
        {
            throw new InvalidOperationException("A web request can be sent once.");
        }

        _operation = new WebRequestOperation(this);
        if (_published)
        {
            // Disposed before sending: it stays aborted.
            return _operation;
        }

        if (!IsFetchable(Url))
        {
            Fail($"Only http and https addresses can be requested: \"{Url}\"");
            return _operation;
        }

        if (_web.IsDisposed)
        {
            Fail(Aborted);
            return _operation;
        }

        _cancel = new CancellationTokenSource();
        HttpClient client = _web.Client;
        CancellationToken token = _cancel.Token;
        var uri = new Uri(Url, UriKind.Absolute);
        _web.Track(this);
        Transfer = Task.Run(() => TransferAsync(client, uri, token));
        return _operation;
    }

    /// <summary>Cancels a transfer in flight (it ends as a connection error, "Request aborted").</summary>
    public void Dispose()
    {
        if (_published)
        {
            return;
        }

        _cancel?.Cancel();
        _web.Forget(this);
        Fail(Aborted);
    }

    /// <summary>Publishes the outcome if the transfer has finished; true once published.</summary>
    internal bool Poll()
    {
        if (_published)
        {
            return true;
        }

        if (!_transferDone)
        {
            return false;
        }

        _web.Forget(this);
        _published = true;
        ResponseCode = _status;
        Data = _body;
        if (_failure is not null)
        {
            Result = WebRequestResult.ConnectionError;
            Error = _failure;
        }
        else if (_status >= 400)
        {
            Result = WebRequestResult.ProtocolError;
            Error = StatusLine(_version, _status, _reason);
        }
        else if (_wantsImage && (Texture = DecodeImage()) is null)
        {
            Result = WebRequestResult.DataProcessingError;
            Error = CannotDecodeImage;
        }
        else
        {
            Result = WebRequestResult.Success;
        }

        return true;
    }

    /// <summary>"HTTP/1.1 404 Not Found".</summary>
    internal static string StatusLine(Version? version, int status, string? reason)
    {
        Version v = version ?? new Version(1, 1);
        string line = $"HTTP/{v.Major}.{v.Minor} {status}";
        return string.IsNullOrEmpty(reason) ? line : $"{line} {reason}";
    }

    private void Fail(string error)
    {
        _published = true;
        Result = WebRequestResult.ConnectionError;
        Error = error;
    }

    private Texture2D? DecodeImage()
    {
        if (_body is null || _body.Length == 0)
        {
            return null;
        }

        string name = Path.GetFileName(new Uri(Url).AbsolutePath);
        return _web.Runtime.Resources.DecodeImage(_body, name.Length > 0 ? name : Url);
    }

    private async Task TransferAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        try
        {
            using HttpResponseMessage response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            _status = (int)response.StatusCode;
            _reason = response.ReasonPhrase;
            _version = response.Version;
            _charset = response.Content.Headers.ContentType?.CharSet;
            _body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            _failure = Aborted;
        }
        catch (Exception e)
        {
            // Any failure of the transfer (refused, unreachable, timed out, broken answer) ends the request;
            // nothing thrown here may reach the worker thread's caller.
            _failure = e.Message;
        }
        finally
        {
            _transferDone = true;
        }
    }

    private static string DecodeText(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8.
            }
        }

        string text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
