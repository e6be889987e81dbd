using System.Text;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Web;

/// <summary>
/// One HTTP GET. The transfer (and the decoding of an image) runs on a worker thread; its outcome is
/// published on the main thread only (when a routine waiting on <see cref="Send"/> polls it, or by the
/// runtime once per frame), so game code never sees a half-finished request. Only http and https addresses
/// are fetched. A request succeeds only with a final status of 200-299 and a body within
/// <see cref="MaxBodyBytes"/>; redirects are followed up to <see cref="MaxRedirects"/> times, within http(s).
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
    public const string BodyTooLarge = "Answer larger than the body limit";
    public const string BodyCutShort = "Answer shorter than its declared length";
    public const string TooManyRedirects = "Too many redirects";
    public const string RedirectLoop = "Redirect loop";
    public const string RedirectNotHttp = "Redirect to an address that is not http(s)";
    public const string RedirectToPlainHttp = "Redirect from https to plain http";

    /// <summary>The body limit of every request unless the caller lowers it: 16 MiB.</summary>
    public const long DefaultMaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>Redirects followed before a request fails with <see cref="TooManyRedirects"/>.</summary>
    public const int MaxRedirects = 5;

    // The first buffer for a body of unknown length; it doubles as the body grows, up to the limit.
    private const int FirstChunkBufferBytes = 16 * 1024;

    private readonly WebSystem _web;
    private readonly bool _wantsImage;
    private CancellationTokenSource? _cancel;
    private WebRequestOperation? _operation;
    private string? _text;
    private bool _published;
    private long _maxBodyBytes = DefaultMaxBodyBytes;

    // Written by the transfer, read on the main thread only after _transferDone is seen true.
    private volatile bool _transferDone;
    private int _status;
    private string? _reason;
    private Version? _version;
    private byte[]? _body;
    private string? _charset;
    private string? _failure;
    private string? _redirectProblem;
    private bool _bodyTooLarge;
    private DecodedImage? _decoded;
    private string? _decodeProblem;

    private WebRequest(string url, bool wantsImage)
    {
        Url = url;
        _wantsImage = wantsImage;
        _web = Runtime.Current.Web;
    }

    public string Url { get; }

    /// <summary>
    /// The largest body accepted, in bytes (default <see cref="DefaultMaxBodyBytes"/>; a caller may lower it
    /// before sending). A body that passes it ends the transfer at once as a
    /// <see cref="WebRequestResult.DataProcessingError"/>, <see cref="BodyTooLarge"/>, without reading the rest.
    /// </summary>
    public long MaxBodyBytes
    {
        get => _maxBodyBytes;
        set
        {
            if (_operation is not null)
            {
                throw new InvalidOperationException("The body limit is set before the request is sent.");
            }

            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, DefaultMaxBodyBytes);
            _maxBodyBytes = value;
        }
    }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What went wrong, as text; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body as it arrived (also for error statuses); null when nothing arrived or it was too large.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The body as text, in the charset the server named (UTF-8 otherwise).</summary>
    public string? Text => _text ??= Data is null ? null : DecodeText(Data, _charset);

    /// <summary>The decoded picture of an image request that succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    public bool IsSent => _operation is not null;

    /// <summary>True once the outcome is published. Main thread only.</summary>
    public bool IsDone => Poll();

    /// <summary>The pixels the transfer decoded, until the main thread uploads them.</summary>
    internal DecodedImage? DecodedByTransfer => _transferDone ? _decoded : null;

    /// <summary>The running transfer, so tests can wait for the worker without waiting on the game.</summary>
    internal Task? Transfer { get; private set; }

    /// <summary>A request for the body as text (and bytes).</summary>
    public static WebRequest Get(string url) => new(url, wantsImage: false);

    /// <summary>A request whose body is decoded (PNG or JPEG) into <see cref="Texture"/>.</summary>
    public static WebRequest GetImage(string url) => new(url, wantsImage: true);

    /// <summary>True for absolute http and https addresses, the only ones a request fetches.</summary>
    public static bool IsFetchable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && IsFetchable(uri);

    private static bool IsFetchable(Uri uri) =>
        uri.IsAbsoluteUri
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
        long limit = _maxBodyBytes;
        Transfer = Task.Run(() => TransferAsync(client, uri, limit, token));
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
        else if (_redirectProblem is not null)
        {
            Result = WebRequestResult.ProtocolError;
            Error = _redirectProblem;
        }
        else if (!IsSuccessStatus(_status))
        {
            Result = WebRequestResult.ProtocolError;
            Error = StatusLine(_version, _status, _reason);
        }
        else if (_bodyTooLarge)
        {
            Result = WebRequestResult.DataProcessingError;
            Error = BodyTooLarge;
        }
        else if (_wantsImage && (Texture = UploadImage()) is null)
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

    private static bool IsSuccessStatus(int status) => status is >= 200 and <= 299;

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    // The pixels were decoded on the worker; only the upload happens here, on the main thread.
    private Texture2D? UploadImage()
    {
        string name = Path.GetFileName(new Uri(Url).AbsolutePath);
        if (name.Length == 0)
        {
            name = Url;
        }

        DecodedImage? image = _decoded;
        _decoded = null;
        return image is null
            ? _web.Runtime.Resources.WarnUndecodable(name, _decodeProblem)
            : _web.Runtime.Resources.CreateTexture(image, name);
    }

    private async Task TransferAsync(HttpClient client, Uri uri, long limit, CancellationToken aborted)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        deadline.CancelAfter(WebSystem.Timeout);
        CancellationToken token = deadline.Token;
        try
        {
            using HttpResponseMessage? response = await FollowRedirectsAsync(client, uri, token).ConfigureAwait(false);
            if (response is null)
            {
                return;
            }

            _body = await ReadBodyAsync(response, limit, token).ConfigureAwait(false);
            if (_wantsImage && _body is not null && IsSuccessStatus(_status))
            {
                _decoded = ImageDecoder.Decode(_body, out _decodeProblem);
            }
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            _failure = Aborted;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            _failure = $"No complete answer within {WebSystem.Timeout.TotalSeconds:0} seconds";
        }
        catch (Exception e)
        {
            // Any failure of the transfer (refused, unreachable, broken answer) ends the request; nothing
            // thrown here may reach the worker thread's caller.
            _failure = e.Message;
        }
        finally
        {
            _transferDone = true;
        }
    }

    /// <summary>
    /// Sends the GET and follows redirects by hand, so a loop, a way out of http(s) or a long chain ends as a
    /// failure instead of a 3xx passed off as the answer. Null when a redirect was refused.
    /// </summary>
    private async Task<HttpResponseMessage?> FollowRedirectsAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        var visited = new HashSet<Uri> { uri };
        Uri current = uri;
        for (int redirects = 0; ; redirects++)
        {
            HttpResponseMessage response = await client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            _status = (int)response.StatusCode;
            _reason = response.ReasonPhrase;
            _version = response.Version;
            _charset = response.Content.Headers.ContentType?.CharSet;
            Uri? location = response.Headers.Location;
            if (!IsRedirect(_status) || location is null)
            {
                return response;
            }

            response.Dispose();
            Uri next = location.IsAbsoluteUri ? location : new Uri(current, location);
            _redirectProblem =
                !IsFetchable(next) ? RedirectNotHttp
                : current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp ? RedirectToPlainHttp
                : !visited.Add(next) ? RedirectLoop
                : redirects == MaxRedirects ? TooManyRedirects
                : null;
            if (_redirectProblem is not null)
            {
                return null;
            }

            current = next;
        }
    }

    /// <summary>
    /// Reads the body into one array, never more than <paramref name="limit"/> bytes: a declared length above
    /// it is refused before reading, and a body of unknown length stops as soon as it passes it.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, long limit, CancellationToken token)
    {
        long? declared = response.Content.Headers.ContentLength;
        if (declared > limit)
        {
            _bodyTooLarge = true;
            return null;
        }

        using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (declared is long length)
        {
            var exact = new byte[length];
            int filled = 0;
            while (filled < exact.Length)
            {
                int read = await stream.ReadAsync(exact.AsMemory(filled), token).ConfigureAwait(false);
                if (read == 0)
                {
                    throw new IOException(BodyCutShort);
                }

                filled += read;
            }

            return exact;
        }

        // Room for one byte past the limit, so passing it is seen without reading further.
        int capacityCap = (int)Math.Min(limit + 1, Array.MaxLength);
        byte[] buffer = new byte[Math.Min(FirstChunkBufferBytes, capacityCap)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, capacityCap));
            }

            int read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            total += read;
            if (total > limit)
            {
                _bodyTooLarge = true;
                return null;
            }
        }

        if (total != buffer.Length)
        {
            Array.Resize(ref buffer, total);
        }

        return buffer;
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
