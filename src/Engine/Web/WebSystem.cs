namespace Engine.Web;

/// <summary>
/// The runtime's downloads: one HTTP client for the game, and the requests in flight, whose answers are
/// published on the main thread once per frame (or earlier, when a routine polls them).
/// </summary>
public sealed class WebSystem : IDisposable
{
    /// <summary>A request whose whole answer has not arrived after this long ends as a connection error.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private readonly List<WebRequest> _inFlight = new();
    private HttpClient? _client;

    internal WebSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Requests sent and not yet published.</summary>
    public int InFlightCount => _inFlight.Count;

    // Requests follow redirects themselves (to refuse loops and ways out of http) and keep their own deadline
    // over the whole transfer, body included.
    internal HttpClient Client => _client ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>Publishes the answers that arrived; called once per frame on the main thread.</summary>
    public void Update()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            // Polling publishes; a published request drops itself from the list.
            _inFlight[i].Poll();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            _inFlight[i].Dispose();
        }

        _client?.Dispose();
    }

    internal void Track(WebRequest request) => _inFlight.Add(request);

    internal void Forget(WebRequest request) => _inFlight.Remove(request);
}
