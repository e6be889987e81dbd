using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// The menu (with a served promotion feed), the basket selection, the settings panel and a gallery of three
/// baskets in the real window, in landscape and in portrait.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class MenuAndGalleryWindowTests : IDisposable
{
    private const string ThreeBaskets =
        "{\"games\":[" +
        "{\"bgId\":\"_3\",\"gos\":[{\"id\":\"a\",\"sprId\":\"baskets/_2\",\"x\":0.0,\"y\":0.0}],\"decors\":[{\"id\":\"candy\",\"items\":[{\"sprId\":\"_1\",\"x\":0.5,\"y\":0.2}]},{\"id\":\"eggs\",\"items\":[{\"sprId\":\"_3\",\"x\":1.0,\"y\":-0.5}]}]}," +
        "{\"bgId\":\"_5\",\"gos\":[{\"id\":\"b\",\"sprId\":\"baskets/_4\",\"x\":0.0,\"y\":0.0}],\"decors\":[{\"id\":\"decor\",\"items\":[{\"sprId\":\"_2\",\"x\":0.1,\"y\":0.2}]}]}," +
        "{\"bgId\":\"_7\",\"gos\":[{\"id\":\"c\",\"sprId\":\"baskets/_6\",\"x\":0.0,\"y\":0.0}],\"decors\":[]}]}";

    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();
    private readonly string _content = Path.Combine(BuildOutput.RepositoryRoot, "content");

    public MenuAndGalleryWindowTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    public void TheMenu_showsThePlayButton_andTheSidebarsIcons(int width, int height)
    {
        using var feed = new SampleFeedSite(BuildOutput.RepositoryRoot);
        (ChildResult run, Picture picture) = Shoot("menu", width, height, feed.Url);

        Assert.Equal("Menu", run.Fact("scene"));
        Assert.Equal(feed.IconCount.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Fact("sidebar-icons"));

        // The green of the play button, left of its white arrow (world (3.1, -1.4), a view 19.2 units wide at least).
        float unit = MathF.Min(width / 19.2f, height / 10.8f);
        (byte r, byte g, byte b) play = picture.At((int)((width / 2f) + (2.1f * unit)), (int)((height / 2f) + (1.4f * unit)));
        Assert.True(play.g > play.r + 40 && play.g > play.b + 40, $"play button pixel {play}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    public void TheSelection_dimsTheMenu_underSixBasketCards(int width, int height)
    {
        (ChildResult run, Picture picture) = Shoot("selection", width, height);

        Assert.Equal("shown", run.Fact("selection"));
        (byte r, byte g, byte b) corner = picture.At(width - 10, height - 10);
        Assert.True(corner.b > corner.g && corner.r < 170, $"backdrop pixel {corner}");

        // The pale card of the middle basket of the top row stands out of the dim backdrop: a good share of
        // its area is bright, where the backdrop has no bright pixel at all.
        float scale = MathF.Min(width / 1920f, height / 1080f);
        int x0 = (width / 2) - (int)(130 * scale);
        int x1 = (width / 2) + (int)(130 * scale);
        int y0 = (height / 2) - (int)(240 * scale);
        int y1 = (height / 2) + (int)(40 * scale);
        Assert.True(picture.BrightPixels(x0, y0, x1, y1, 200) > (x1 - x0) * (y1 - y0) / 5, "no basket card in the middle of the top row");
        Assert.Equal(0, picture.BrightPixels(width - 40, height - 40, width - 5, height - 5, 200));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    public void TheSettingsPanel_restsInTheMiddle(int width, int height)
    {
        (ChildResult run, Picture picture) = Shoot("settings", width, height);

        Assert.Equal("shown", run.Fact("settings"));
        Assert.True(CreamNearTheMiddle(picture, -330, -100), "the panel's cream is not in the middle");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    public void TheGrownUpsGate_asksItsFirstQuestion_onACardOverTheDimmedMenu(int width, int height)
    {
        (ChildResult run, Picture picture) = Shoot("gate", width, height);

        Assert.Equal("Question 1", run.Fact("gate"));

        // The card's cream beside the answer, where the menu has sky and hills.
        Assert.True(CreamNearTheMiddle(picture, -400, 100), "the card's cream is not in the middle");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    public void TheGallery_listsThreeBaskets(int width, int height)
    {
        (ChildResult run, Picture picture) = Shoot("gallery", width, height);

        Assert.Equal("Gallery", run.Fact("scene"));
        Assert.Equal("3", run.Fact("gallery-entries"));
        Assert.True(picture.DistinctColours() > 500);
    }

    [Fact]
    public void ADeletion_leavesADustyPuffInTheEmptiedPlace()
    {
        (ChildResult run, Picture picture) = Shoot("gallery-delete", 1280, 720);

        Assert.Equal("2", run.Fact("gallery-entries"));

        // The middle entry's place: sky, bushes and hills before (blue or green the strongest), warm dust now (red the strongest).
        int warm = 0;
        for (int y = 240; y < 380; y++)
        {
            for (int x = 560; x < 720; x++)
            {
                (byte r, byte g, byte b) = picture.At(x, y);
                if (r > b + 20 && r > g)
                {
                    warm++;
                }
            }
        }

        Assert.True(warm > 800, $"only {warm} dusty pixels where the entry was");
    }

    [Fact]
    public void ASceneChange_coversTheScreenWithTheOverlayPicture_whileTheNextSceneLoadsBeneath()
    {
        (ChildResult run, Picture picture) = Shoot("changing", 1280, 720);
        Assert.Equal("Gallery", run.Fact("scene"));

        // The overlay's own art fills the 16:9 window: compare a grid of points with the picture itself.
        Picture overlay = Picture.Load(Path.Combine(_content, "ui", "scene_overlay.png"));
        int close = 0;
        int points = 0;
        for (int gy = 0; gy < 12; gy++)
        {
            for (int gx = 0; gx < 20; gx++)
            {
                int x = (gx * picture.Width / 20) + 16;
                int y = (gy * picture.Height / 12) + 16;
                (byte r, byte g, byte b) = picture.At(x, y);
                (byte er, byte eg, byte eb) = overlay.At(x * overlay.Width / picture.Width, y * overlay.Height / picture.Height);
                points++;
                if (Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb) < 45)
                {
                    close++;
                }
            }
        }

        Assert.True(close > points * 9 / 10, $"only {close} of {points} points look like the overlay");
    }

    /// <summary>
    /// Whether a 20-pixel square at (<paramref name="x"/>, <paramref name="y"/>) interface units from the
    /// window's middle (y up) is mostly a panel's cream; the interface scales by min(w/1920, h/1080).
    /// </summary>
    private static bool CreamNearTheMiddle(Picture picture, float x, float y)
    {
        float scale = MathF.Min(picture.Width / 1920f, picture.Height / 1080f);
        int x0 = (picture.Width / 2) + (int)(x * scale);
        int y0 = (picture.Height / 2) - (int)(y * scale);
        return picture.BrightPixels(x0, y0, x0 + 20, y0 + 20, 230) > 300;
    }

    private (ChildResult Run, Picture Picture) Shoot(string view, int width, int height, string? feed = null)
    {
        string shot = _temp.File($"{view}-{width}x{height}.png");
        string data = _temp.File($"data-{view}-{width}x{height}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress"), ThreeBaskets);
        List<string> args = ["game", shot, _content, $"{width}x{height}", view, data];
        if (feed != null)
        {
            args.Add(feed);
        }

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, args, new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        return (run, picture);
    }
}
