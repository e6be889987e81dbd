using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Window.Tests.Support;

/// <summary>
/// A promotion feed on 127.0.0.1 for the real game: app id "app", one group of three apps whose icons are
/// thumbnails from the game's content.
/// </summary>
internal sealed class FeedServer : IDisposable
{
    private static readonly string[] Icons = ["bunnies/_1_thumb", "eggs/_2_thumb", "candy/_3_thumb"];

    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public FeedServer(string content)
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
            _files["/img/" + id + ".png"] = File.ReadAllBytes(Path.Combine(content, Icons[i] + ".png"));
            units.Add(new
            {
                id,
                title = "Game " + (i + 1),
                desc = "Another game",
                iosUrl = "https://apps.example/" + id,
                googleUrl = "https://apps.example/" + id,
                amazonUrl = "https://apps.example/" + id,
                priority = i,
                images = new[] { new { id = "img/" + id + ".png", type = "icon", ver = 1 } },
            });
        }

        _files["/app/cp.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { baseUrl = Url, groups = new[] { new { id = "sidebar", units } } }));
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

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

            if (_files.TryGetValue(context.Request.Url?.AbsolutePath ?? string.Empty, out byte[]? body))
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
}
