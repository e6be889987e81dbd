/*
 * Taps each link button of the menu and the settings panel and checks that the grown-ups gate
 * opens while no address is opened, neither before nor after cancelling. A last test asks for a
 * link while the panel is still moving and expects no gate.
 */
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Zorvik.Core;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

/// <summary>Every way out of the game from the menu asks the grown-ups gate first.</summary>
public sealed class MenuLinksTests
{
    private static PimUrlGate Gate(GameHarness game) => ZEngine.InstanceOf(game.Runtime)!.GetSystem<PimUrlGate>(true)!;

    [Theory]
    [InlineData(Names.MoreGames, false)]
    [InlineData(Names.PanelMoreGames, true)]
    [InlineData(Names.PanelRate, true)]
    [InlineData(Names.PanelPrivacy, true)]
    public void ALinkButton_opensTheGrownUpsGate_andNothingLeavesTheGame(string button, bool inPanel)
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        // The panel's buttons can be tapped only once the panel has been opened and has finished
        // dropping in.
        if (inPanel)
        {
            game.Tap(Names.Settings);
            game.StepSeconds(0.6f);
        }

        game.Tap(button);
        Assert.True(Gate(game).IsOpen);
        Assert.Empty(game.OpenedUrls);

        Gate(game).Cancel();
        game.Step();
        Assert.False(Gate(game).IsOpen);
        Assert.Empty(game.OpenedUrls);
    }

    [Fact]
    public void ThePanelsLinks_areIgnoredWhileItMoves()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.Tap(Names.Settings);
        using (game.Runtime.Enter())
        {
            // Called directly, with no wait after the tap, so the request arrives while the panel
            // is still on its way.
            game.Component<Tarnwick.Plumvale.Menu.OLPMenuSettings>(Names.Panel).RateUs();
        }

        Assert.False(Gate(game).IsOpen);
    }
}
