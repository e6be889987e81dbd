using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A real HTTP server on a free port of 127.0.0.1 that answers set paths (and, when given, whatever a fallback
/// finds for the others) and counts every request. Unknown paths get 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Func<string, Answer?>? _fallback;
    private readonly bool _chunked;
    private readonly Task _loop;

    /// <param name="chunked">Send bodies chunked, with no declared length, rather than with one.</param>
    /// <param name="fallback">Answers a path that has no set answer; null for a 404.</param>
    public LoopbackServer(bool chunked = false, Func<string, Answer?>? fallback = null)
    {
        _chunked = chunked;
        _fallback = fallback;

        // A free port, taken by a listener for a moment.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>The server's root, ending in "/".</summary>
    public string Url { get; }

    public void Answer(string path, byte[] body, int status = 200, string contentType = "application/octet-stream") =>
        _answers[Normal(path)] = new Answer(status, body, contentType);

    public void AnswerText(string path, string text, int status = 200) =>
        Answer(path, Encoding.UTF8.GetBytes(text), status, "application/json; charset=utf-8");

    /// <summary>How often <paramref name="path"/> was asked for.</summary>
    public int Hits(string path) => _hits.TryGetValue(Normal(path), out int n) ? n : 0;

    /// <summary>How many requests came in, for any path.</summary>
    public int TotalHits => Hits(_ => true);

    /// <summary>How many requests came in for paths that <paramref name="counts"/> accepts.</summary>
    public int Hits(Func<string, bool> counts)
    {
        int total = 0;
        foreach (KeyValuePair<string, int> hit in _hits)
        {
            if (counts(hit.Key))
            {
                total += hit.Value;
            }
        }

        return total;
    }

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
            // The loop ends by the listener closing under it.
        }
    }

    private static string Normal(string path) => "/" + path.TrimStart('/');

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Respond(context));
        }
    }

    private void Respond(HttpListenerContext context)
    {
        string path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        HttpListenerResponse response = context.Response;
        try
        {
            Answer? answer = _answers.TryGetValue(path, out Answer? set) ? set : _fallback?.Invoke(path);
            if (answer == null)
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }

            response.StatusCode = answer.Status;
            if (answer.Status is 204 or 304)
            {
                response.Close();
                return;
            }

            response.ContentType = answer.ContentType;
            if (_chunked)
            {
                response.SendChunked = true;
            }
            else
            {
                response.ContentLength64 = answer.Body.Length;
            }

            response.OutputStream.Write(answer.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (a refused body, for one).
        }
    }
}

/// <summary>What the server sends for one path.</summary>
public sealed record Answer(int Status, byte[] Body, string ContentType);
