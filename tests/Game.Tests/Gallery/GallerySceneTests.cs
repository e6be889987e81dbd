/*
 * Drives the basket gallery through a whole running game: listing, opening, deleting, scrolling,
 * leaving and fitting the window. Open writes a progress file, boots straight into the gallery and
 * lets it settle; the tests then tap screen points worked out from live objects. They check the
 * controller's entries, the saved file, the sounds and drawn sprites, and the scene that follows.
 * Thumbs reads the pictures of one entry's collage. Deletion shifts the entries, so a test that
 * needs one afterwards keeps its model or screen point beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Menu;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Scenes;
using Zorvik;
using Assert = Xunit.Assert;
using Names = Tarnwick.Plumvale.Scenes.GalleryScene.Names;

namespace Game.Tests.Gallery;

public sealed class GallerySceneTests
{
    /// <summary>Three baskets: one with pieces in three groups, one with two pieces, one empty.</summary>
    internal const string ThreeBaskets =
        "{\"games\":[" +
        "{\"bgId\":\"_3\",\"gos\":[{\"id\":\"a1\",\"sprId\":\"baskets/_2\",\"x\":0.0,\"y\":0.0}],\"decors\":[" +
        "{\"id\":\"candy\",\"items\":[{\"sprId\":\"_1\",\"x\":0.5,\"y\":0.2},{\"sprId\":\"_4\",\"x\":-0.5,\"y\":0.1}]},{\"id\":\"decor\",\"items\":[]}," +
        "{\"id\":\"bunnies\",\"items\":[{\"sprId\":\"_2\",\"x\":0.0,\"y\":1.0}]},{\"id\":\"eggs\",\"items\":[{\"sprId\":\"_3\",\"x\":1.0,\"y\":-0.5}]}]}," +
        "{\"bgId\":\"_5\",\"gos\":[{\"id\":\"b1\",\"sprId\":\"baskets/_4\",\"x\":0.0,\"y\":0.0}],\"decors\":[" +
        "{\"id\":\"candy\",\"items\":[]},{\"id\":\"decor\",\"items\":[{\"sprId\":\"_2\",\"x\":0.1,\"y\":0.2}]},{\"id\":\"bunnies\",\"items\":[]},{\"id\":\"eggs\",\"items\":[{\"sprId\":\"_1\",\"x\":0.3,\"y\":-0.3}]}]}," +
        "{\"bgId\":\"_7\",\"gos\":[{\"id\":\"c1\",\"sprId\":\"baskets/_6\",\"x\":0.0,\"y\":0.0}],\"decors\":[" +
        "{\"id\":\"candy\",\"items\":[]},{\"id\":\"decor\",\"items\":[]},{\"id\":\"bunnies\",\"items\":[]},{\"id\":\"eggs\",\"items\":[]}]}]}";

    /// <summary>
    /// The progress text is put in the data folder before the game starts, so the gallery loads it
    /// as a saved game. The 0.8 seconds let the opening play; a test of the opening itself has to
    /// boot without this helper.
    /// </summary>
    private static GameHarness Open(string progress = ThreeBaskets, int width = 1920, int height = 1080)
    {
        GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = progress }, width, height, GalleryScene.Name);
        game.StepSeconds(0.8f);
        return game;
    }

    private static NVLGalleryController Controller(GameHarness game) => game.Component<NVLGalleryController>(Names.Controller);

    private static Vector2 CentreOf(GameHarness game, GameObject go) => game.ScreenPointOf(go);

    private static Vector2 DeleteButtonOf(GameHarness game, NVLGalleryItem item) =>
        game.ScreenPointOf(item.btnDelete!.GameObject);

    [Fact]
    public void Opening_listsEverySavedBasketAsACollage_inSavedOrder_andPlaysItsVoice()
    {
        using GameHarness game = Open();
        NVLGalleryController controller = Controller(game);

        Assert.Equal(3, controller.Items.Count);
        Assert.Contains("vo_gallery", game.Sounds());
        Assert.False(game.IsActive(Names.Empty));

        NVLGalleryItem first = controller.Items[0];
        Assert.Equal("bg/_3_gallery", first.imgBg.Sprite!.Name);
        string[] thumbs = Thumbs(first).Select(i => i.Sprite!.Name).ToArray();
        // The basket comes first, then the pieces group by group in saved order, and the empty
        // decor group adds nothing. A piece stores "_1" and gets its folder from the group id,
        // giving "candy/_1_thumb"; the basket's "baskets/_2" already has its folder.
        Assert.Equal(["baskets/_2_thumb", "candy/_1_thumb", "candy/_4_thumb", "bunnies/_2_thumb", "eggs/_3_thumb"], thumbs);

        // A basket without pieces shows its background and the basket only.
        NVLGalleryItem last = controller.Items[2];
        Assert.Equal("bg/_7_gallery", last.imgBg.Sprite!.Name);
        Assert.Equal(["baskets/_6_thumb"], Thumbs(last).Select(i => i.Sprite!.Name).ToArray());

        // The checks above read components; this one proves that the pictures also reach the
        // screen.
        string[] drawn = game.DrawnSprites().Select(d => d.Name).ToArray();
        Assert.Contains("bg/_5_gallery", drawn);
        Assert.Contains("eggs/_3_thumb", drawn);
    }

    [Fact]
    public void Thumbnails_areAtMost100UnitsAndScatteredWithinAQuarterOfTheBackground_andDifferOnEveryVisit()
    {
        using GameHarness one = Open();
        using GameHarness two = Open();
        List<Vector2> a = Thumbs(Controller(one).Items[0]).Select(i => i.RectTransform.AnchoredPosition).ToList();
        List<Vector2> b = Thumbs(Controller(two).Items[0]).Select(i => i.RectTransform.AnchoredPosition).ToList();
        // Both runs load the same file, so the saved x and y alone can't decide where thumbnails
        // lie; some chance must come in on each visit.
        Assert.NotEqual(a, b);

        foreach (NVLGalleryItem item in Controller(one).Items.Concat(Controller(two).Items))
        {
            Vector2 area = item.imgBg.RectTransform.Size;
            foreach (Image thumb in Thumbs(item))
            {
                Vector2 p = thumb.RectTransform.AnchoredPosition;
                Vector2 size = thumb.RectTransform.Size;
                // The limit is for the anchored position, not the picture's edges: on a background
                // 400 wide, x may run from -100 to 100, and the thumbnail may reach further.
                Assert.True(MathF.Abs(p.X) <= area.X * 0.25f && MathF.Abs(p.Y) <= area.Y * 0.25f, $"{p} lies outside a quarter of {area}");
                // The longer side counts, whatever the picture's shape, and 0.01 is left for
                // rounding.
                Assert.True(MathF.Max(size.X, size.Y) <= 100.01f, $"{thumb.Sprite!.Name} is {size}");
            }
        }
    }

    [Fact]
    public void TappingAnEntry_selectsItsBasket_andOpensTheGame()
    {
        using GameHarness game = Open();
        NVLGalleryController controller = Controller(game);

        game.Tap(game.ScreenPointOf(controller.Items[1].GameObject));
        // The selection is set with the tap, before the scene changes, so the game scene finds the
        // right basket when it loads.
        Assert.Equal(1, game.State().SelectedGameIdx);
        Assert.Contains("tap", game.Sounds());

        game.WaitForSceneChange();
        Assert.Equal(NVLConstants.SceneGame, game.ActiveScene());
    }

    [Fact]
    public void DeletingTheFirstOfTwo_savesAtOnce_withTheTrashEffect_andTheRemainingOneOpensTheRightBasket()
    {
        using GameHarness game = Open();
        NVLGalleryController controller = Controller(game);
        // The last entry goes first, to bring the three baskets down to two.
        game.Tap(DeleteButtonOf(game, controller.Items[2]));
        Assert.Equal(2, controller.Items.Count);
        // Kept by reference, because the next deletion moves this entry from index 1 to 0, and the
        // last check must know it again.
        NVLGameProgressModel second = controller.Items[1].Model;

        game.Tap(DeleteButtonOf(game, controller.Items[0]));
        Assert.Single(controller.Items);
        Assert.Single(game.State().ProgressModel.games);
        // The full name "baskets/_2" occurs in the first basket only, as decoration pieces are
        // saved without a folder. The text therefore shows which basket was removed.
        Assert.DoesNotContain("baskets/_2", game.Saved("progress"), StringComparison.Ordinal);
        Assert.Contains("baskets/_4", game.Saved("progress"), StringComparison.Ordinal);
        // One sound for each of the two deletions.
        Assert.Equal(2, game.Sounds().Count("trash"));
        Assert.Contains(game.Component<ZParticlePool>(Names.Effects).Objects, o => o.ObjId == "trash" && o.IsPlaying);
        // The delete button lies on an entry that can itself be tapped, so its press must not
        // reach the entry as well.
        Assert.DoesNotContain(game.Sounds(), s => s == "tap");

        // The remaining entry glides into the first place and opens its own basket.
        game.StepSeconds(1f);
        game.Tap(game.ScreenPointOf(controller.Items[0].GameObject));
        game.WaitForSceneChange();
        Assert.Equal(NVLConstants.SceneGame, game.ActiveScene());
        Assert.Same(second, game.State().SelectedGameModel);
    }

    [Fact]
    public void TheTrashEffect_playsInTheWorldUnderTheDeletedEntrysMiddle()
    {
        using GameHarness game = Open();
        NVLGalleryItem item = Controller(game).Items[1];
        // Measured before the tap, since the entry is gone once it is deleted.
        Vector2 screen = game.ScreenPointOf(item.GameObject);

        game.Tap(DeleteButtonOf(game, item));

        ZParticleObject trash = Assert.Single(game.Component<ZParticlePool>(Names.Effects).Objects, o => o.ObjId == "trash" && o.IsPlaying);
        using (game.Runtime.Enter())
        {
            // The effect lives in the world and the entry in the interface, so the two can be
            // compared only after the camera has turned the effect's position into a screen point.
            // One pixel of difference is allowed.
            System.Numerics.Vector3 onScreen = game.Runtime.MainCamera!.WorldToScreenPoint(trash.Position);
            Assert.Equal(screen.X, onScreen.X, 1f);
            Assert.Equal(screen.Y, onScreen.Y, 1f);
        }
    }

    [Fact]
    public void TappingAnEntry_thenDeletingAnotherBeforeTheLoad_opensTheTappedBasket_andDeletesNothing()
    {
        using GameHarness game = Open();
        NVLGalleryController controller = Controller(game);
        NVLGalleryItem tapped = controller.Items[2];
        NVLGameProgressModel chosen = tapped.Model;

        game.Tap(game.ScreenPointOf(tapped.GameObject));
        using (game.Runtime.Enter())
        {
            // The loader's overlay takes presses already; the gallery must refuse on its own too.
            controller.Items[0].Delete();
            // If accepted, this click would replace the chosen basket with entry 1.
            controller.Items[1].OnPointerClick(null!);
            controller.Back();
        }

        game.WaitForSceneChange();
        // Each check guards one refused call: the scene guards against Back, the count against
        // Delete, and the selected model against the second click.
        Assert.Equal(NVLConstants.SceneGame, game.ActiveScene());
        Assert.Equal(3, game.State().ProgressModel.games.Count);
        Assert.Same(chosen, game.State().SelectedGameModel);
    }

    [Fact]
    public void TheDeleteButton_neverAlsoTapsTheEntry()
    {
        using GameHarness game = Open();
        NVLGalleryController controller = Controller(game);
        game.Tap(DeleteButtonOf(game, controller.Items[0]));
        // A scene change started by mistake needs time to show, so the active scene is not checked
        // right after the tap.
        game.StepSeconds(1.5f);

        Assert.Equal(GalleryScene.Name, game.ActiveScene());
        Assert.Equal(2, controller.Items.Count);
    }

    [Fact]
    public void DraggingTheGrid_scrollsIt_andTapsNothing()
    {
        // Nine baskets give the grid enough rows to have something to scroll. Their empty "decors"
        // lists also show that an entry can be built without decoration groups.
        string many = "{\"games\":[" + string.Join(",", Enumerable.Repeat(
            "{\"bgId\":\"_1\",\"gos\":[{\"id\":\"x\",\"sprId\":\"baskets/_1\",\"x\":0.0,\"y\":0.0}],\"decors\":[]}", 9)) + "]}";
        using GameHarness game = Open(many);
        NVLGalleryController controller = Controller(game);
        RectTransform grid = (RectTransform)game.Find(Names.Grid)!.Transform;
        // The drag starts on an entry, so the same press could become a tap; once it turns into
        // scrolling, the release must not open the basket.
        Vector2 start = game.ScreenPointOf(controller.Items[0].GameObject);

        game.DragFromTo(start, start + new Vector2(0f, 300f));
        game.StepSeconds(0.5f);

        Assert.True(grid.AnchoredPosition.Y > 100f, $"the grid did not scroll: {grid.AnchoredPosition}");
        Assert.Equal(GalleryScene.Name, game.ActiveScene());
        Assert.Equal(9, game.State().ProgressModel.games.Count);
        Assert.DoesNotContain("tap", game.Sounds());
    }

    [Fact]
    public void Back_leadsToTheMenu_andAnEmptyGalleryStillSpeaksAndSaysSo()
    {
        using GameHarness game = Open("{\"games\":[]}");
        Assert.Empty(Controller(game).Items);
        Assert.Contains("vo_gallery", game.Sounds());
        Assert.True(game.IsActive(Names.Empty));

        game.Tap(Names.Back);
        // The tap only starts the change, so the scene's name can be compared only after waiting.
        game.WaitForSceneChange();
        Assert.Equal(MenuScene.Name, game.ActiveScene());
    }

    [Fact]
    public void TitleAndBackButton_flyIn_toTheirPlaces()
    {
        // Open would already run 0.8 seconds of the movement, so this test boots the gallery
        // itself to see the first position.
        GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = ThreeBaskets }, scene: GalleryScene.Name);
        using (game)
        {
            RectTransform back = (RectTransform)game.Find(Names.Back)!.Transform;
            Vector2 first = back.AnchoredPosition;
            game.StepSeconds(1f);
            Vector2 rest = back.AnchoredPosition;
            // The button must come in from the left by more than 200 units: with a resting x of
            // 100, it has to start below -100.
            Assert.True(first.X < rest.X - 200f, $"the back button starts at {first}, rests at {rest}");
            Assert.False(game.Component<NVLGalleryTweenUI>(Names.Title).IsAnimating);
        }
    }

    [Fact]
    public void ALastDeletion_showsTheEmptyNote()
    {
        using GameHarness game = Open("{\"games\":[{\"bgId\":\"_1\",\"gos\":[{\"id\":\"x\",\"sprId\":\"baskets/_1\",\"x\":0.0,\"y\":0.0}],\"decors\":[]}]}");
        game.Tap(DeleteButtonOf(game, Controller(game).Items[0]));
        game.Step();
        Assert.True(game.IsActive(Names.Empty));
        // The file stays and holds an empty list, the same text that the empty gallery test starts
        // from.
        Assert.Contains("{\"games\":[]}", game.Saved("progress"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 1024)]
    public void AtEveryWindowShape_theEntriesBackButtonAndTitle_areWholeOnScreen(int width, int height)
    {
        using GameHarness game = Open(width: width, height: height);
        // The harness window and this rectangle share the same size, so the bounds are in the
        // pixels that GetScreenRect is compared with.
        var screen = new Engine.Mathematics.RectF(0f, 0f, width, height);
        var names = new List<GameObject> { game.Find(Names.Back)!, game.Find(Names.Title)! };
        names.AddRange(Controller(game).Items.Select(i => i.GameObject));
        // Delete buttons are checked apart from their entries, because a child's rectangle may
        // reach beyond its parent's.
        names.AddRange(Controller(game).Items.Select(i => i.btnDelete!.GameObject));
        using (game.Runtime.Enter())
        {
            foreach (GameObject go in names)
            {
                Engine.Mathematics.RectF r = ((RectTransform)go.Transform).GetScreenRect();
                // The left edge must hold exactly, while the other three may be off by half a
                // pixel: at a width of 900, a right edge of 900.4 still passes.
                Assert.True(r.X >= screen.X && r.XMax <= screen.XMax + 0.5f && r.Y >= -0.5f && r.YMax <= screen.YMax + 0.5f, $"{go.Name} {r} is cut off at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Gives the pictures in child order, which the opening test relies on. Inactive children are
    /// skipped, as they don't show, and each active child is expected to have an Image.
    /// </summary>
    private static List<Image> Thumbs(NVLGalleryItem item)
    {
        var thumbs = new List<Image>();
        for (int i = 0; i < item.parentObj.ChildCount; i++)
        {
            GameObject child = item.parentObj.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                thumbs.Add(child.GetComponent<Image>()!);
            }
        }

        return thumbs;
    }
}
