/*
 * Follows a feed from the server to the screen: download, parsing, image cache and the links shown
 * by sidebar and popup. Most tests put a feed on the loopback server, call BootWith, which returns
 * once the feed and its images are done with, and then inspect the game, its data folder and the
 * server's hit counts. Tests about caching copy the data folder out of one game and start the next
 * on the copy. Refused feeds, undecodable pictures and odd image names must leave the game running
 * with less to show.
 */
using Engine.Rendering;
using Engine.Web;
using Tarnwick.Promo;
using Print = Zorvik.Print;
using TestSupport;

namespace Promo.Tests;

/// <summary>The whole road of a feed: a real server on 127.0.0.1, the real host, the real data folder.</summary>
public sealed class TKPromoSystemTests : IDisposable
{
    /// <summary>
    /// The first part is the app id that PromoGame.Boot uses by default, so the two must change
    /// together.
    /// </summary>
    private const string FeedPath = "app/cp.json";
    private readonly LoopbackServer _server = new(chunked: true);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Goes into the feed as its base address; the id of an image is added to it.
    /// </summary>
    private string Images => _server.Url + "img/";

    /// <summary>
    /// The answer is set before the boot, because the game may ask for the feed from its first
    /// frame.
    /// </summary>
    private PromoGame BootWith(string json, string? kept = null)
    {
        _server.AnswerText(FeedPath, json);
        return PromoGame.Boot(_server.Url, kept).WaitForFeed();
    }

    [Fact]
    public void TwoGroups_sidebarGetsBothGroupsIcons_firstGroupFirst_popupCyclesSecondGroupsThumbs()
    {
        foreach (string name in new[] { "a_icon.png", "b_icon.png", "c_icon.png", "c_thumb.png", "d_icon.png", "d_thumb.png" })
        {
            _server.Answer("img/" + name, Pictures.Png(16, 16));
        }

        string json = Feed.Json(Images,
            Feed.Group("first", Feed.Unit("a", 1, Feed.Image("a_icon.png", "icon")), Feed.Unit("b", 2, Feed.Image("b_icon.png", "icon"))),
            Feed.Group("second",
                Feed.Unit("c", 1, Feed.Image("c_icon.png", "icon"), Feed.Image("c_thumb.png", "thumb")),
                Feed.Unit("d", 2, Feed.Image("d_icon.png", "icon"), Feed.Image("d_thumb.png", "thumb"))));
        using PromoGame game = BootWith(json);

        Assert.Equal(new[] { "a", "b", "c", "d" }, game.Sidebar.Items.Select(i => i.Model!.Model.id));
        // Models holds the second group alone, while Items shows the links of both groups.
        Assert.Equal(new[] { "c", "d" }, game.Sidebar.Models.Select(m => m.Model.id));
        Assert.True(game.Sidebar.IsReady.Value);

        var titles = new List<string>();
        // Three shows for two pictures: the third must come round to c again.
        for (int i = 0; i < 3; i++)
        {
            game.In(game.Popup.Show);
            titles.Add(game.Popup.txtTitle!.Text);
            // The card has to finish moving before Hide, and again before the next Show, or the
            // call would be ignored.
            game.Harness.StepSeconds(0.5f);
            game.In(game.Popup.Hide);
            game.Harness.StepSeconds(0.5f);
        }

        Assert.Equal(new[] { "Game c", "Game d", "Game c" }, titles);
    }

    /// <summary>
    /// The order by number is -3, 5, 5, 5, 9, and the three fives stay as the feed lists them, so
    /// the sort must be stable. No pictures are served, which shows that a link does not need its
    /// image to be listed.
    /// </summary>
    [Fact]
    public void Units_comeInPriorityOrder_equalPrioritiesKeepFeedOrder()
    {
        string json = Feed.Json(Images, Feed.Group("g",
            Feed.Unit("late", 9, Feed.Image("late.png", "icon")),
            Feed.Unit("tie1", 5, Feed.Image("tie1.png", "icon")),
            Feed.Unit("early", -3, Feed.Image("early.png", "icon")),
            Feed.Unit("tie2", 5, Feed.Image("tie2.png", "icon")),
            Feed.Unit("tie3", 5, Feed.Image("tie3.png", "icon"))));
        using PromoGame game = BootWith(json);

        Assert.Equal(new[] { "early", "tie1", "tie2", "tie3", "late" }, game.Sidebar.Items.Select(i => i.Model!.Model.id));
    }

    [Fact]
    public void Image_isCachedAsVerAndName_notAskedForNextRun_aRaisedVerDownloadsAgain()
    {
        _server.Answer("img/apps/one/icon.png", Pictures.Png(20, 20));
        string v3 = Feed.Json(Images, Feed.Group("g", Feed.Unit("one", 1, Feed.Image("apps/one/icon.png", "icon", ver: 3))));

        // Each game's data folder is deleted when it is disposed, so the cached files are copied
        // here while the first game is still open.
        string kept = Directory.CreateTempSubdirectory("promo-kept-").FullName;
        try
        {
            using (PromoGame first = BootWith(v3))
            {
                Assert.True(File.Exists(Path.Combine(first.DataFolder, "3_icon.png")));
                Assert.Equal(1, _server.Hits("img/apps/one/icon.png"));
                foreach (string file in Directory.GetFiles(first.DataFolder))
                {
                    File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
                }
            }

            using (PromoGame second = BootWith(v3, kept))
            {
                // Still 1: the second run found 3_icon.png in its folder and did not ask the
                // server for it.
                Assert.Equal(1, _server.Hits("img/apps/one/icon.png"));
                Assert.NotNull(second.Sidebar.Items[0].img!.Sprite);
            }

            string v4 = Feed.Json(Images, Feed.Group("g", Feed.Unit("one", 1, Feed.Image("apps/one/icon.png", "icon", ver: 4))));
            using PromoGame third = BootWith(v4, kept);
            // One request for version 3 and one for version 4, whose file name 4_icon.png was not
            // in the kept folder.
            Assert.Equal(2, _server.Hits("img/apps/one/icon.png"));
            Assert.True(File.Exists(Path.Combine(third.DataFolder, "4_icon.png")));
            // The file of the old version is left in place; a new version adds its own file next
            // to it.
            Assert.True(File.Exists(Path.Combine(third.DataFolder, "3_icon.png")));
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(204)]
    [InlineData(304)]
    public void FeedStatusOtherThan200_isLogged_noModel_notRetried(int status)
    {
        // The body is a valid feed, so the status alone can be the reason for refusing it. Even
        // 204 and 304, which are not errors in HTTP, count as failures here.
        _server.AnswerText(FeedPath, Feed.Json(Images, Feed.Group("g", Feed.Unit("a", 1, Feed.Image("a.png", "icon")))), status);
        // Handed to Boot so that it listens before the first frame; a quick answer could otherwise
        // be logged too early to be heard.
        var sink = new RecordingSink();
        using PromoGame game = PromoGame.Boot(_server.Url, sink: sink);
        game.WaitForFeed();
        // One more second of frames gives a retry the chance to show up in the hit count.
        game.Harness.StepSeconds(1f);

        Assert.Null(game.System.AppModel);
        Assert.False(game.Sidebar.IsReady.Value);
        Assert.False(game.Popup.IsReady);
        Assert.False(game.System.ShowingDownloader.Downloading.Value);
        Assert.Equal(1, _server.Hits(FeedPath));
        // One request in all means that no image was asked for either.
        Assert.Equal(1, _server.TotalHits);
        Assert.Contains(sink.Lines, l => l.StartsWith("error when downloading " + game.System.FeedUrl + ", err = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are text that is not JSON, a value of the wrong kind at two depths, and a JSON
    /// null, which parses but gives no record. All of them must come out as errors although the
    /// server answered 200.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"groups\": 5}")]
    [InlineData("{\"groups\": [{\"units\": [{\"priority\": \"high\"}]}]}")]
    [InlineData("null")]
    public void FeedThatDoesNotParse_endsWithError200_noModel(string body)
    {
        _server.AnswerText(FeedPath, body);
        using PromoGame game = PromoGame.Boot(_server.Url);
        DownloadResponse<PromoAppModel>? response = null;
        // The system keeps its own response to itself, so the same address is downloaded a second
        // time by hand to look at the error and the status.
        var downloader = new JsonDownloader<PromoAppModel>();
        game.In(() => game.System.StartRoutine(downloader.Download(_server.Url + FeedPath, r => response = r)));
        game.WaitForFeed();
        // WaitForFeed follows the system's own download. The one started by hand may end later and
        // needs its own wait.
        StepUntil(game, () => response != null);

        Assert.True(response!.IsError);
        Assert.Equal(200, response.ResponseCode);
        Assert.False(string.IsNullOrEmpty(response.Error));
        Assert.Null(response.Data);
        Assert.False(downloader.Downloading.Value);
        Assert.Null(game.System.AppModel);
        Assert.False(game.Sidebar.IsReady.Value);
    }

    [Fact]
    public void FeedOfTwoMebibytes_isRefusedAsTooLarge()
    {
        // The padding alone is 2,097,152 bytes and the JSON around it comes on top. That JSON is
        // well formed, so size is the one thing wrong with it.
        string padding = new('x', 2 * 1024 * 1024);
        _server.AnswerText(FeedPath, "{\"baseUrl\":\"" + Images + "\",\"pad\":\"" + padding + "\",\"groups\":[]}");
        using PromoGame game = PromoGame.Boot(_server.Url);
        DownloadResponse<PromoAppModel>? response = null;
        // The downloader made by hand gets the limit from the feed settings, so that its error
        // shows why a feed of this size is refused.
        var downloader = new JsonDownloader<PromoAppModel> { maxBodyBytes = PromoFeedSettings.MaxFeedBytes };
        game.In(() => game.System.StartRoutine(downloader.Download(_server.Url + FeedPath, r => response = r)));
        game.WaitForFeed();
        StepUntil(game, () => response != null);

        Assert.Null(game.System.AppModel);
        Assert.True(response!.IsError);
        Assert.Equal(WebRequest.BodyTooLarge, response.Error);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("huge")]
    public void ImageThatDoesNotDecode_writesNoFile_andTheLinkShowsWithoutSprite(string kind)
    {
        byte[] png = Pictures.Png(24, 24);
        // Three ways to fail: a PNG cut in half, text in place of a picture, and a header that
        // declares far too many pixels.
        byte[] body = kind switch
        {
            "truncated" => png[..(png.Length / 2)],
            "garbage" => System.Text.Encoding.ASCII.GetBytes("<html>not a picture</html>"),
            _ => HugeHeader(),
        };
        _server.Answer("img/bad.png", body);
        using PromoGame game = BootWith(Feed.Json(Images, Feed.Group("g", Feed.Unit("a", 1, Feed.Image("bad.png", "icon")))));

        Assert.False(File.Exists(Path.Combine(game.DataFolder, "1_bad.png")));
        // The pattern covers any name starting with the version, so a file saved under a changed
        // name would be noticed too.
        Assert.Empty(Directory.GetFiles(game.DataFolder, "1_*"));
        TKSidebarItemBase item = Assert.Single(game.Sidebar.Items);
        Assert.Null(item.img!.Sprite);
        game.In(game.Sidebar.Show);
        // The icon's object still becomes active: a failed picture costs the sprite, not the link.
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void JpgName_isSavedAsJpeg_evenWhenPngBytesArrive_andPngNamesStayPng()
    {
        // The names and the bytes are crossed on purpose, with PNG data under a .jpg name and JPEG
        // data under a .png name. The saved files must follow the name, so the bytes received
        // cannot simply be written to disk.
        _server.Answer("img/photo.jpg", Pictures.Png(30, 20));
        _server.Answer("img/pic.png", Pictures.Jpeg(30, 20));
        using PromoGame game = BootWith(Feed.Json(Images, Feed.Group("g",
            Feed.Unit("a", 1, Feed.Image("photo.jpg", "thumb"), Feed.Image("pic.png", "icon")))));

        byte[] jpg = File.ReadAllBytes(Path.Combine(game.DataFolder, "1_photo.jpg"));
        byte[] png = File.ReadAllBytes(Path.Combine(game.DataFolder, "1_pic.png"));
        Assert.True(Engine.Resources.ImageEncoder.IsJpeg(jpg));
        Assert.True(Engine.Resources.ImageEncoder.IsPng(png));
        Assert.Equal(30, game.In(() => game.Sidebar.Items[0].Model!.Sprite!.Texture.Width));
    }

    [Fact]
    public void IdWithFolders_writesItsLastPart_directlyInTheDataFolder()
    {
        _server.Answer("img/a/b/c.png", Pictures.Png(8, 8));
        using PromoGame game = BootWith(Feed.Json(Images, Feed.Group("g", Feed.Unit("a", 1, Feed.Image("a/b/c.png", "icon")))));

        Assert.True(File.Exists(Path.Combine(game.DataFolder, "1_c.png")));
        // Folders in an id must not become folders on disk, so a/b/c.png ends up as 1_c.png.
        Assert.Empty(Directory.GetDirectories(game.DataFolder));
    }

    [Fact]
    public void HostileImageIds_writeNothingOutsideTheDataFolder()
    {
        // Names that a file system may take in a special way: steps to a parent folder, drive and
        // root paths, control characters, a bare folder, device names, a name of over 400
        // characters and an encoded path.
        string[] ids =
        [
            "../../escape.png", "..\\..\\escape2.png", "C:\\Windows\\evil.png", "c:evil3.png", "/etc/passwd", "nul\0.png",
            "line\nbreak.png", "dir/", "dir/..", "CON", "aux.png", new string('l', 400) + ".png", "%2e%2e/enc.png",
        ];
        foreach (string id in ids)
        {
            _server.Answer("img/" + id, Pictures.Png(8, 8));
        }

        object[] images = ids.Select(id => Feed.Image(id, "icon")).ToArray();
        string json = Feed.Json(Images, Feed.Group("g", Feed.Unit("a", 1, images)));
        string outside = Path.GetTempPath();
        // Other programs may use the temp folder during the test, so the check compares before and
        // after and looks just for the telltale words "escape" and "evil" in new names.
        string[] before = Directory.GetFileSystemEntries(outside);
        using PromoGame game = BootWith(json);

        string[] after = Directory.GetFileSystemEntries(outside);
        Assert.DoesNotContain(after.Except(before), p => Path.GetFileName(p).Contains("escape", StringComparison.Ordinal) || Path.GetFileName(p).Contains("evil", StringComparison.Ordinal));
        Assert.Empty(Directory.GetDirectories(game.DataFolder));
        // The number of files is left open, as an id may be dropped or renamed. Whatever was
        // written must have a name that CacheFileName accepts.
        foreach (string file in Directory.GetFiles(game.DataFolder, "1_*"))
        {
            Assert.True(CacheFileName.IsSafe(Path.GetFileName(file)), file);
        }
    }

    /// <summary>
    /// Both ids end in icon.png and share a version, so the version and last part alone would give
    /// 1_icon.png twice. The widths 32 and 48 show which picture each app got.
    /// </summary>
    [Fact]
    public void TwoAppsWithTheSameIconName_eachShowItsOwnIcon_onEveryRun()
    {
        _server.Answer("img/x/icon.png", Pictures.Png(32, 32));
        _server.Answer("img/y/icon.png", Pictures.Png(48, 48));
        string json = Feed.Json(Images, Feed.Group("g",
            Feed.Unit("x", 1, Feed.Image("x/icon.png", "icon")),
            Feed.Unit("y", 2, Feed.Image("y/icon.png", "icon"))));
        string kept = Directory.CreateTempSubdirectory("promo-kept-").FullName;
        try
        {
            using (PromoGame first = BootWith(json))
            {
                Assert.Equal(new[] { 32f, 48f }, first.Sidebar.Items.Select(i => i.img!.Sprite!.Rect.Width));
                foreach (string file in Directory.GetFiles(first.DataFolder))
                {
                    File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
                }
            }

            using PromoGame second = BootWith(json, kept);
            // The second run works from the kept files, so the two names must lead back to the
            // same apps after a restart. The hit counts below stay at 1, which rules out a new
            // download.
            Assert.Equal(new[] { 32f, 48f }, second.Sidebar.Items.Select(i => i.img!.Sprite!.Rect.Width));
            Assert.Equal(1, _server.Hits("img/x/icon.png"));
            Assert.Equal(1, _server.Hits("img/y/icon.png"));
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    [Fact]
    public void PlainHttpImageAddressElsewhere_getsNoImages_butTheLinksStay()
    {
        using PromoGame game = BootWith(Feed.Json("http://promo.example.com/img/", Feed.Group("g", Feed.Unit("a", 1, Feed.Image("a.png", "icon")))));

        Assert.NotNull(game.System.AppModel);
        Assert.Single(game.Sidebar.Items);
        Assert.Null(game.Sidebar.Items[0].img!.Sprite);
        // The single request is the one for the feed. The image address is plain http on another
        // host, so it is not used.
        Assert.Equal(1, _server.TotalHits);
    }

    [Fact]
    public void FeedWithNullsWhereRecordsBelong_isMended_andTheRestShows()
    {
        _server.Answer("img/a.png", Pictures.Png(8, 8));
        // Nulls stand in for a group, a unit list, a unit and an image. One whole unit is left
        // among them, and its type " Icon " also needs the matching that ignores case and spaces.
        string json = "{\"baseUrl\":\"" + Images + "\",\"groups\":[null,{\"units\":null},{\"units\":[null,{\"id\":\"a\",\"images\":[null,{\"id\":\"a.png\",\"type\":\" Icon \",\"ver\":1}]}]}]}";
        using PromoGame game = BootWith(json);

        TKSidebarItemBase item = Assert.Single(game.Sidebar.Items);
        Assert.NotNull(item.img!.Sprite);
    }

    [Fact]
    public void TexturesOfACachedFile_areMadeOnce_andShared()
    {
        _server.Answer("img/t.png", Pictures.Png(40, 30));
        _server.Answer("img/i.png", Pictures.Png(10, 10));
        using PromoGame game = BootWith(Feed.Json(Images, Feed.Group("g", Feed.Unit("a", 1, Feed.Image("i.png", "icon"), Feed.Image("t.png", "thumb")))));

        // The set keeps distinct textures, so four shows that reuse them leave two: one icon and
        // one thumb. A texture made anew for each show would push the count up to eight.
        var textures = new HashSet<Texture2D>();
        for (int i = 0; i < 4; i++)
        {
            game.In(game.Popup.Show);
            textures.Add(game.Popup.imgThumb!.Sprite!.Texture);
            textures.Add(game.Popup.imgIcon!.Sprite!.Texture);
            // Long enough for the card to arrive; otherwise the Hide below would be ignored and
            // the next Show would not count.
            game.Harness.StepSeconds(0.3f);
            game.In(game.Popup.Hide);
            game.Harness.StepSeconds(0.4f);
        }

        Assert.Equal(2, textures.Count);
        Assert.Equal(2, game.In(() => PromoTextureCache.Of(game.Runtime).Count));
    }

    /// <summary>
    /// A refused connection must still count as finished, or WaitForFeed would fail after 30 s. The
    /// sidebar then has no feed and ignores Show.
    /// </summary>
    [Fact]
    public void NoServerAtAll_theGameRunsOn_withNoSidebar()
    {
        using PromoGame game = PromoGame.Boot("http://127.0.0.1:1/").WaitForFeed();

        Assert.Null(game.System.AppModel);
        game.In(game.Sidebar.Show);
        Assert.False(game.Sidebar.IsShowing.Value);
    }

    /// <summary>
    /// Runs frames until the condition holds, checking it before the first one. The limit is 30 s
    /// of real time, because the server's answer does not follow the game's clock, and the short
    /// sleep leaves room for the network to work.
    /// </summary>
    internal static void StepUntil(PromoGame game, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out");
            game.Harness.Step();
            Thread.Sleep(1);
        }
    }

    // A PNG header that declares 9000 x 9000 pixels, followed by nothing useful.
    private static byte[] HugeHeader()
    {
        byte[] png = Pictures.Png(4, 4);
        byte[] huge = (byte[])png.Clone();
        // A PNG starts with 8 bytes of signature, then 4 of length and 4 of chunk type, so the
        // width stands at byte 16 and the height at 20. Decoded at 4 bytes a pixel, 9000 x 9000
        // would take 324,000,000 bytes, while the file itself stays tiny.
        WriteBigEndian(huge, 16, 9000);
        WriteBigEndian(huge, 20, 9000);
        return huge;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first. The cast keeps the low 8 bits of each shift,
    /// so 9000 is written as 0, 0, 35, 40, which is 35 x 256 + 40.
    /// </summary>
    private static void WriteBigEndian(byte[] bytes, int at, int value)
    {
        bytes[at] = (byte)(value >> 24);
        bytes[at + 1] = (byte)(value >> 16);
        bytes[at + 2] = (byte)(value >> 8);
        bytes[at + 3] = (byte)value;
    }
}
