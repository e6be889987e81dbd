using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Game.Tests.Menu;

/// <summary>
/// A real HTTP server on 127.0.0.1 with a small promotion feed: one group of apps whose icons are thumbnails
/// from the game's own content.
/// </summary>
internal sealed class SampleFeedServer : IDisposable
{
    public const string AppId = "app";

    private static readonly string[] Icons = ["bunnies/_1_thumb", "eggs/_2_thumb", "candy/_3_thumb"];

    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (byte[] Body, string Type)> _answers = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public SampleFeedServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";

        var units = new List<object>();
        for (int i = 0; i < Icons.Length; i++)
        {
            string id = "game" + (i + 1);
            _answers["/img/" + id + ".png"] = (File.ReadAllBytes(Path.Combine(RepoContent.Root, Icons[i] + ".png")), "image/png");
            units.Add(new
            {
                id,
                title = "Game " + (i + 1),
                desc = "Another game",
                iosUrl = "https://apps.example/ios/" + id,
                googleUrl = "https://apps.example/google/" + id,
                amazonUrl = "https://apps.example/amazon/" + id,
                priority = i,
                images = new[] { new { id = "img/" + id + ".png", type = "icon", ver = 1 } },
            });
        }

        string feed = JsonSerializer.Serialize(new { baseUrl = Url, groups = new[] { new { id = "sidebar", units } } });
        _answers["/" + AppId + "/cp.json"] = (Encoding.UTF8.GetBytes(feed), "application/json");

        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>The server's root, ending in "/".</summary>
    public string Url { get; }

    public int IconCount => Icons.Length;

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

            string path = context.Request.Url?.AbsolutePath ?? string.Empty;
            if (_answers.TryGetValue(path, out (byte[] Body, string Type) answer))
            {
                context.Response.StatusCode = 200;
                context.Response.ContentType = answer.Type;
                context.Response.ContentLength64 = answer.Body.Length;
                await context.Response.OutputStream.WriteAsync(answer.Body);
            }
            else
            {
                context.Response.StatusCode = 404;
            }

            context.Response.Close();
        }
    }
}
