using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Window.Tests.Support;

/// <summary>
/// The sample promotion feed of tools/SampleFeed served on a free port of 127.0.0.1, its image address moved
/// to that port. App id "plumvale".
/// </summary>
internal sealed class FeedServer : IDisposable
{
    public const string AppId = "plumvale";

    private const string SampleAddress = "http://127.0.0.1:8765/";

    private readonly HttpListener _listener = new();
    private readonly string _root = Path.Combine(BuildOutput.RepositoryRoot, "tools", "SampleFeed", "www");
    private readonly byte[] _feed;
    private readonly Task _loop;

    public FeedServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";

        string feed = File.ReadAllText(Path.Combine(_root, AppId, "cp.json"));
        IconCount = feed.Split("\"icon\"").Length - 1;
        _feed = Encoding.UTF8.GetBytes(feed.Replace(SampleAddress, Url, StringComparison.Ordinal));
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public string Url { get; }

    /// <summary>How many icons the sample feed names (the sidebar shows every group's).</summary>
    public int IconCount { get; }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener ends its loop by failing the pending accept.
        }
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

            byte[]? body = Body(context.Request.Url?.AbsolutePath ?? string.Empty);
            if (body != null)
            {
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
            }
            else
            {
                context.Response.StatusCode = 404;
            }

            context.Response.Close();
        }
    }

    private byte[]? Body(string path)
    {
        if (path == "/" + AppId + "/cp.json")
        {
            return _feed;
        }

        // Only the sample's own pictures, by plain file name.
        string name = Path.GetFileName(path);
        string file = Path.Combine(_root, AppId, "img", name);
        return path == "/" + AppId + "/img/" + name && File.Exists(file) ? File.ReadAllBytes(file) : null;
    }
}
