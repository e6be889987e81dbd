/*
 * Checks the switch across restarts by running several games one after another over the same kept
 * files. Run boots a game on the files in _kept, waits for the feed, lets the test act, closes the
 * game and copies its files back for the next Run. The loopback server counts requests, which
 * shows whether a start asked for anything. The other tests turn the switch off in mid-game and
 * watch the popup and the sidebar.
 */
using Tarnwick.Promo;
using TestSupport;

namespace Promo.Tests;

/// <summary>The grown-ups' "Our other games" switch: kept in the preferences, and off means no promotion at all.</summary>
public sealed class OtherGamesSwitchTests : IDisposable
{
    private const string FeedPath = "app/cp.json";
    private readonly LoopbackServer _server = new(chunked: true);
    /// <summary>
    /// Stands in for the player's disk between runs; each game has a data folder of its own, which
    /// goes away with it.
    /// </summary>
    private readonly string _kept = Directory.CreateTempSubdirectory("promo-switch-").FullName;

    /// <summary>
    /// The answers are set before a game boots, because the feed may be asked for from the first
    /// frame. The unit has both an icon for the sidebar and a thumb for the popup.
    /// </summary>
    public OtherGamesSwitchTests()
    {
        _server.Answer("img/a_icon.png", Pictures.Png(16, 16));
        _server.Answer("img/a_thumb.png", Pictures.Png(32, 16));
        _server.AnswerText(FeedPath, Feed.Json(_server.Url + "img/", Feed.Group("g", Feed.Unit("a", 1, Feed.Image("a_icon.png", "icon"), Feed.Image("a_thumb.png", "thumb")))));
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_kept, recursive: true);
    }

    /// <summary>Runs a game, lets <paramref name="play"/> use it, and keeps its data folder for the next start.</summary>
    private void Run(Action<PromoGame> play)
    {
        using PromoGame game = PromoGame.Boot(_server.Url, _kept).WaitForFeed();
        play(game);
        string folder = game.DataFolder;

        // Closing the game saves its preferences, as a quit does; the harness deletes the folder only after.
        game.Runtime.Dispose();
        foreach (string file in Directory.GetFiles(folder))
        {
            // A later run writes the same names again, so the copy must overwrite or it would fail
            // on the second Run.
            File.Copy(file, Path.Combine(_kept, Path.GetFileName(file)), overwrite: true);
        }
    }

    [Fact]
    public void Off_TheNextStartMakesNoRequestAtAll_AndTheSidebarNeverShows()
    {
        Run(game =>
        {
            Assert.True(game.System.OtherGames.IsOn.Value, "on by default");
            Assert.True(_server.TotalHits > 0);
            game.In(() => game.System.OtherGames.Set(false));
        });
        // The count is taken after the first game has closed, so its own requests are all included
        // and any rise belongs to the second start.
        int before = _server.TotalHits;

        Run(game =>
        {
            Assert.False(game.System.OtherGames.IsOn.Value);
            // Asking for the sidebar outright must not help either, even after a second of frames.
            game.In(game.Sidebar.Show);
            game.Harness.StepSeconds(1f);
            Assert.False(game.Sidebar.IsShowing.Value);
            Assert.Empty(game.Sidebar.Items);
        });

        Assert.Equal(before, _server.TotalHits);
    }

    [Fact]
    public void TheChoice_SurvivesARestart_InThePreferences_AndOnAgainDownloads()
    {
        Run(game => game.In(() => game.System.OtherGames.Set(false)));
        Assert.Contains(OtherGamesSwitch.PreferenceKey, File.ReadAllText(Path.Combine(_kept, "prefs.json")));
        // The choice belongs in the preferences, so the settings file must not mention it in any
        // casing.
        Assert.DoesNotContain("otherGames", File.ReadAllText(Path.Combine(_kept, "settings")), StringComparison.OrdinalIgnoreCase);

        Run(game =>
        {
            Assert.False(game.System.OtherGames.IsOn.Value);
            game.In(() => game.System.OtherGames.Set(true));
        });
        // Taken after the run that turned the switch on, so the rise checked below comes from the
        // next start. Pictures kept from the first run need not be fetched again, so no exact
        // number is expected.
        int before = _server.TotalHits;

        Run(game =>
        {
            Assert.True(game.System.OtherGames.IsOn.Value);
            Assert.Single(game.Sidebar.Items);
        });
        Assert.True(_server.TotalHits > before);
    }

    [Fact]
    public void Off_ThePromotionCardNeverShows_AndTurningOffClosesAnOpenOne()
    {
        Run(game =>
        {
            game.In(game.Popup.Show);
            // Half a second lets the card finish moving, since the popup ignores calls while it is
            // in transition.
            game.Harness.StepSeconds(0.5f);
            Assert.True(game.Popup.Active);

            game.In(() => game.System.OtherGames.Set(false));
            game.Harness.StepSeconds(0.5f);
            Assert.False(game.Popup.Active);

            game.In(game.Popup.Show);
            game.Harness.StepSeconds(0.5f);
            Assert.False(game.Popup.Active);
        });
    }

    [Fact]
    public void TurnedOffWhileTheSidebarShows_ItHides()
    {
        Run(game =>
        {
            game.In(game.Sidebar.Show);
            Assert.True(game.Sidebar.IsShowing.Value);

            game.In(() => game.System.OtherGames.Set(false));

            // No frame is run in between: the sidebar must hide within the call itself, while the
            // popup is given time to close.
            Assert.False(game.Sidebar.IsShowing.Value);
        });
    }
}
