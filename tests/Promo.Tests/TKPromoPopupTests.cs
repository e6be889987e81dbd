/*
 * Checks the promotion card: how it moves in and out, what it shows, and what happens when there
 * is no picture for it. Boot serves a feed of two units and waits until it has loaded, then each
 * test calls Show and Hide and runs frames. Those calls start a transition that takes frames to
 * finish, and calls made during it are dropped, so the tests step the game between them.
 */
using Tarnwick.Plumvale.Host;
using TestSupport;

namespace Promo.Tests;

public sealed class TKPromoPopupTests : IDisposable
{
    private readonly LoopbackServer _server = new(chunked: true);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The priorities 0 and 1 put app0 first. Without thumbs the server still has the files, but
    /// the feed does not name them, so the card has nothing to show.
    /// </summary>
    private PromoGame Boot(bool withThumbs = true)
    {
        var units = new List<object>();
        for (int i = 0; i < 2; i++)
        {
            string id = "app" + i;
            _server.Answer($"img/{id}_icon.png", Pictures.Png(10, 10));
            _server.Answer($"img/{id}_thumb.jpg", Pictures.Jpeg(40, 24));
            units.Add(withThumbs
                ? Feed.Unit(id, i, Feed.Image(id + "_icon.png", "icon"), Feed.Image(id + "_thumb.jpg", "thumb"))
                : Feed.Unit(id, i, Feed.Image(id + "_icon.png", "icon")));
        }

        _server.AnswerText("app/cp.json", Feed.Json(_server.Url + "img/", Feed.Group("g", units.ToArray())));
        return PromoGame.Boot(_server.Url).WaitForFeed();
    }

    [Fact]
    public void ShowAndHide_areIgnoredWhileTheCardMoves()
    {
        using PromoGame game = Boot();
        Assert.False(game.Popup.Active);

        game.In(game.Popup.Show);
        Assert.True(game.Popup.IsTransitioning);
        Assert.Equal("Game app0", game.Popup.txtTitle!.Text);
        // Had this second Show been taken, the card would have moved on to app1; the unchanged
        // title shows that it was not.
        game.In(game.Popup.Show);
        game.In(game.Popup.Hide);
        Assert.Equal("Game app0", game.Popup.txtTitle.Text);

        game.Harness.StepSeconds(0.5f);
        Assert.False(game.Popup.IsTransitioning);
        Assert.True(game.Popup.Active);

        game.In(game.Popup.Hide);
        game.Harness.StepSeconds(0.1f);
        Assert.True(game.Popup.IsTransitioning);
        // An alpha strictly between 0 and 1 proves that the fade is under way, so the Show below
        // really arrives in mid-move.
        Assert.InRange(game.Popup.cardGroup!.Alpha, 0.01f, 0.99f);
        game.In(game.Popup.Show);
        Assert.Equal("Game app0", game.Popup.txtTitle.Text);

        // With the 0.1 s above this makes 0.5 s, enough for the hide to end. The card ends hidden,
        // so the Show in between was not queued.
        game.Harness.StepSeconds(0.4f);
        Assert.False(game.Popup.Active);
        Assert.Equal(0f, game.Popup.cardGroup.Alpha);
    }

    [Fact]
    public void Card_showsThePictureIconAndName_andItsButtonsOpenThroughTheGateAndHide()
    {
        using PromoGame game = Boot();
        game.In(game.Popup.Show);
        game.Harness.StepSeconds(0.5f);

        // The two pictures differ in width, 40 against 10, so the widths show that each one landed
        // in its own place.
        Assert.Equal(40f, game.Popup.imgThumb!.Sprite!.Rect.Width);
        Assert.Equal(10f, game.Popup.imgIcon!.Sprite!.Rect.Width);
        game.Harness.Tap(PromoTemplate.Names.PopupThumb);
        Assert.True(game.Gate.IsOpen);
        // The gate must be closed first, because its card takes the presses meant for the buttons
        // under it.
        game.Harness.Tap(UrlGateTemplate.Names.Cancel);

        game.Harness.Tap(PromoTemplate.Names.PopupClose);
        game.Harness.StepSeconds(0.5f);
        Assert.False(game.Popup.Active);
        Assert.Empty(game.OpenedUrls);
    }

    [Fact]
    public void WithoutPictures_theCardStaysNotReady_andIgnoresShow()
    {
        using PromoGame game = Boot(withThumbs: false);

        game.In(game.Popup.Show);

        Assert.False(game.Popup.IsReady);
        Assert.False(game.Popup.Active);
        Assert.Null(game.Popup.CurShowingModel);
        // With no current model there is no address to open, so the call must end before it
        // reaches the gate.
        game.In(game.Popup.OpenURL);
        Assert.False(game.Gate.IsOpen);
    }
}
