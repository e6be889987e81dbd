/*
 * Drives the settings panel's "Our other games" switch through real taps, holds and key presses.
 * The tests read three things: the switch on the panel, the stored choice in TKPromoSystem, and
 * the gate's state. Turning the switch off goes through PassTheGate, while turning it on again
 * takes a single tap. Time must be stepped after each tap so that the panel or the gate can react
 * before the next check.
 */
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Promo;
using Zorvik.Core;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

/// <summary>The settings panel's third switch, "Our other games": off only through the grown-ups gate.</summary>
public sealed class OtherGamesSettingsTests
{
    /// <summary>
    /// The position of a word is its value, so "seven" is found at index 7. A word that is not
    /// listed would give -1.
    /// </summary>
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    private static GameHarness OpenPanel()
    {
        GameHarness game = MenuGame.BootPastEntrance();
        game.Tap(Names.Settings);
        // The extra 0.2 seconds carries the clock past the end of the panel's move, so the next
        // tap meets a panel at rest.
        game.StepSeconds(OLPMenuSettings.MoveSeconds + 0.2f);
        return game;
    }

    private static OLPBtnToggle Switch(GameHarness game) => game.Component<OLPBtnToggle>(Names.PanelOtherGames);

    private static OtherGamesSwitch Choice(GameHarness game) => ZEngine.InstanceOf(game.Runtime)!.GetSystem<TKPromoSystem>(true)!.OtherGames;

    private static PimUrlGate Gate(GameHarness game) => ZEngine.InstanceOf(game.Runtime)!.GetSystem<PimUrlGate>(true)!;

    /// <summary>Holds the gate's button long enough and types the answers the card asks for (the last one wrong when asked).</summary>
    private static void PassTheGate(GameHarness game, bool right = true)
    {
        // The button stays pressed while the clock runs past HoldSeconds. Releasing it before that
        // would cut the hold short.
        game.Press(game.ScreenPointOf(game.Find(UrlGateTemplate.Names.Hold)!));
        game.StepSeconds(PimUrlGate.HoldSeconds + 0.2f);
        game.Release();
        for (int question = 1; question <= PimUrlGate.Questions; question++)
        {
            // The question is read again on each round, because every answer leads to another one.
            // "three times four" splits into "three" and "four" and gives 3 * 4 = 12.
            string[] parts = Gate(game).Question.Split(" times ");
            int answer = Array.IndexOf(Words, parts[0]) * Array.IndexOf(Words, parts[1]);
            if (!right && question == PimUrlGate.Questions)
            {
                // A wrong answer must still fit on two keys, so 12 becomes 13 but 99 would go down
                // to 98.
                answer = answer == 99 ? 98 : answer + 1;
            }

            // Two digits are typed for every answer, with a leading zero where needed: 7 is typed
            // as 0 and then 7.
            game.Tap(UrlGateTemplate.Names.Key(answer / 10));
            game.Tap(UrlGateTemplate.Names.Key(answer % 10));
        }

        game.StepSeconds(0.3f);
    }

    [Fact]
    public void TurningItOff_AsksTheGate_AndOnlyThePassedGateTurnsItOff()
    {
        using GameHarness game = OpenPanel();
        Assert.True(Switch(game).IsEnable.Value);

        game.Tap(Names.PanelOtherGames);
        game.StepSeconds(0.3f);
        // The tap itself only opens the gate. Neither the switch nor the choice may change until
        // the gate is passed.
        Assert.True(Gate(game).IsOpen);
        Assert.True(Switch(game).IsEnable.Value);
        Assert.True(Choice(game).IsOn.Value);

        // One wrong answer at the end is enough to close the gate and leave the choice on.
        PassTheGate(game, right: false);
        Assert.False(Gate(game).IsOpen);
        Assert.True(Choice(game).IsOn.Value);

        game.Tap(Names.PanelOtherGames);
        game.StepSeconds(0.3f);
        PassTheGate(game);

        Assert.False(Choice(game).IsOn.Value);
        Assert.False(Switch(game).IsEnable.Value);
        // Passing the gate here changes the choice only and must not open a page.
        Assert.Empty(game.OpenedUrls);
        Assert.Contains(OtherGamesSwitch.PreferenceKey, File.ReadAllText(Path.Combine(game.DataFolder, "prefs.json")));
    }

    [Fact]
    public void Off_HidesBothMoreGamesButtons_ButRateAndPrivacyStay_AndOnAgainNeedsNoGate()
    {
        using GameHarness game = OpenPanel();
        game.Tap(Names.PanelOtherGames);
        game.StepSeconds(0.3f);
        PassTheGate(game);

        Assert.False(game.IsActive(Names.PanelMoreGames));
        Assert.False(game.IsActive(Names.MoreGames));
        Assert.True(game.IsActive(Names.PanelRate));
        Assert.True(game.IsActive(Names.PanelPrivacy));

        // The switch is off now, so this tap turns it on at once, with the gate left closed.
        game.Tap(Names.PanelOtherGames);
        game.StepSeconds(0.3f);

        Assert.False(Gate(game).IsOpen);
        Assert.True(Choice(game).IsOn.Value);
        Assert.True(game.IsActive(Names.PanelMoreGames));
        Assert.True(game.IsActive(Names.MoreGames));
    }

    [Fact]
    public void TheChoice_SurvivesARestart()
    {
        string prefs;
        using (GameHarness game = OpenPanel())
        {
            game.Tap(Names.PanelOtherGames);
            game.StepSeconds(0.3f);
            PassTheGate(game);
            // The runtime is shut down first, then the preferences are read while the harness
            // still exists. The text is carried over in a string because the second boot writes it
            // into its own data folder.
            game.Runtime.Dispose();
            prefs = File.ReadAllText(Path.Combine(game.DataFolder, "prefs.json"));
        }

        using GameHarness again = GameHarness.Boot(
            runtime =>
            {
                // A loopback address, so this boot asks no outside server for the feed.
                PromoFeedSettings.Of(runtime).BaseUrl = "http://127.0.0.1:9/";
                Tarnwick.Plumvale.PlumvaleGame.Register(runtime);
            },
            Tarnwick.Plumvale.PlumvaleGame.FirstScene,
            RepoContent.Root,
            prepareData: folder => File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs));
        again.StepSeconds(MenuGame.EntranceSeconds);

        // The restored choice is checked in three places: in the system, on the menu's button and
        // on the panel's switch.
        Assert.False(Choice(again).IsOn.Value);
        Assert.False(again.IsActive(Names.MoreGames));
        again.Tap(Names.Settings);
        again.StepSeconds(OLPMenuSettings.MoveSeconds + 0.2f);
        Assert.False(Switch(again).IsEnable.Value);
    }
}
