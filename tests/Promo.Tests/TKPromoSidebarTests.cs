/*
 * Checks the strip of icons: when it may show, whether it takes presses, where a tap on an icon
 * leads and how the icons pulse. BootWithIcons serves a feed of icon-only units and returns
 * without waiting, so that a test can act before the feed is ready; most of the others call
 * WaitForFeed next. Show and Hide change the state at once, and the tests run a frame where the
 * icons must be drawn or laid out.
 */
using Pim;
using Tarnwick.Plumvale.Host;
using Tarnwick.Promo;
using TestSupport;

namespace Promo.Tests;

public sealed class TKPromoSidebarTests : IDisposable
{
    private readonly LoopbackServer _server = new(chunked: true);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The unit number is also its priority, so Items[0] is app0. When amazonUrl is given, the unit
    /// is written out by hand, since the record needs that extra key.
    /// </summary>
    private PromoGame BootWithIcons(int count, string? amazonUrl = null)
    {
        var units = new List<object>();
        for (int i = 0; i < count; i++)
        {
            string id = "app" + i;
            _server.Answer($"img/{id}.png", Pictures.Png(12, 12));
            object unit = Feed.Unit(id, i, Feed.Image(id + ".png", "icon"));
            if (amazonUrl != null)
            {
                unit = new { id, priority = i, amazonUrl, images = new[] { Feed.Image(id + ".png", "icon") } };
            }

            units.Add(unit);
        }

        _server.AnswerText("app/cp.json", Feed.Json(_server.Url + "img/", Feed.Group("g", units.ToArray())));
        return PromoGame.Boot(_server.Url);
    }

    [Fact]
    public void ShowBeforeReady_doesNothing_andIsNotRemembered()
    {
        using PromoGame game = BootWithIcons(2);
        // Both calls come before the feed is waited for and must leave nothing behind. A
        // remembered request would make the strip appear once the feed is ready.
        game.In(game.Sidebar.Show);
        game.In(game.Sidebar.Toggle);
        game.WaitForFeed();

        Assert.True(game.Sidebar.IsReady.Value);
        Assert.False(game.Sidebar.IsShowing.Value);
        Assert.All(game.Sidebar.Items, item => Assert.False(item.GameObject.ActiveSelf));
        Assert.False(game.Harness.Find(PromoTemplate.Names.SidebarFrame)!.ActiveSelf);

        game.In(game.Sidebar.Show);
        game.Harness.Step();
        Assert.All(game.Sidebar.Items, item => Assert.True(item.GameObject.ActiveSelf));
        Assert.True(game.Harness.Find(PromoTemplate.Names.SidebarFrame)!.ActiveSelf);
        // Looks at what was really drawn: two sprites owned by the icons, one for each unit. An
        // active object alone would not prove that.
        Assert.Equal(2, game.Harness.DrawnSprites().Count(s => game.Sidebar.Items.Any(i => ReferenceEquals(i.img, s.Owner))));
    }

    [Fact]
    public void HiddenOrWithoutAFeed_theSidebarsPlaceTakesNoPresses()
    {
        using PromoGame game = BootWithIcons(3);
        // The strip lies over the button that fills the scene, so each tap here reaches either one
        // or the other. The button's count goes 1, 2, 2, 3: it stands still just for the tap made
        // while the strip shows.
        System.Numerics.Vector2 place = game.Harness.ScreenPointOf(game.Sidebar.GameObject);
        game.Harness.Tap(place);
        Assert.Equal(1, game.Under.Clicks);

        game.WaitForFeed();
        game.Harness.Tap(place);
        Assert.Equal(2, game.Under.Clicks);

        game.In(game.Sidebar.Show);
        game.Harness.Step();
        game.Harness.Tap(place);
        Assert.Equal(2, game.Under.Clicks);

        game.In(game.Sidebar.Hide);
        // No frame is run after Hide, so the strip must stop taking presses at once.
        game.Harness.Tap(place);
        Assert.Equal(3, game.Under.Clicks);
    }

    [Fact]
    public void Disabled_neverShows_whileHideAndToggleStillWork()
    {
        using PromoGame game = BootWithIcons(2);
        // Set before the feed arrives, so the strip is disabled from the moment it becomes ready.
        game.Sidebar.isDisabled = true;
        game.WaitForFeed();

        game.In(game.Sidebar.Show);
        Assert.False(game.Sidebar.IsShowing.Value);

        // The flag holds back Show but not Toggle, which still brings the strip up.
        game.In(game.Sidebar.Toggle);
        Assert.True(game.Sidebar.IsShowing.Value);
        game.In(game.Sidebar.Hide);
        Assert.False(game.Sidebar.IsShowing.Value);
        Assert.All(game.Sidebar.Items, item => Assert.False(item.GameObject.ActiveSelf));
    }

    [Fact]
    public void TappingAnIcon_asksTheGate_andOnlyAPassedGateOpensTheStorePage()
    {
        using PromoGame game = BootWithIcons(2);
        game.WaitForFeed();
        game.In(game.Sidebar.Show);
        game.Harness.Step();

        // The second icon is tapped at its place on the screen, so the press takes the same way as
        // a player's.
        game.Harness.Tap(game.Harness.ScreenPointOf(game.Sidebar.Items[1].GameObject));

        Assert.True(game.Gate.IsOpen);
        Assert.Empty(game.OpenedUrls);
        // Closing the card by Cancel must drop the address. The way through a passed gate is
        // covered by PimUrlGateTests.
        game.Harness.Tap(UrlGateTemplate.Names.Cancel);
        Assert.Empty(game.OpenedUrls);
    }

    [Fact]
    public void HostileLinkScheme_isNotOpened_andNoCardShows()
    {
        using PromoGame game = BootWithIcons(1, amazonUrl: "javascript:alert('hi')");
        game.WaitForFeed();
        game.In(game.Sidebar.Show);
        game.Harness.Step();

        // The tap does reach the icon, but the address is neither http nor https, so it is refused
        // before a card appears.
        game.Harness.Tap(game.Harness.ScreenPointOf(game.Sidebar.Items[0].GameObject));

        Assert.False(game.Gate.IsOpen);
        Assert.Empty(game.OpenedUrls);
    }

    // Every 1 to 3 s a new pulse starts whose swing waits (place in the strip + 1) s: only the first two icons
    // ever get to swing; the others ease to 0.95 and are replaced before their swing begins.
    [Fact]
    public void Pulse_swingsOnlyTheFirstTwoIcons_theRestSitAt95Percent()
    {
        using PromoGame game = BootWithIcons(4);
        game.WaitForFeed();
        for (int i = 0; i < game.Sidebar.Items.Count; i++)
        {
            // A separate fixed seed for each icon makes the random periods the same on each run.
            // It is set before Show, which starts the timers.
            game.Sidebar.Items[i].Seed(100 + i);
        }

        game.In(game.Sidebar.Show);
        // The starting values 0 and 9 lie outside the scales an icon reaches, so the first frame
        // replaces both.
        var highest = new float[4];
        var lowest = new float[] { 9f, 9f, 9f, 9f };
        // 2400 frames, which is 40 s at 60 frames a second. With periods of at most 3 s, each icon
        // gets at least 13 of them.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            game.Harness.Step();
            for (int i = 0; i < 4; i++)
            {
                float scale = game.Sidebar.Items[i].img!.Transform.LocalScale.X;
                highest[i] = Math.Max(highest[i], scale);
                lowest[i] = Math.Min(lowest[i], scale);
            }
        }

        // The second icon waits 2 s and swings when a period lasts longer than that. The third
        // would wait 3 s, and no period outlasts it.
        Assert.True(highest[0] > 1.04f, $"first icon peaked at {highest[0]}");
        Assert.True(highest[1] > 1.04f, $"second icon peaked at {highest[1]}");
        for (int i = 2; i < 4; i++)
        {
            // The last argument compares to three decimals. The highest value is the full size the
            // icon starts from, so it never grew beyond it.
            Assert.Equal(1f, highest[i], 3);
            Assert.Equal(0.95f, lowest[i], 3);
            Assert.Equal(0.95f, game.Sidebar.Items[i].img!.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void ShowingTwice_restartsEveryItemsPulseTimer()
    {
        using PromoGame game = BootWithIcons(2);
        game.WaitForFeed();
        game.In(game.Sidebar.Show);
        game.Harness.StepSeconds(0.5f);
        TKSidebarItemBase item = game.Sidebar.Items[0];
        Assert.True(item.PulseTimer!.IsRunning);

        // Without a restart the timer would end within 2.5 s of now; a restarted one runs at least 1 s.
        game.In(game.Sidebar.Show);
        // 0.9 s is shorter than the shortest period of 1 s, so a timer restarted just now cannot
        // have ended yet.
        game.Harness.StepSeconds(0.9f);
        Assert.True(item.PulseTimer.IsRunning);
    }
}
