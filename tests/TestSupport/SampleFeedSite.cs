using System.Text;

namespace TestSupport;

/// <summary>
/// The sample promotion feed of tools/SampleFeed served on a free port of 127.0.0.1, its image addresses moved
/// to that port. App id "plumvale".
/// </summary>
public sealed class SampleFeedSite : IDisposable
{
    public const string AppId = "plumvale";

    // Where the sample's own feed says its pictures are.
    private const string SampleAddress = "http://127.0.0.1:8765/";

    private readonly string _pictures;
    private readonly LoopbackServer _server;

    public SampleFeedSite(string repositoryRoot)
    {
        string root = Path.Combine(repositoryRoot, "tools", "SampleFeed", "www", AppId);
        _pictures = Path.Combine(root, "img");
        _server = new LoopbackServer(fallback: Picture);
        string feed = File.ReadAllText(Path.Combine(root, "cp.json"));
        IconCount = feed.Split("\"icon\"").Length - 1;
        _server.AnswerText(AppId + "/cp.json", feed.Replace(SampleAddress, _server.Url, StringComparison.Ordinal));
    }

    /// <summary>The server's root, ending in "/".</summary>
    public string Url => _server.Url;

    /// <summary>How many icons the sample feed names (the sidebar shows every group's).</summary>
    public int IconCount { get; }

    /// <summary>How many picture requests came in.</summary>
    public int PicturesAskedFor => _server.Hits(path => path.StartsWith("/" + AppId + "/img/", StringComparison.Ordinal));

    public void Dispose() => _server.Dispose();

    // Only the sample's own pictures, by plain file name.
    private Answer? Picture(string path)
    {
        string name = Path.GetFileName(path);
        string file = Path.Combine(_pictures, name);
        return path == "/" + AppId + "/img/" + name && File.Exists(file) ? new Answer(200, File.ReadAllBytes(file), "image/png") : null;
    }
}
