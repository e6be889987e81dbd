/*
 * Checks that the menu's switches and the settings panel work on one shared state, held by the
 * NVLSystem. Tests flip a switch by tapping and then compare four things: the state, the picture
 * or knob shown, the sounds played and the saved text. The panel animates in and out, so most
 * tests wait 0.6 s after opening and 0.7 s after closing before reading it. The last two tests
 * cover a restart with the saved files and the release of subscriptions when the menu is left.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

/// <summary>The menu's music and sound switches and the settings panel: one set of settings, shown alike on both.</summary>
public sealed class MenuSettingsTests
{
    /// <summary>
    /// Volume of the background music, or null when none has been started or its voice is no longer
    /// playing.
    /// </summary>
    private static float? MusicVolume(GameHarness game)
    {
        AudioPlayOf(game, out int voice);
        return voice < 0 ? null : game.Audio().GetVolume(voice);
    }

    private static void AudioPlayOf(GameHarness game, out int voice)
    {
        voice = -1;
        // Runs through the whole list without stopping, so the latest looping music wins. This
        // matters once the music has been switched off and on, which can leave an older voice in
        // the list.
        foreach (Engine.Headless.AudioPlay p in game.Audio().Plays)
        {
            if (p.Loop && p.Path.Contains("bgm", StringComparison.Ordinal))
            {
                voice = p.Voice;
            }
        }
    }

    private static string Shown(GameHarness game, string name) => game.Component<NVLMenuBtnMusic>(name).img.Sprite!.Name;

    /// <summary>
    /// Only compared with other readings of the same knob: further left means off.
    /// </summary>
    private static float KnobX(GameHarness game, string name) =>
        game.Component<OLPBtnToggle>(name).btnToggle.RectTransform.AnchoredPosition.X;

    [Fact]
    public void TheMusicSwitch_fadesTheMusicOut_showsOff_andPlaysTap_thenBackOn()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        Assert.True(MusicVolume(game) > 0f, "music plays in the menu");
        Assert.Equal("ui/btn_music_on", Shown(game, Names.Music));

        game.Tap(Names.Music);
        Assert.False(game.State().IsBgmEnabled);
        Assert.Equal("ui/btn_music_off", Shown(game, Names.Music));
        Assert.Equal(1, game.Sounds().Count("tap"));
        game.StepSeconds(0.5f);
        // The play is still in the device's list, but after the fade its voice is gone and has no
        // volume.
        Assert.Null(MusicVolume(game));

        game.Tap(Names.Music);
        game.StepSeconds(0.5f);
        Assert.True(game.State().IsBgmEnabled);
        Assert.Equal("ui/btn_music_on", Shown(game, Names.Music));
        Assert.True(MusicVolume(game) > 0f);
    }

    [Fact]
    public void TheSoundSwitch_silencesEffects_theTapIsHeardOnlyWhenSwitchingOn()
    {
        using GameHarness game = MenuGame.BootPastEntrance();

        game.Tap(Names.Sound);
        Assert.False(game.State().IsSfxEnabled);
        Assert.Equal("ui/btn_sound_off", Shown(game, Names.Sound));
        // The sound is already off when the tap would be played, so switching off is silent.
        // Switching on again is heard, which makes the total 1 at the end.
        Assert.Equal(0, game.Sounds().Count("tap"));

        game.OpenSelection();
        Assert.Equal(0, game.Sounds().Count("vo_select"));
        game.Tap(Names.SelectionBack);
        game.StepSeconds(0.4f);

        game.Tap(Names.Sound);
        Assert.True(game.State().IsSfxEnabled);
        Assert.Equal("ui/btn_sound_on", Shown(game, Names.Sound));
        Assert.Equal(1, game.Sounds().Count("tap"));
    }

    [Fact]
    public void ThePanel_dropsInFromAbove_darkensItsBackdrop_andTakesPresses_thenSwingsOutBelow()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        OLPMenuSettings panel = game.Component<OLPMenuSettings>(Names.Panel);
        Assert.False(game.IsActive(Names.Panel));

        // The play button's entrance has already played a pop, so the panel's own pop is counted
        // from here.
        int pops = game.Sounds().Count("pop");
        game.Tap(Names.Settings);
        Assert.True(game.IsActive(Names.Panel));
        Assert.True(panel.IsAnimating);
        // Screen positions grow upwards: above the window height is over the top edge, and below 0
        // is under the bottom one.
        Assert.True(panel.panel.Position.Y > game.Backend.Window.Height, "the panel starts above the view");
        game.StepSeconds(0.6f);
        Assert.False(panel.IsAnimating);
        Assert.Equal(0.5f, panel.bg.Color.A, 3);
        Assert.Equal(game.Centre().Y, panel.panel.Position.Y, 1f);
        Assert.Equal(pops + 1, game.Sounds().Count("pop"));

        // Presses on the backdrop reach nothing of the menu: the play button is under it.
        game.Tap(Names.Play);
        game.Step(10);
        Assert.DoesNotContain("vo_select", game.Sounds());

        game.Tap(Names.PanelClose);
        // Looks in the middle of the exit, then lets it finish: 0.2 s and 0.5 s make the 0.7 s
        // used for closing elsewhere.
        game.StepSeconds(0.2f);
        Assert.True(panel.IsAnimating);
        game.StepSeconds(0.5f);
        Assert.False(game.IsActive(Names.Panel));
        Assert.True(panel.panel.Position.Y < 0f, "the panel ends below the view");
    }

    [Fact]
    public void ShowAndHide_areIgnoredWhileThePanelMoves()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        OLPMenuSettings panel = game.Component<OLPMenuSettings>(Names.Panel);
        game.Tap(Names.Settings);
        int pops = game.Sounds().Count("pop");
        using (game.Runtime.Enter())
        {
            // Both calls come while the panel is dropping in. Had Hide been obeyed, the panel
            // would be gone after the wait; had Show been, another pop would be heard.
            panel.Hide();
            panel.Show();
        }

        Assert.Equal(pops, game.Sounds().Count("pop"));
        game.StepSeconds(0.6f);
        Assert.True(game.IsActive(Names.Panel));
    }

    [Fact]
    public void ThePanelsSwitches_flipTheSettings_andClosingSavesThem()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        float on = KnobX(game, Names.PanelMusic);

        game.Tap(Names.PanelMusic);
        game.Tap(Names.PanelSound);
        Assert.False(game.State().IsBgmEnabled);
        Assert.False(game.State().IsSfxEnabled);
        // The file still holds the old value although the state has changed: flips in the panel
        // are written when it closes, not one by one.
        Assert.Contains("\"isBgmOn\":true", game.Saved("settings"), StringComparison.Ordinal);
        game.StepSeconds(0.3f);
        Assert.True(KnobX(game, Names.PanelMusic) < on);

        game.Tap(Names.PanelClose);
        game.StepSeconds(0.7f);
        // Compares the whole text, so renaming, reordering or adding a saved setting changes this
        // expectation.
        Assert.Equal("{\"isBgmOn\":false,\"isSfxOn\":false}", game.Saved("settings"));

        // The menu's own switches show what the panel set.
        Assert.Equal("ui/btn_music_off", Shown(game, Names.Music));
        Assert.Equal("ui/btn_sound_off", Shown(game, Names.Sound));
    }

    [Fact]
    public void TappingAPanelSwitchTwiceQuickly_flipsTwice_andTheKnobEndsAtTheFinalState()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        float on = KnobX(game, Names.PanelMusic);
        int taps = game.Sounds().Count("tap");

        OLPBtnToggle music = game.Component<OLPBtnToggle>(Names.PanelMusic);
        int heard = 0;
        // Counts notifications. The expected 2 also means that subscribing does not itself call
        // the handler with the current value.
        music.IsEnable.Subscribe(_ => heard++);
        game.Tap(Names.PanelMusic);
        // The second tap follows with no wait, so it lands while the knob is still sliding from
        // the first; the knob must then return to its first place.
        game.Tap(Names.PanelMusic);
        game.StepSeconds(0.3f);

        Assert.Equal(2, heard);
        Assert.True(game.State().IsBgmEnabled);
        Assert.Equal(on, KnobX(game, Names.PanelMusic), 2);
        Assert.Equal(taps + 2, game.Sounds().Count("tap"));
    }

    [Fact]
    public void AFlipInTheMenu_showsOnThePanelsKnob_andAFlipInThePanel_showsOnTheMenuAfterClosing()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        // The knob's place for "on" can be measured only now, with the panel open and the music
        // still playing.
        float on = KnobX(game, Names.PanelMusic);
        game.Tap(Names.PanelClose);
        game.StepSeconds(0.7f);

        game.Tap(Names.Music);
        Assert.False(game.State().IsBgmEnabled);
        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        Assert.True(KnobX(game, Names.PanelMusic) < on, "the panel's knob shows the music off");

        // A tap on that knob now switches the music back on (not "off again", which would do nothing).
        game.Tap(Names.PanelMusic);
        Assert.True(game.State().IsBgmEnabled);
        game.StepSeconds(0.3f);
        Assert.Equal(on, KnobX(game, Names.PanelMusic), 2);
        // With the panel open the menu's switch keeps its old picture, though the music is on
        // again; it catches up when the panel closes.
        Assert.Equal("ui/btn_music_off", Shown(game, Names.Music));

        game.Tap(Names.PanelClose);
        game.StepSeconds(0.7f);
        Assert.Equal("ui/btn_music_on", Shown(game, Names.Music));
    }

    [Fact]
    public void SettingsFlippedInTheMenu_surviveAQuit()
    {
        Dictionary<string, string> files;
        using (GameHarness first = MenuGame.BootPastEntrance())
        {
            first.Tap(Names.Music);
            first.Tap(Names.Sound);
            // Ends the run as a quit would. The files are read after it, so that anything written
            // on quitting is among them.
            first.Runtime.Dispose();
            files = first.Files();
        }

        using GameHarness second = MenuGame.BootPastEntrance(files);
        Assert.False(second.State().IsBgmEnabled);
        Assert.False(second.State().IsSfxEnabled);
        Assert.Equal("ui/btn_music_off", Shown(second, Names.Music));
        Assert.Equal("ui/btn_sound_off", Shown(second, Names.Sound));
        // A restart with the music off must not start it at all or must have stopped it by the end
        // of the entrance.
        Assert.Null(MusicVolume(second));
    }

    [Fact]
    public void LeavingTheMenu_leavesNoSubscriberOnTheSettingsOrTheSidebar()
    {
        using GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = "{\"games\":[]}" });
        NVLSystem state = game.State();
        // Counted while the menu is alive, so its own subscriptions are included. The final counts
        // must therefore be taken in the menu too.
        int music = state.IsBgmOn.Count;
        int sound = state.IsSfxOn.Count;
        int sidebar = game.Sidebar().IsReady.Count;

        // Two rounds trip, so a subscriber left behind on each visit would raise a count by two.
        for (int i = 0; i < 2; i++)
        {
            game.StepSeconds(MenuGame.EntranceSeconds);
            game.Tap(Names.Settings);
            game.StepSeconds(0.6f);
            game.Tap(Names.PanelClose);
            game.StepSeconds(0.7f);
            using (game.Runtime.Enter())
            {
                // Called directly because the saved list holds no basket, so the test need not
                // depend on the gallery button being shown.
                game.Menu().ToGallery();
            }

            game.WaitForSceneChange();
            game.Tap(GalleryScene.Names.Back);
            game.WaitForSceneChange();
        }

        // Confirms that the menu is open again before the counts are compared; in another scene
        // they could differ for good reason.
        Assert.Equal(MenuScene.Name, game.ActiveScene());
        Assert.Equal(music, state.IsBgmOn.Count);
        Assert.Equal(sound, state.IsSfxOn.Count);
        Assert.Equal(sidebar, game.Sidebar().IsReady.Count);
    }
}
