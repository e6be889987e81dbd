/*
 * Checks when the promotion sidebar shows on the menu, with a real feed behind it. Boot waits for
 * the feed and then lets the menu's entrance time pass, so its tests start with a sidebar that has
 * its icons. They tap through the menu and step the clock before reading IsShowing again. The last
 * test boots by itself, because there the feed must be waited for only after the menu is left.
 */
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Promo;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

/// <summary>The promotion sidebar on the menu, with a feed served on this machine.</summary>
public sealed class MenuSidebarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own server,
    /// closed after the test's game.
    /// </summary>
    private readonly SampleFeedServer _feed = new();

    public void Dispose() => _feed.Dispose();

    private GameHarness Boot()
    {
        GameHarness game = MenuGame.Boot(promoUrl: _feed.Url);
        game.WaitForFeed();
        game.StepSeconds(MenuGame.EntranceSeconds);
        return game;
    }

    [Fact]
    public void TheSidebar_showsItsIconsOnTheMenu_onceTheFeedHasArrived()
    {
        using GameHarness game = Boot();
        TKPromoSidebar sidebar = game.Sidebar();

        Assert.True(sidebar.IsShowing.Value);
        Assert.Equal(_feed.IconCount, sidebar.Items.Count);
        Assert.True(game.IsActive(PromoTemplate.Names.SidebarFrame));
        Assert.Equal(_feed.IconCount, game.DrawnSprites().Count(d => d.Name == "ui/promo_icon_frame"));
    }

    [Fact]
    public void Play_hidesTheSidebar_andBackShowsItAgain()
    {
        using GameHarness game = Boot();
        TKPromoSidebar sidebar = game.Sidebar();

        game.OpenSelection();
        Assert.False(sidebar.IsShowing.Value);
        Assert.Contains("vo_select", game.Sounds());

        game.Tap(Names.SelectionBack);
        game.StepSeconds(0.4f);
        Assert.True(sidebar.IsShowing.Value);
    }

    [Fact]
    public void TheSettingsPanel_hidesTheSidebarWhileOpen()
    {
        using GameHarness game = Boot();
        TKPromoSidebar sidebar = game.Sidebar();

        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        Assert.False(sidebar.IsShowing.Value);

        game.Tap(Names.PanelClose);
        game.StepSeconds(0.7f);
        Assert.True(sidebar.IsShowing.Value);
    }

    [Fact]
    public void LeavingTheMenu_hidesTheSidebar_andAFeedArrivingLaterDoesNotShowItElsewhere()
    {
        using GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = "{\"games\":[{\"bgId\":\"_1\",\"gos\":[],\"decors\":[]}]}" }, promoUrl: _feed.Url);
        // The saved progress holds one basket, because the Gallery button is inactive without one.
        // The feed is waited for only after the tap on Gallery.
        game.StepSeconds(MenuGame.EntranceSeconds);
        game.Tap(Names.Gallery);
        game.WaitForFeed();
        game.WaitForSceneChange();

        Assert.Equal(GalleryScene.Name, game.ActiveScene());
        Assert.False(game.Sidebar().IsShowing.Value);
    }
}
