/*
 * Runs the game twice, once with a local promotion feed and once without, and compares the
 * screenshots where the sidebar belongs. Run starts each game as a child process on the virtual
 * screen, with its own data folder under the shared temporary one. The test then checks the exit
 * codes, the server's count of requested pictures, one icon saved on disk, and the changed pixels.
 */
using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>The real game with the sample promotion feed served on 127.0.0.1: the sidebar shows on the menu.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class PromoWindowTests : IDisposable
{
    // Where the sidebar stands in a 1280 x 720 window: the right edge, between the corner buttons.
    private const int SidebarLeft = 1145;
    /// <summary>
    /// Right and bottom are exclusive bounds for the sampling loops.
    /// </summary>
    private const int SidebarRight = 1250;
    private const int SidebarTop = 170;
    private const int SidebarBottom = 550;

    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public PromoWindowTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void SampleFeedServedLocally_showsTheSidebarIconsOnTheMenu()
    {
        using var server = new SampleFeedSite(BuildOutput.RepositoryRoot);
        string withFeed = _temp.File("with-feed.png");
        string withoutFeed = _temp.File("without-feed.png");

        ChildResult shown = Run(withFeed, server.Url, "feed-data");
        // A separate data folder keeps icons saved by the first run from showing up in this one.
        ChildResult none = Run(withoutFeed, "http://127.0.0.1:1", "no-feed-data");

        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.True(none.ExitCode == 0, none.ToString());
        Assert.True(server.PicturesAskedFor >= 4, $"only {server.PicturesAskedFor} pictures were asked for");
        Assert.True(File.Exists(Path.Combine(_temp.File("feed-data"), "1_bunny-hop_icon.png")));

        Picture a = Picture.Load(withFeed);
        Picture b = Picture.Load(withoutFeed);
        int changed = 0;
        int total = 0;
        for (int y = SidebarTop; y < SidebarBottom; y += 2)
        {
            for (int x = SidebarLeft; x < SidebarRight; x += 2)
            {
                total++;
                (byte r1, byte g1, byte b1) = a.At(x, y);
                (byte r2, byte g2, byte b2) = b.At(x, y);
                // The three channel differences are added up: 20 + 20 + 20 = 60 does not count as
                // a change, 61 does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    changed++;
                }
            }
        }

        // Every second pixel each way gives 53 * 190 = 10,070 samples, so at least 3,357 must
        // differ.
        Assert.True(changed > total / 3, $"only {changed} of {total} sampled pixels of the sidebar's place changed");
    }

    /// <summary>
    /// The icons must be fetched and shown within these 300 frames. DISPLAY points to the virtual
    /// screen, and WAYLAND_DISPLAY is passed as null so that a desktop session's value is not
    /// handed on.
    /// </summary>
    private ChildResult Run(string shot, string promoUrl, string dataFolder) =>
        ChildRun.Dotnet(
            BuildOutput.Game,
            ["--frames", "300", "--screenshot", shot, "--mute", "--promo-url", promoUrl, "--data-dir", _temp.File(dataFolder)],
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null },
            _temp.Path);
}
