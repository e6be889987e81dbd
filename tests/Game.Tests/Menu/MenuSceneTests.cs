/*
 * Runs the menu scene headless and checks what a player meets there: the drawing order, the timed
 * entrance, the basket selection, the way into the game or gallery, and the fit at different
 * window shapes. Most tests boot through MenuGame, let a set time pass, tap objects by name and
 * then read the scene, the sounds played or the saved progress. Timing matters, since the play
 * button refuses taps until its entrance is over. Camera bounds and direct component calls are
 * used inside Runtime.Enter.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

public sealed class MenuSceneTests
{
    /// <summary>
    /// Progress text holding one basket and no pieces. Tests put it in the data folder under the
    /// name "progress" before the boot, which makes the gallery button show.
    /// </summary>
    private const string OneBasket =
        "{\"games\":[{\"bgId\":\"_2\",\"gos\":[{\"id\":\"a1\",\"sprId\":\"baskets/_3\",\"x\":0.0,\"y\":0.0}],\"decors\":[]}]}";

    [Fact]
    public void FirstStart_showsTheMenuWithoutAGalleryButton_andDrawsMeadowBasketAndPieces()
    {
        using GameHarness game = MenuGame.Boot();
        game.StepSeconds(MenuGame.EntranceSeconds);

        Assert.Equal(MenuScene.Name, game.ActiveScene());
        Assert.False(game.IsActive(Names.Gallery));
        string[] names = game.DrawnSprites().Select(d => d.Name).ToArray();
        // Gives the place in the drawing order, where a later sprite covers an earlier one, or -1
        // if the sprite was not drawn.
        int Index(string name) => Array.IndexOf(names, name);
        // The test for >= 0 is needed because a missing meadow, at -1, would otherwise count as
        // lying behind the basket.
        Assert.True(Index("bg/_1") >= 0 && Index("bg/_1") < Index("baskets/_1"), "the meadow lies behind the basket");
        Assert.True(Index("baskets/_1") < Index("candy/_1"), "the basket lies behind its pieces");
        Assert.Contains("ui/logo", names);
        Assert.Contains("ui/btn_play", names);
        Assert.Contains("ui/btn_music_on", names);
        Assert.Contains("ui/btn_sound_on", names);
        Assert.DoesNotContain("ui/btn_gallery", names);
        // A warning about the sound device is let through, as it depends on the machine; any other
        // warning fails the test.
        Assert.DoesNotContain(game.Log.Recent, line => line.StartsWith("warning", StringComparison.Ordinal) && !line.Contains("sound device", StringComparison.Ordinal));
    }

    [Fact]
    public void WithASavedBasket_theGalleryButtonShows_andLeadsToTheGallery()
    {
        using GameHarness game = MenuGame.BootPastEntrance(new Dictionary<string, string> { ["progress"] = OneBasket });
        Assert.True(game.IsActive(Names.Gallery));

        game.Tap(Names.Gallery);
        game.WaitForSceneChange();

        Assert.Equal(NVLConstants.SceneGallery, game.ActiveScene());
        Assert.Contains("tap", game.Sounds());
    }

    [Fact]
    public void Entrance_titleDropsIn_playButtonAppearsAt1_5s_growsIn_popsAndWobbles()
    {
        using GameHarness game = MenuGame.Boot();
        Transform title = game.Find(Names.Title)!.Transform;
        float rest;
        using (game.Runtime.Enter())
        {
            // Read before any time has been run, while the title is still at its starting place.
            Assert.True(title.Position.Y > Camera.Main!.ViewRect.YMax, "the title waits above the view");
        }

        Assert.False(game.IsActive(Names.Play));
        game.StepSeconds(1.25f);
        float falling = title.Position.Y;
        game.StepSeconds(0.3f);
        rest = title.Position.Y;
        // Either direction passes, so only movement between 1.25 s and 1.55 s is required; the
        // next line fixes where the title ends.
        Assert.True(falling > rest || falling < rest, "the title moves while it falls");
        Assert.Equal(3.35f, rest, 3);
        Assert.True(game.IsActive(Names.Play));
        Assert.Contains("vo_lets_play", game.Sounds());
        // At 1.55 s the button is visible but does not take taps yet. After 0.8 s more, at 2.35 s,
        // it does.
        Assert.False(game.Component<OLPMenuBtnPlay>(Names.Play).CanTap);

        game.StepSeconds(0.8f);
        Assert.True(game.Component<OLPMenuBtnPlay>(Names.Play).CanTap);
        Assert.Contains("pop", game.Sounds());
        Assert.True(game.Component<ParticleSystem>(Names.Sparkles).ParticleCount > 0);

        // Samples 120 frames in a row, enough to see the swing reach beyond 3 degrees on both
        // sides while staying within 5, plus 0.01 for rounding.
        float[] angles = new float[120];
        for (int i = 0; i < angles.Length; i++)
        {
            game.Step();
            angles[i] = game.Find(Names.Play)!.Transform.LocalRotation;
        }

        Assert.True(angles.Max() > 3f && angles.Min() < -3f, "the play button wobbles about 5 degrees either way");
        Assert.True(angles.Max() <= 5.01f && angles.Min() >= -5.01f);
    }

    [Fact]
    public void Play_isIgnoredBeforeTheEntranceEnds_thenOpensTheSelectionWithItsVoice()
    {
        using GameHarness game = MenuGame.Boot();
        // At 1.8 s the play button is already showing but still growing in, so this tap has to be
        // dropped, not kept for later; the 20 frames would reveal a delayed reaction.
        game.StepSeconds(1.8f);
        game.Tap(Names.Play);
        game.Step(20);
        Assert.DoesNotContain("vo_select", game.Sounds());
        Assert.False(game.IsActive(Names.Selection));

        game.StepSeconds(0.6f);
        game.OpenSelection();

        Assert.Equal(1, game.Sounds().Count("vo_select"));
        Assert.True(game.IsActive(Names.Selection));
        int items = game.Find("BasketGrid")!.Transform.ChildCount;
        // Ties the cards to the numbered basket pictures in the manifest; the next line pins the
        // number itself. Adding a basket picture therefore means changing the 6 here and the range
        // of cards in the window shape test.
        Assert.Equal(game.Runtime.Resources.Manifest.CountNumbered("baskets"), items);
        Assert.Equal(6, items);
    }

    [Fact]
    public void Back_closesTheSelection_andRaisesItsOnHide()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.OpenSelection();
        HSKSelectBasket selection = game.Component<HSKSelectBasket>(Names.Selection);
        int hidden = 0;
        // Subscribed after opening and before going back, so the count covers just this one
        // closing.
        selection.OnHide.Add(() => hidden++);

        game.Tap(Names.SelectionBack);
        game.StepSeconds(0.4f);

        Assert.False(game.IsActive(Names.Selection));
        Assert.Equal(1, hidden);

        // The menu takes taps again: the selection opens a second time.
        game.OpenSelection();
        Assert.True(game.IsActive(Names.Selection));
        Assert.Equal(2, game.Sounds().Count("vo_select"));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("4")]
    [InlineData("6")]
    public void TappingABasket_createsASavedBasketOnIt_andEntersTheGame(string id)
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.OpenSelection();

        game.Tap(Names.BasketItem(id));
        NVLSystem state = game.State();
        NVLGameProgressModel basket = Assert.Single(state.ProgressModel.games);
        Assert.Equal("baskets/_" + id, basket.gos[0].sprId);
        // The new basket is the sole one in the list, so the selected index is 0.
        Assert.Equal(0, state.SelectedGameIdx);
        // Read before the scene change is waited for: the basket must be on disk as soon as it is
        // tapped.
        Assert.Contains("\"baskets/_" + id + "\"", game.Saved("progress"), StringComparison.Ordinal);

        game.WaitForSceneChange();
        Assert.Equal(NVLConstants.SceneGame, game.ActiveScene());
    }

    [Fact]
    public void ADoubleTapOnABasket_makesOneBasket_andBackIsIgnoredAfterwards()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        game.OpenSelection();
        HSKSelectBasket selection = game.Component<HSKSelectBasket>(Names.Selection);
        // Fetched before the first tap, so the same component can be called again once the choice
        // has been made.
        HSKSelectBasketItem second = game.Component<HSKSelectBasketItem>(Names.BasketItem("2"));

        game.Tap(Names.BasketItem("2"));
        game.Tap(Names.BasketItem("2"));

        // The loader's overlay already takes presses; the selection itself must refuse too.
        using (game.Runtime.Enter())
        {
            second.OnPointerClick(null!);
            // A different basket is tried as well, so a guard that only compared with the basket
            // already chosen would not pass.
            selection.OnTapItem(game.Component<HSKSelectBasketItem>(Names.BasketItem("3")));
            selection.Back();
        }

        game.WaitForSceneChange();
        // One basket after two taps and two direct calls, and arrival in the game shows that Back
        // did not undo the choice.
        Assert.Single(game.State().ProgressModel.games);
        Assert.Equal(NVLConstants.SceneGame, game.ActiveScene());
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3200, 1000)]
    [InlineData(1024, 1024)]
    [InlineData(900, 1200)]
    public void Background_fillsTheView_andTheTitleAndPlayButtonAreWhole_atEveryWindowShape(int width, int height)
    {
        using GameHarness game = MenuGame.Boot(width: width, height: height);
        game.StepSeconds(MenuGame.EntranceSeconds);

        using Runtime.Scope scope = game.Runtime.Enter();
        RectF seen = Camera.Main!.ViewRect;
        Bounds bg = game.Component<SpriteRenderer>(Names.Background).Bounds;
        // The background must reach past the view on both sides, while the sprites in the loop
        // below must lie inside it: the same four edges, compared the other way round.
        Assert.True(bg.Min.X <= seen.X && bg.Max.X >= seen.XMax, $"{bg} does not cover {seen} horizontally");
        Assert.True(bg.Min.Y <= seen.Y && bg.Max.Y >= seen.YMax, $"{bg} does not cover {seen} vertically");
        foreach (string name in new[] { Names.Title, "PlayButtonArt", Names.Basket })
        {
            Bounds b = game.Component<SpriteRenderer>(name).Bounds;
            Assert.True(b.Min.X >= seen.X && b.Max.X <= seen.XMax && b.Min.Y >= seen.Y && b.Max.Y <= seen.YMax, $"{name} {b} is cut off by {seen}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    [InlineData(2560, 1080)]
    public void TheButtons_theSelectionsCards_andTheSettingsPanel_areWholeOnScreen_atEveryWindowShape(int width, int height)
    {
        using GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = OneBasket }, width, height);
        game.StepSeconds(MenuGame.EntranceSeconds);
        var names = new List<string> { Names.Music, Names.Sound, Names.Settings, Names.Gallery, Names.MoreGames };
        AssertWhole(game, names, width, height);

        game.OpenSelection();
        // The cards are named by their numbers 1 to 6; the invariant culture keeps those names the
        // same on any machine.
        AssertWhole(game, [Names.SelectionBack, Names.SelectionTitle, .. Enumerable.Range(1, 6).Select(i => Names.BasketItem(i.ToString(System.Globalization.CultureInfo.InvariantCulture)))], width, height);
        // The selection has to be closed and its exit over before the settings button can be
        // tapped.
        game.Tap(Names.SelectionBack);
        game.StepSeconds(0.4f);

        game.Tap(Names.Settings);
        game.StepSeconds(0.6f);
        AssertWhole(game, [Names.PanelCard, Names.PanelClose, Names.PanelMusic, Names.PanelSound, Names.PanelPrivacy], width, height);
    }

    /// <summary>
    /// Compares the screen rectangles of UI objects with the window in pixels, allowing half a
    /// pixel for rounding: at a width of 1280 a right edge of 1280.5 passes and 1281 fails. The
    /// names must belong to UI objects, since the transform is cast to RectTransform.
    /// </summary>
    private static void AssertWhole(GameHarness game, IEnumerable<string> names, int width, int height)
    {
        using Runtime.Scope scope = game.Runtime.Enter();
        foreach (string name in names)
        {
            RectF r = ((Engine.UI.RectTransform)game.Find(name)!.Transform).GetScreenRect();
            Assert.True(r.X >= -0.5f && r.XMax <= width + 0.5f && r.Y >= -0.5f && r.YMax <= height + 0.5f, $"{name} {r} is cut off at {width}x{height}");
        }
    }

    [Fact]
    public void PiecesBob_onTheBasket()
    {
        using GameHarness game = MenuGame.Boot();
        Vector3 before = game.Find(Names.Piece(1))!.Transform.Position;
        game.StepSeconds(0.5f);
        Vector3 after = game.Find(Names.Piece(1))!.Transform.Position;
        Assert.NotEqual(before.Y, after.Y);
        // The bob is purely vertical, so x must come back exactly equal, with no tolerance.
        Assert.Equal(before.X, after.X);
    }
}
