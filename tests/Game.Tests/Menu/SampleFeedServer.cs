using System.Text.Json;
using TestSupport;

namespace Game.Tests.Menu;

/// <summary>
/// A real HTTP server on 127.0.0.1 with a small promotion feed: one group of apps whose icons are thumbnails
/// from the game's own content.
/// </summary>
internal sealed class SampleFeedServer : IDisposable
{
    public const string AppId = "app";

    private static readonly string[] Icons = ["bunnies/_1_thumb", "eggs/_2_thumb", "candy/_3_thumb"];

    private readonly LoopbackServer _server = new();

    public SampleFeedServer()
    {
        var units = new List<object>();
        for (int i = 0; i < Icons.Length; i++)
        {
            string id = "game" + (i + 1);
            _server.Answer("img/" + id + ".png", File.ReadAllBytes(Path.Combine(RepoContent.Root, Icons[i] + ".png")), contentType: "image/png");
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

        _server.AnswerText(AppId + "/cp.json", JsonSerializer.Serialize(new { baseUrl = Url, groups = new[] { new { id = "sidebar", units } } }));
    }

    /// <summary>The server's root, ending in "/".</summary>
    public string Url => _server.Url;

    public int IconCount => Icons.Length;

    public void Dispose() => _server.Dispose();
}
