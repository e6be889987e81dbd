using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestWebServer _server = new();
    private readonly ServicesTestGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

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

        Assert.Equal(image && result == WebRequestResult.Success, request.Texture is not null);
    }

    [Fact]
    public void DownloadedImage_HasTheDecodedSize()
    {
        WebRequest request = Make(true, _server.Url("/image.png"));

        RunToCompletion(request);

        Assert.Equal((5, 3), (request.Texture!.Width, request.Texture.Height));
        Assert.Equal("image.png", request.Texture.Name);
        Assert.Equal(TestWebServer.PngBytes, request.Data);
    }

    [Fact]
    public void RefusedConnection_IsAConnectionErrorWithoutStatus()
    {
        WebRequest request = Make(false, $"http://127.0.0.1:{TestWebServer.FreePort()}/feed.json");

        DownloadProbe probe = RunToCompletion(request);

        Assert.Equal(WebRequestResult.ConnectionError, probe.SeenResult);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Null(request.Data);
    }

    [Fact]
    public void Completion_IsPublishedOnTheMainThread_NotByTheTransfer()
    {
        WebRequest request = Make(false, _server.Url("/text"));
        DownloadProbe probe = StartProbe(request);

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
        _server.WaitForRequests(1);

        request.Dispose();
        _game.Step();

        Assert.True(probe.Finished);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.Aborted, request.Error);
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

        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.Aborted, request.Error);
        WaitForTransfer(request);
    }

    [Fact]
    public void ARequest_IsSentOnce()
    {
        WebRequest request = Make(false, "file:///x");
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    // The worker's end, not game time: a bound only so a broken transfer fails the test instead of hanging it.
    private static void WaitForTransfer(WebRequest request) =>
        Assert.True(request.Transfer!.Wait(TimeSpan.FromSeconds(30)));

    private WebRequest Make(bool image, string url)
    {
        using Runtime.Scope scope = _game.Runtime.Enter();
        return image ? WebRequest.GetImage(url) : WebRequest.Get(url);
    }

    private DownloadProbe StartProbe(WebRequest request)
    {
        var probe = _game.Create("Probe").AddComponent<DownloadProbe>();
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
        for (int frame = 0; frame < 10 && !probe.Finished; frame++)
        {
            if (request.Transfer is not null)
            {
                WaitForTransfer(request);
            }
            _game.Step();
        }

        Assert.True(probe.Finished);
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ResumedOnThread);
        return probe;
    }

    private sealed class DownloadProbe : Component
    {
        public WebRequest? Request { get; set; }

        public bool Finished { get; private set; }

        public int ResumedOnThread { get; private set; }

        public WebRequestResult SeenResult { get; private set; }

        public IEnumerator Run()
        {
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
    public static readonly byte[] PngBytes = TestMedia.Png(5, 3);

    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SemaphoreSlim _arrived = new(0);
    private int _requestCount;

    public TestWebServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public int RequestCount => Volatile.Read(ref _requestCount);

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void WaitForRequests(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Assert.True(_arrived.Wait(TimeSpan.FromSeconds(30)));
        }
    }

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
                return;
            }

            Interlocked.Increment(ref _requestCount);
            _arrived.Release();
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/text":
                    Write(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("hello from the feed"));
                    break;
                case "/latin1":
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

    private static void Write(HttpListenerResponse response, int status, string contentType, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
