/*
 * Serves set answers over real HTTP on a free local port, so that download code can be tested
 * against a live server. The constructor starts the listener and then a loop that hands each
 * request to Respond on its own task. Tests add answers and read hit counts while requests run,
 * which is why both tables are concurrent dictionaries. Dispose closes the listener, and that ends
 * the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Promo.Tests;

/// <summary>A real HTTP server on 127.0.0.1 that answers set paths and counts every request.</summary>
public sealed class FeedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keys begin with one slash and are matched by case. Answer and Hits both bring their path
    /// into that form, so "cp.json" and "/cp.json" are the same entry.
    /// </summary>
    private readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public FeedServer()
    {
        // A free port, taken by a listener for a moment.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port. It is read back here because the listener's
        // prefix needs a fixed number, and the probe must stop before the listener can take it.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        // Started last, because the loop ends at once if the listener is not yet listening.
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>The server's root, ending in "/".</summary>
    public string Url { get; }

    /// <summary>
    /// Setting the same path again replaces its answer, so a test can change the feed between two
    /// requests.
    /// </summary>
    public void Answer(string path, byte[] body, int status = 200, string contentType = "application/octet-stream") =>
        _answers["/" + path.TrimStart('/')] = new Answer(status, body, contentType);

    public void AnswerText(string path, string text, int status = 200) =>
        Answer(path, Encoding.UTF8.GetBytes(text), status, "application/json; charset=utf-8");

    /// <summary>How often <paramref name="path"/> was asked for.</summary>
    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;

    public int TotalHits
    {
        get
        {
            int total = 0;
            foreach (int n in _hits.Values)
            {
                total += n;
            }

            return total;
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            // The wait is limited to five seconds so that a stuck loop cannot hang the test run.
            // It covers the loop only, not responses still being written.
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener closing under it.
        }
    }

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

            // Not awaited, so a slow response does not hold up the next request.
            _ = Task.Run(() => Respond(context));
        }
    }

    private void Respond(HttpListenerContext context)
    {
        // The path is unescaped first, so a request for "a%20b.png" finds the answer set for "a
        // b.png".
        string path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
        // Counted before the lookup and before any reply, so a 404 counts too, and a client that
        // has its reply is already in the number.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        HttpListenerResponse response = context.Response;
        try
        {
            if (!_answers.TryGetValue(path, out Answer? answer))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }

            response.StatusCode = answer.Status;
            // These two statuses carry no body in HTTP, so the response closes without one.
            if (answer.Status is 204 or 304)
            {
                response.Close();
                return;
            }

            response.ContentType = answer.ContentType;
            // Chunked sending leaves out the Content-Length header, so a client learns the size
            // only by reading the body.
            response.SendChunked = true;
            response.OutputStream.Write(answer.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (a refused body, for one).
        }
    }
}

/// <summary>
/// Body is held by reference, so changing the array later changes what is served.
/// </summary>
public sealed record Answer(int Status, byte[] Body, string ContentType);
