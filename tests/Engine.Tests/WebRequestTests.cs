/*
 * Runs Engine.Web.WebRequest against a real loopback HTTP server and checks results, redirects,
 * size limits, image decoding and aborting. A test creates its request inside a runtime scope, and
 * a DownloadProbe routine usually sends it and waits on it. The transfer works off the main
 * thread, while the outcome is published, and the routine resumed, by the next game step; tests
 * therefore wait for the transfer first and step afterwards. The server gives each request a task
 * of its own and picks the answer by path, with stalled answers held until the server is disposed.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the port, the request count
    /// and the game start fresh every time.
    /// </summary>
    private readonly TestWebServer _server = new();
    private readonly ServicesTestGame _game = new();
    /// <summary>
    /// Textures alive before the test sends anything, so a later count can be reduced to those the
    /// download added.
    /// </summary>
    private readonly int _texturesAtStart;

    public WebRequestTests() => _texturesAtStart = _game.Backend.Graphics.LiveTextureCount;

    public void Dispose()
    {
        // The game goes first, so the client side is torn down while the server is still there to
        // be talked to.
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// A null text means the body text is not compared. The image row for "/missing" expects a
    /// protocol error, not a decoding error, so the status has to be judged before the body. The
    /// "/latin1" row passes only if the charset in the content type is honoured, because a lone
    /// 0xE9 byte is not valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("/text", false, WebRequestResult.Success, 200, null, "hello from the feed")]
    [InlineData("/latin1", false, WebRequestResult.Success, 200, null, "caf\u00e9")]
    [InlineData("/missing", false, WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", "no such thing")]
    [InlineData("/boom", false, WebRequestResult.ProtocolError, 500, "HTTP/1.1 500 Internal Server Error", "")]
    [InlineData("/empty", false, WebRequestResult.Success, 204, null, "")]
    [InlineData("/image.png", true, WebRequestResult.Success, 200, null, null)]
    [InlineData("/garbage.png", true, WebRequestResult.DataProcessingError, 200, WebRequest.CannotDecodeImage, null)]
    [InlineData("/missing", true, WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", null)]
    public void Answers_GiveResultKindErrorTextAndStatus(string path, bool image, WebRequestResult result, long code, string? error, string? text)
    {
        WebRequest request = Make(image, _server.Url(path));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(result, probe.SeenResult);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        if (text is not null)
        {
            Assert.Equal(text, request.Text);
        }

        // Holds in both directions: a texture exists for a successful image request and for no
        // other row.
        Assert.Equal(image && result == WebRequestResult.Success, request.Texture is not null);
    }

    [Fact]
    public void DownloadedImage_HasTheDecodedSize()
    {
        WebRequest request = Make(true, _server.Url("/image.png"));

        RunToCompletion(request);

        Assert.Equal((5, 3), (request.Texture!.Width, request.Texture.Height));
        // The texture takes its name from the last segment of the address.
        Assert.Equal("image.png", request.Texture.Name);
        // Data keeps the encoded bytes as they were sent, not the decoded pixels.
        Assert.Equal(TestWebServer.PngBytes, request.Data);
    }

    [Fact]
    public void RefusedConnection_IsAConnectionErrorWithoutStatus()
    {
        // FreePort has closed its listener again by the time it returns, so nothing answers on
        // this port.
        WebRequest request = Make(false, $"http://127.0.0.1:{TestWebServer.FreePort()}/feed.json");

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.ConnectionError, probe.SeenResult);
        Assert.Equal(0, request.ResponseCode);
        // The wording comes from the failed connection and can differ between systems, so only its
        // presence is checked.
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Null(request.Data);
    }

    [Fact]
    public void Completion_IsPublishedOnTheMainThread_NotByTheTransfer()
    {
        WebRequest request = Make(false, _server.Url("/text"));
        DownloadProbe probe = StartProbe(request);

        // The worker has finished here, yet no step has run. The result must still read
        // InProgress, or game code could see a request change in the middle of a frame.
        WaitForTransfer(request);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Null(request.Text);
        Assert.False(probe.Finished);

        _game.Step();

        Assert.True(probe.Finished);
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ResumedOnThread);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(0, _game.Runtime.Web.InFlightCount);
    }

    [Fact]
    public void RuntimeUpdate_PublishesRequestsNoRoutineWaitsOn()
    {
        // No routine waits on this request, so the step alone has to publish it. Only the creation
        // happens inside the scope; Send is called after the scope has ended.
        WebRequest request;
        using (_game.Runtime.Enter())
        {
            request = WebRequest.Get(_server.Url("/text"));
        }

        request.Send();
        Assert.Equal(1, _game.Runtime.Web.InFlightCount);
        WaitForTransfer(request);

        _game.Step();

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(0, _game.Runtime.Web.InFlightCount);
    }

    /// <summary>
    /// These fail inside Send itself: the probe is finished as soon as StartProbe returns, without
    /// a step, and no transfer was ever created.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/feed.json")]
    [InlineData("data:text/plain,hello")]
    [InlineData("feed.json")]
    [InlineData("")]
    public void AddressesOtherThanHttp_FailAtOnce_WithoutATransfer(string url)
    {
        WebRequest request = Make(false, url);

        DownloadProbe probe = StartProbe(request);

        Assert.True(probe.Finished);
        Assert.Null(request.Transfer);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.NotNull(request.Error);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void Dispose_AbortsATransferInFlight_AndTheWaitingRoutineGoesOn()
    {
        WebRequest request = Make(false, _server.Url("/hang"));
        DownloadProbe probe = StartProbe(request);
        // Without this wait the dispose could come before the request reached the server, and the
        // test would not cover a transfer in flight.
        _server.WaitForRequests(1);

        request.Dispose();
        // Dispose settles the request, but the waiting routine still needs a step to be resumed.
        _game.Step();

        Assert.True(probe.Finished);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.Aborted, request.Error);
        // The cancelled worker ends some time later. The second check of the result shows that its
        // late end does not overwrite the outcome already published.
        WaitForTransfer(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Fact]
    public void RuntimeDispose_AbortsWhatIsInFlight()
    {
        WebRequest request = Make(false, _server.Url("/hang"));
        request.Send();
        _server.WaitForRequests(1);

        _game.Runtime.Dispose();

        // The request is done as soon as the runtime is disposed; no further step is needed.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.Aborted, request.Error);
        // Lets the worker end within the test instead of running on into the teardown.
        WaitForTransfer(request);
    }

    [Fact]
    public void ARequest_IsSentOnce()
    {
        // This address fails at once, so the second Send is refused even though the first one has
        // already finished.
        WebRequest request = Make(false, "file:///x");
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    /// <summary>
    /// Five redirects are followed and a sixth is not: "/redirect/chain/5" goes through 4, 3, 2 and
    /// 1 to "/text", while "/redirect/chain/6" has one hop too many. When following stops, the code
    /// is the status of the redirect that was not followed. A redirect without a location, and the
    /// 300 and 304 answers, fail with the plain status line as their error.
    /// </summary>
    [Theory]
    [InlineData("/redirect/chain/5", WebRequestResult.Success, 200, null)]
    [InlineData("/redirect/chain/6", WebRequestResult.ProtocolError, 302, WebRequest.TooManyRedirects)]
    [InlineData("/redirect/loop", WebRequestResult.ProtocolError, 302, WebRequest.RedirectLoop)]
    [InlineData("/redirect/ping", WebRequestResult.ProtocolError, 302, WebRequest.RedirectLoop)]
    [InlineData("/redirect/ftp", WebRequestResult.ProtocolError, 302, WebRequest.RedirectNotHttp)]
    [InlineData("/redirect/file", WebRequestResult.ProtocolError, 307, WebRequest.RedirectNotHttp)]
    [InlineData("/redirect/nowhere", WebRequestResult.ProtocolError, 302, "HTTP/1.1 302 Found")]
    [InlineData("/not-modified", WebRequestResult.ProtocolError, 304, "HTTP/1.1 304 Not Modified")]
    [InlineData("/choices", WebRequestResult.ProtocolError, 300, "HTTP/1.1 300 Multiple Choices")]
    public void Redirects_AreFollowedWithinHttp_AndAnyOtherFinalStatusFails(string path, WebRequestResult result, long code, string? error)
    {
        WebRequest request = Make(false, _server.Url(path));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(result, probe.SeenResult);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        if (result == WebRequestResult.Success)
        {
            Assert.Equal("hello from the feed", request.Text);
        }
    }

    [Fact]
    public void RedirectedImage_IsDecodedFromWhereItLeads()
    {
        // The first address does not end in an image name and answers 301, so the decoding must
        // rely on the final answer.
        WebRequest request = Make(true, _server.Url("/redirect/image"));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.Success, probe.SeenResult);
        Assert.Equal((5, 3), (request.Texture!.Width, request.Texture.Height));
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 fail. A plain answer declares its length up
    /// front, whereas a chunked one does not, so there the excess shows only while the body is
    /// being read.
    /// </summary>
    [Theory]
    [InlineData(1000, false, true)]
    [InlineData(1001, false, false)]
    [InlineData(1000, true, true)]
    [InlineData(1001, true, false)]
    [InlineData(0, true, true)]
    public void BodyLimit_AcceptsUpToTheLimit_AndRefusesOneByteMore(int bytes, bool chunked, bool accepted)
    {
        WebRequest request = Make(false, _server.Url($"/sized?bytes={bytes}&chunked={chunked}"), maxBodyBytes: 1000);

        DownloadProbe probe = RunToCompletion(request);

        // The status arrived before the body was refused, so it stays 200 in both outcomes.
        Assert.Equal(200, request.ResponseCode);
        if (accepted)
        {
            Assert.Equal(WebRequestResult.Success, probe.SeenResult);
            Assert.Equal(bytes, request.Data!.Length);
        }
        else
        {
            Assert.Equal(WebRequestResult.DataProcessingError, probe.SeenResult);
            Assert.Equal(WebRequest.BodyTooLarge, request.Error);
            Assert.Null(request.Data);
        }
    }

    [Fact]
    public void DeclaredLengthAboveTheLimit_FailsWithoutWaitingForTheBody()
    {
        // The server declares 1.5 GB, sends a little and then stalls: only a request that refuses the
        // declared length at once can finish before the server lets go.
        WebRequest request = Make(false, _server.Url("/declares-huge"));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.DataProcessingError, probe.SeenResult);
        Assert.Equal(WebRequest.BodyTooLarge, request.Error);
        Assert.Null(request.Data);
    }

    [Fact]
    public void EndlessChunkedBody_StopsAtTheDefaultLimit()
    {
        WebRequest request = Make(false, _server.Url("/flood"));
        Assert.Equal(WebRequest.DefaultMaxBodyBytes, request.MaxBodyBytes);

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.DataProcessingError, probe.SeenResult);
        Assert.Equal(WebRequest.BodyTooLarge, request.Error);

        // The flood ends because the client hung up, not far past the limit (socket buffers aside).
        Assert.True(_server.FloodEnded.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(_server.FloodBytes < WebRequest.DefaultMaxBodyBytes + (32 * 1024 * 1024), $"{_server.FloodBytes} bytes sent");
    }

    /// <summary>
    /// The accepted range runs from 1 to the default, both included; zero does not mean unlimited.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(WebRequest.DefaultMaxBodyBytes + 1)]
    public void BodyLimit_CanOnlyBeLowered(long limit)
    {
        WebRequest request = Make(false, _server.Url("/text"));

        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxBodyBytes = limit);
    }

    [Fact]
    public void BodyLimit_IsFixedOnceSent()
    {
        // A request that fails at once is enough here, because it is the Send call that locks the
        // limit, not a running transfer.
        WebRequest request = Make(false, "file:///x");
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.MaxBodyBytes = 10);
    }

    /// <summary>
    /// Each side is checked by itself, not the area: 4097 x 1 is refused although it has only 4097
    /// pixels, while 4096 x 1 passes.
    /// </summary>
    [Theory]
    [InlineData(4096, 1, WebRequestResult.Success)]
    [InlineData(1, 4096, WebRequestResult.Success)]
    [InlineData(4097, 1, WebRequestResult.DataProcessingError)]
    [InlineData(1, 4097, WebRequestResult.DataProcessingError)]
    public void DownloadedImage_WithASideAbove4096_IsADecodeError(int width, int height, WebRequestResult result)
    {
        // Set before the request goes out, because the server reads Picture when it answers.
        _server.Picture = TestMedia.Png(width, height);
        WebRequest request = Make(true, _server.Url("/picture.png"));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(result, probe.SeenResult);
        Assert.Equal(result == WebRequestResult.Success, request.Texture is not null);
    }

    [Fact]
    public void ImageBomb_IsRefusedFromItsHeader_WithTheDeclaredSizeInTheWarning()
    {
        // At four bytes a pixel this size would need 16000 x 16000 x 4 = 1,024,000,000 bytes, so
        // the refusal has to come before the pixels are allocated.
        _server.Picture = TestMedia.PngDeclaring(16000, 16000);
        WebRequest request = Make(true, _server.Url("/picture.png"));

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.DataProcessingError, probe.SeenResult);
        Assert.Equal(WebRequest.CannotDecodeImage, request.Error);
        Assert.Equal(1, _game.WarningCount("16000 x 16000"));
        // Measured against the count from the constructor, as the game may own textures of its
        // own.
        Assert.Equal(0, _game.Backend.Graphics.LiveTextureCount - _texturesAtStart);
    }

    [Fact]
    public void DownloadedImage_IsDecodedByTheTransfer_AndOnlyUploadedOnTheMainThread()
    {
        WebRequest request = Make(true, _server.Url("/image.png"));
        StartProbe(request);

        WaitForTransfer(request);
        // Between the end of the transfer and the next step the decoded pixels wait here, with no
        // texture yet. The step uploads them and then drops this reference.
        Assert.NotNull(request.DecodedByTransfer);
        Assert.Equal((5, 3), (request.DecodedByTransfer.Width, request.DecodedByTransfer.Height));
        Assert.Null(request.Texture);

        _game.Step();

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.NotNull(request.Texture);
        Assert.Null(request.DecodedByTransfer);
    }

    // The worker's end, not game time: a bound only so a broken transfer fails the test instead of hanging it.
    private static void WaitForTransfer(WebRequest request) =>
        Assert.True(request.Transfer!.Wait(TimeSpan.FromSeconds(30)));

    /// <summary>
    /// The factory methods run with this game's runtime entered, and the scope ends when the method
    /// returns. The limit is set here because it can no longer change after Send.
    /// </summary>
    private WebRequest Make(bool image, string url, long maxBodyBytes = WebRequest.DefaultMaxBodyBytes)
    {
        using Runtime.Scope scope = _game.Runtime.Enter();
        WebRequest request = image ? WebRequest.GetImage(url) : WebRequest.Get(url);
        request.MaxBodyBytes = maxBodyBytes;
        return request;
    }

    /// <summary>
    /// Starting the routine runs it up to its first yield, so on return the request has been sent,
    /// and callers may use request.Transfer or, for a refused address, find the probe already
    /// finished.
    /// </summary>
    private DownloadProbe StartProbe(WebRequest request)
    {
        var probe = _game.Create("Probe").AddComponent<DownloadProbe>();
        // Must come before StartRoutine, since Run reads Request straight away.
        probe.Request = request;
        using (_game.Runtime.Enter())
        {
            probe.StartRoutine(probe.Run());
        }

        return probe;
    }

    // Steps the game until the routine has seen the answer; waits for the worker between frames, not for time.
    private DownloadProbe RunToCompletion(WebRequest request)
    {
        DownloadProbe probe = StartProbe(request);
        // The bound turns a result that never arrives into a failed assertion instead of an
        // endless loop. Waiting for the worker before each step keeps the number of frames
        // independent of the speed of the connection.
        for (int frame = 0; frame < 10 && !probe.Finished; frame++)
        {
            // A request refused inside Send has no transfer to wait for.
            if (request.Transfer is not null)
            {
                WaitForTransfer(request);
            }
            _game.Step();
        }

        Assert.True(probe.Finished);
        // The routine has to resume on the thread that steps the game, not on the worker's.
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ResumedOnThread);
        return probe;
    }

    /// <summary>
    /// Plays the part of game code waiting for a download, and records what was visible at the
    /// moment it was resumed.
    /// </summary>
    private sealed class DownloadProbe : Component
    {
        public WebRequest? Request { get; set; }

        public bool Finished { get; private set; }

        public int ResumedOnThread { get; private set; }

        public WebRequestResult SeenResult { get; private set; }

        public IEnumerator Run()
        {
            // The lines below run only once the engine considers the request done. The result is
            // copied then, so a test can compare what the routine saw with the request's later
            // state.
            yield return Request!.Send();
            ResumedOnThread = Environment.CurrentManagedThreadId;
            SeenResult = Request.Result;
            Finished = true;
        }
    }
}

/// <summary>A real HTTP server on 127.0.0.1 with a few fixed answers.</summary>
internal sealed class TestWebServer : IDisposable
{
    /// <summary>
    /// Unequal sides, so that swapped width and height would show up in the size checks.
    /// </summary>
    public static readonly byte[] PngBytes = TestMedia.Png(5, 3);

    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    /// <summary>
    /// Completed by Dispose to let stalled answers go. The option keeps their continuations from
    /// running inline on the disposing thread.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Gains one permit for each request that arrives, which lets a test block until the server has
    /// really been reached.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);
    /// <summary>
    /// Written by the accept loop and read by the test thread, hence the interlocked increment and
    /// the volatile read.
    /// </summary>
    private int _requestCount;
    private long _floodBytes;

    public TestWebServer()
    {
        // An HttpListener prefix must name its port, so a free one is found beforehand.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // The listener has already started, so a request sent right after construction is queued
        // even if this loop is not running yet.
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public int RequestCount => Volatile.Read(ref _requestCount);

    /// <summary>What "/picture.png" answers.</summary>
    public byte[] Picture { get; set; } = PngBytes;

    /// <summary>Bytes "/flood" managed to send before the client hung up.</summary>
    public long FloodBytes => Interlocked.Read(ref _floodBytes);

    /// <summary>
    /// Set however the flood ends, whether the client hung up or the cap was reached.
    /// </summary>
    public ManualResetEventSlim FloodEnded { get; } = new();

    /// <summary>
    /// Port 0 lets the system choose. The number must be read before Stop, while the socket is
    /// still bound.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Takes permits away, so a second call waits for further requests and does not count the
    /// earlier ones again.
    /// </summary>
    public void WaitForRequests(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Assert.True(_arrived.Wait(TimeSpan.FromSeconds(30)));
        }
    }

    /// <summary>
    /// The order matters. Stalled answers are released first, then stopping the listener makes the
    /// pending GetContextAsync fail, which ends the accept loop that the last line waits for, for
    /// ten seconds at most.
    /// </summary>
    public void Dispose()
    {
        _release.TrySetResult();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(10));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener surfaces as one of these exceptions, so this is the normal
                // way out of the loop.
                return;
            }

            // Counted before the permit is released, so a test returning from WaitForRequests
            // already sees the request in RequestCount.
            Interlocked.Increment(ref _requestCount);
            _arrived.Release();
            // Not awaited, because a stalled answer would otherwise keep the loop from accepting
            // anything else.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            // AbsolutePath leaves out the query, so "/sized?bytes=1000" still matches its case
            // below.
            string path = context.Request.Url!.AbsolutePath;
            if (path.StartsWith("/redirect/chain/", StringComparison.Ordinal))
            {
                int left = int.Parse(path["/redirect/chain/".Length..], System.Globalization.CultureInfo.InvariantCulture);
                // The number is the count of redirects left: 2 leads to 1, and 1 leads to "/text".
                Redirect(response, 302, left == 1 ? "/text" : $"/redirect/chain/{left - 1}");
                return;
            }

            switch (path)
            {
                case "/redirect/loop":
                    Redirect(response, 302, "/redirect/loop");
                    break;
                case "/redirect/ping":
                    // An absolute location here and a relative one on the way back, so a loop is
                    // recognised only if addresses are resolved before they are compared.
                    Redirect(response, 302, Url("/redirect/pong"));
                    break;
                case "/redirect/pong":
                    Redirect(response, 302, "/redirect/ping");
                    break;
                case "/redirect/ftp":
                    Redirect(response, 302, "ftp://127.0.0.1/feed.json");
                    break;
                case "/redirect/file":
                    Redirect(response, 307, "file:///etc/passwd");
                    break;
                case "/redirect/image":
                    Redirect(response, 301, Url("/image.png"));
                    break;
                case "/redirect/nowhere":
                    // A redirect status with no location header at all.
                    Write(response, 302, "text/plain", []);
                    break;
                case "/not-modified":
                    response.StatusCode = 304;
                    response.Close();
                    break;
                case "/choices":
                    Write(response, 300, "text/plain", Encoding.UTF8.GetBytes("pick one"));
                    break;
                case "/picture.png":
                    Write(response, 200, "image/png", Picture);
                    break;
                case "/sized":
                    await WriteSizedAsync(response, context.Request.QueryString);
                    break;
                case "/declares-huge":
                    response.StatusCode = 200;
                    response.ContentLength64 = 1_500_000_000;
                    // Sends 64 KiB of the declared 1.5 GB and then stalls. The answer can never be
                    // completed, so it ends in Abort rather than Close.
                    await response.OutputStream.WriteAsync(new byte[64 * 1024]);
                    await _release.Task;
                    response.Abort();
                    break;
                case "/flood":
                    await FloodAsync(response);
                    break;
                case "/text":
                    Write(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("hello from the feed"));
                    break;
                case "/latin1":
                    // The last letter is the single byte 0xE9 in this encoding.
                    Write(response, 200, "text/plain; charset=iso-8859-1", Encoding.Latin1.GetBytes("caf\u00e9"));
                    break;
                case "/image.png":
                    Write(response, 200, "image/png", PngBytes);
                    break;
                case "/garbage.png":
                    Write(response, 200, "image/png", Encoding.ASCII.GetBytes("this is not a picture at all"));
                    break;
                case "/boom":
                    Write(response, 500, "text/plain", []);
                    break;
                case "/empty":
                    response.StatusCode = 204;
                    response.Close();
                    break;
                case "/hang":
                    await _release.Task;
                    response.Abort();
                    break;
                default:
                    Write(response, 404, "text/plain", Encoding.UTF8.GetBytes("no such thing"));
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (an aborted request); nothing to answer.
        }
    }

    /// <summary>
    /// The location is sent exactly as given, so relative and non-HTTP targets reach the client
    /// unchanged. The zero length marks the answer as complete without a body.
    /// </summary>
    private static void Redirect(HttpListenerResponse response, int status, string location)
    {
        response.StatusCode = status;
        response.RedirectLocation = location;
        response.ContentLength64 = 0;
        response.Close();
    }

    private static async Task WriteSizedAsync(HttpListenerResponse response, System.Collections.Specialized.NameValueCollection query)
    {
        int bytes = int.Parse(query["bytes"]!, System.Globalization.CultureInfo.InvariantCulture);
        response.StatusCode = 200;
        // A bool formatted into the test's address becomes "True" or "False", so the comparison
        // relies on that capital letter.
        response.SendChunked = query["chunked"] == "True";
        if (!response.SendChunked)
        {
            response.ContentLength64 = bytes;
        }

        // In small pieces, so a chunked body arrives as several chunks.
        for (int sent = 0; sent < bytes; sent += 100)
        {
            // The last piece is cut to what remains: 1001 bytes go out as ten pieces of 100 and
            // one of 1, and for 0 bytes the loop does not run.
            await response.OutputStream.WriteAsync(new byte[Math.Min(100, bytes - sent)]);
        }

        response.Close();
    }

    private async Task FloodAsync(HttpListenerResponse response)
    {
        response.StatusCode = 200;
        response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            // Until the client hangs up, or far past any limit a request may have.
            while (FloodBytes < 256L * 1024 * 1024)
            {
                await response.OutputStream.WriteAsync(chunk);
                // Added only after the write has completed, so the total covers what the
                // connection accepted, not what was attempted.
                Interlocked.Add(ref _floodBytes, chunk.Length);
            }

            response.Close();
        }
        finally
        {
            // When the client hangs up, the write throws. This still sets the event, and the
            // exception travels on to AnswerAsync, which swallows it.
            FloodEnded.Set();
        }
    }

    /// <summary>
    /// The declared length comes from the body, so an empty array gives a complete answer of zero
    /// bytes.
    /// </summary>
    private static void Write(HttpListenerResponse response, int status, string contentType, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
