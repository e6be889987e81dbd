/*
 * Tests how small pictures are packed into shared atlas pages, first on the layout and
 * pixel-copying code alone, then through a whole runtime on a headless backend. The runtime tests
 * call AddPicture to write solid-colour PNGs and record them in _manifest, then Open, which writes
 * the manifest, starts the runtime and builds the first scene. They then step frames and compare
 * texture identity, page size, single pixels and the backend's texture counters. Pictures must be
 * added before Open, because the manifest is written there once.
 */
using System.Text;
using Engine.Headless;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Tests;

/// <summary>Small content pictures packed into shared pages as they are asked for: where they go and what the pages hold.</summary>
public sealed class ResourceAtlasTests : IDisposable
{
    /// <summary>
    /// Holds the content folder, data folder and log that Open hands to the runtime.
    /// </summary>
    private readonly HeadlessGame _folders = new();
    private readonly HeadlessBackend _backend = new(640, 480);
    /// <summary>
    /// Stays null until Open makes it, so the tests that call the packing code directly run without
    /// a runtime.
    /// </summary>
    private Runtime? _runtime;

    /// <summary>
    /// The runtime goes first because it was built on the backend and the folders; the null check
    /// covers tests that never called Open.
    /// </summary>
    public void Dispose()
    {
        _runtime?.Dispose();
        _backend.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// A name of an underscore and a number belongs to a family shared across folders, "#" plus
    /// whatever follows the number, so candy/_3 and eggs/_12 meet while their thumbs form
    /// "#_thumb". Other names go by folder: ui/_back has an underscore but no number, so its family
    /// is "ui/".
    /// </summary>
    [Theory]
    [InlineData("candy/_3", "#")]
    [InlineData("eggs/_12", "#")]
    [InlineData("candy/_3_thumb", "#_thumb")]
    [InlineData("bg/_2_thumb", "#_thumb")]
    [InlineData("ui/btn_back", "ui/")]
    [InlineData("ui/_back", "ui/")]
    [InlineData("fx/star", "fx/")]
    public void Family_numberedAcrossFolders_namedByFolder(string path, string family) =>
        Assert.Equal(family, SpriteAtlases.FamilyOf(path));

    /// <summary>
    /// Packs 400 random sizes in one call and checks the rules a renderer depends on: padding stays
    /// inside the page, corners are aligned, and no two padded pictures on a page overlap.
    /// </summary>
    [Fact]
    public void Pack_placesEveryPictureInsideAPage_apartFromTheOthers_onAlignedPlaces()
    {
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new Random(5);
        var pictures = new List<(string, int, int)>();
        for (int i = 0; i < 400; i++)
        {
            // The upper bound of Next is exclusive, so sides run from 1 to 256.
            pictures.Add(($"p/_{i}", random.Next(1, 257), random.Next(1, 257)));
        }

        // As wide as a page before padding is added, so it can fit nowhere. Pack is expected to
        // skip it rather than throw, which is why 400 regions come back from 401 pictures.
        pictures.Add(("p/huge", AtlasLayout.PageSide, 10));
        AtlasLayout layout = AtlasLayout.Pack(pictures);

        var regions = layout.Pages.SelectMany(p => p.Regions.Select(r => (Page: p, Region: r))).ToList();
        Assert.Equal(400, regions.Count); // the one wider than a page with its padding is left out
        Assert.True(layout.Pages.Count > 1);
        int pad = AtlasLayout.Padding;
        foreach ((AtlasLayout.Page page, AtlasLayout.Region r) in regions)
        {
            // A region is the picture alone; its padding lies outside X, Y, Width and Height, so
            // the page has to have room for it on all four sides.
            Assert.True(r.X - pad >= 0 && r.Y - pad >= 0 && r.X + r.Width + pad <= page.Width && r.Y + r.Height + pad <= page.Height, $"{r} outside {page.Width}x{page.Height}");
            Assert.True(page.Width <= AtlasLayout.PageSide && page.Height <= AtlasLayout.PageSide);
            Assert.Equal(0, r.X % AtlasLayout.Alignment);
            Assert.Equal(0, r.Y % AtlasLayout.Alignment);
        }

        // Positions are relative to a page, so overlap has meaning just between regions of the
        // same page.
        foreach (IGrouping<AtlasLayout.Page, (AtlasLayout.Page Page, AtlasLayout.Region Region)> page in regions.GroupBy(x => x.Page))
        {
            var placed = page.Select(x => x.Region).ToList();
            for (int a = 0; a < placed.Count; a++)
            {
                for (int b = a + 1; b < placed.Count; b++)
                {
                    AtlasLayout.Region p = placed[a], q = placed[b];
                    // Both rectangles are widened by the padding, and they are apart if one ends
                    // at or before the start of the other on either axis. With a padding of 8, a
                    // 100-wide picture at x = 8 reaches 116, so a neighbour at x = 128, whose
                    // padding starts at 120, passes.
                    bool apart = p.X + p.Width + pad <= q.X - pad || q.X + q.Width + pad <= p.X - pad
                        || p.Y + p.Height + pad <= q.Y - pad || q.Y + q.Height + pad <= p.Y - pad;
                    Assert.True(apart, $"{p} and {q} overlap with their padding");
                }
            }
        }
    }

    /// <summary>
    /// Adds pictures one at a time, as a running game does, so the page must grow without knowing
    /// what comes next. Both the final size and the filled share are checked.
    /// </summary>
    [Fact]
    public void Page_takingPicturesOneByOne_staysCompact_whereShelvesLeftAThirdEmpty()
    {
        // Sixteen equal squares make a 4 x 4 page, not a strip as wide as a page can be.
        var squares = new AtlasLayout.Page(0);
        for (int i = 0; i < 16; i++)
        {
            Assert.True(squares.TryAdd($"s/_{i}", 144, 144, out _));
        }

        // Each square takes 144 + 2 x 8 = 160 pixels a side with its padding, and four of those
        // make 640.
        Assert.Equal((640, 640), (squares.Width, squares.Height));

        // The menu's buttons and switches in the order it asks for them: filled left to right in shelves, a
        // third of that page was empty (0.65 full).
        (int Width, int Height)[] menu =
        [
            (160, 160), (200, 200), (240, 240), (160, 160), (160, 160), (160, 160), (160, 160), (160, 160), (160, 160),
            (160, 160), (160, 160), (120, 120), (220, 100), (96, 96), (120, 120), (160, 160), (160, 160),
        ];
        var page = new AtlasLayout.Page(1);
        long used = 0;
        for (int i = 0; i < menu.Length; i++)
        {
            Assert.True(page.TryAdd($"ui/_{i}", menu[i].Width, menu[i].Height, out _));
            // Counts the padded and aligned cell rather than the bare picture, since that is the
            // space a placement costs: 220 x 100 counts as 240 x 120. The threshold therefore
            // measures gaps between cells, not padding.
            used += (long)Padded(menu[i].Width) * Padded(menu[i].Height);
        }

        Assert.True(used / (double)((long)page.Width * page.Height) > 0.8, $"{page.Width} x {page.Height} holds {used} pixels");

        // Adds padding on both sides, then rounds up to the next multiple of the alignment by
        // integer division: 100 becomes 116, then 120.
        static int Padded(int side) => (side + (2 * AtlasLayout.Padding) + AtlasLayout.Alignment - 1) / AtlasLayout.Alignment * AtlasLayout.Alignment;
    }

    /// <summary>
    /// Repeated edges keep filtering at a picture's border from mixing in a neighbour or empty
    /// page, so the corners of the padding are checked as well as its sides.
    /// </summary>
    [Fact]
    public void Blit_copiesThePicture_andRepeatsItsEdgesThroughThePadding()
    {
        // A 2 x 2 picture of four colours in a 20 x 20 page at (8, 8).
        byte[] pixels = [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 40, 0, 0, 255];
        var page = new byte[20 * 20 * 4];
        SpriteAtlases.Blit(page, 20, new DecodedImage(2, 2, pixels), new AtlasLayout.Region("p", 8, 8, 2, 2));

        // Reads just the red byte, which is enough because the four source pixels differ in red.
        byte At(int x, int y) => page[((y * 20) + x) * 4];
        Assert.Equal([10, 20, 30, 40], [At(8, 8), At(9, 8), At(8, 9), At(9, 9)]);
        // The padding is 8 wide, so the 2 x 2 picture at (8, 8) covers 0 to 17 on both axes. Each
        // corner of that square repeats the nearest picture corner: (17, 0) takes the top right 20
        // and (0, 17) the bottom left 30.
        Assert.Equal([10, 10, 20, 30, 40], [At(0, 0), At(7, 8), At(17, 0), At(0, 17), At(17, 17)]);
        Assert.Equal(0, At(18, 18)); // beyond the padding the page stays empty
    }

    /// <summary>
    /// Five pictures in three families: two numbered ones, two numbered thumbs, and ui/logo, which
    /// has no other member in the manifest and so is not put on a page.
    /// </summary>
    [Fact]
    public void Sprites_ofOneFamily_shareAPage_holdingTheirOwnPixels_andTheLoneOneKeepsItsTexture()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        AddPicture("eggs/_2", 3, 5, 0, 0, 255);
        AddPicture("candy/_1_thumb", 2, 2, 0, 255, 0);
        AddPicture("bg/_1_thumb", 2, 2, 0, 255, 255);
        AddPicture("ui/logo", 4, 4, 255, 255, 0);
        Sprite? candy = null, egg = null, thumb = null, logo = null;
        Open(() =>
        {
            candy = _runtime!.Resources.Load<Sprite>("candy/_1");
            egg = _runtime.Resources.Load<Sprite>("eggs/_2");
            thumb = _runtime.Resources.Load<Sprite>("candy/_1_thumb");
            logo = _runtime.Resources.Load<Sprite>("ui/logo");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = candy;
            new GameObject("B").AddComponent<SpriteRenderer>().Sprite = egg;
        });

        Assert.Same(candy!.Texture, egg!.Texture);
        Assert.NotSame(candy.Texture, thumb!.Texture);
        // A texture of exactly 4 x 4 shows that the logo has no padding or page around it.
        Assert.Equal((4, 4), (logo!.Texture.Width, logo.Texture.Height));
        Assert.Equal((6f, 4f), (candy.Rect.Width, candy.Rect.Height));
        Assert.Equal((3f, 5f), (egg.Rect.Width, egg.Rect.Height));
        // World size comes from the picture's own 6 x 4 pixels at 100 pixels to a unit, not from
        // the size of the page it sits on.
        Assert.Equal(candy.WorldSize, new System.Numerics.Vector2(0.06f, 0.04f));

        _runtime!.Step(1 / 60f);
        // Two renderers but one bind, since both quads use the same page.
        Assert.Equal(1, _backend.Graphics.LastFrameStats.TextureBinds);
        var page = (HeadlessTexture)candy.Texture.DeviceTexture!;
        // Offset (5, 3) is the last pixel of the 6 x 4 picture, so a copy that stopped short would
        // show here.
        Assert.Equal([255, 0, 0, 255], PixelAt(page, (int)candy.Rect.X + 5, (int)candy.Rect.Y + 3));
        // One pixel left of the region lies in the padding, which must repeat the red edge.
        Assert.Equal([255, 0, 0, 255], PixelAt(page, (int)candy.Rect.X - 1, (int)candy.Rect.Y));
        Assert.Equal([0, 0, 255, 255], PixelAt(page, (int)egg.Rect.X + 2, (int)egg.Rect.Y + 4));
    }

    /// <summary>
    /// A page lives as long as a live object uses one of its sprites. UnloadUnused is called once
    /// while the renderer still exists and once after its scene is gone, and the live texture count
    /// should fall only the second time.
    /// </summary>
    [Fact]
    public void APage_isFreedWhenNoLiveObjectUsesItsSprites()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        // Never loaded; it gives the family a second member in the manifest, as a lone picture
        // would keep its own texture and no page would be made.
        AddPicture("candy/_2", 6, 4, 0, 255, 0);
        Open(() => new GameObject("A").AddComponent<SpriteRenderer>().Sprite = _runtime!.Resources.Load<Sprite>("candy/_1"));
        _runtime!.Step(1 / 60f);
        int live = _backend.Graphics.LiveTextureCount;

        // Still drawn: kept.
        _runtime.Resources.UnloadUnused();
        Assert.Equal(live, _backend.Graphics.LiveTextureCount);

        // The next scene has a camera and no sprites, so nothing in it can hold the page.
        _runtime.Scenes.Register("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
        _runtime.Scenes.LoadScene("Empty");
        _runtime.Step(1 / 60f);
        _runtime.Resources.UnloadUnused();
        Assert.Equal(live - 1, _backend.Graphics.LiveTextureCount);
    }

    [Fact]
    public void ABrokenPictureOfAPage_isWarnedAbout_andTheOthersStillDraw()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        // A PNG's signature and header chunk take 33 bytes, so the first 40 keep the header
        // readable and cut off the pixel data. The file is added by hand because AddPicture would
        // write a whole one.
        _folders.AddFile("candy/_2.png", PngFixture.Solid(6, 4, 0, 255, 0)[..40]);
        _manifest.Add(("candy/_2", 6, 4));
        Sprite? good = null;
        Open(() =>
        {
            good = _runtime!.Resources.Load<Sprite>("candy/_1");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = good;
            new GameObject("B").AddComponent<SpriteRenderer>().Sprite = _runtime.Resources.Load<Sprite>("candy/_2");
        });

        _runtime!.Step(1 / 60f);

        var page = (HeadlessTexture)good!.Texture.DeviceTexture!;
        Assert.Equal([255, 0, 0, 255], PixelAt(page, (int)good.Rect.X, (int)good.Rect.Y));
        // Single also fails on a repeated warning, so the broken picture must be reported exactly
        // once.
        Assert.Single(_runtime.Log.Recent, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("candy/_2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Twenty pictures of one family are in the manifest but two are loaded and drawn, so a page
    /// sized from the manifest would be far larger than the one expected here.
    /// </summary>
    [Fact]
    public void APage_holdsOnlyThePicturesAskedFor_andIsNoLargerThanThey()
    {
        for (int i = 1; i <= 20; i++)
        {
            // The red value is the picture's number, which lets the pixel checks tell which
            // picture landed where.
            AddPicture($"candy/_{i}", 100, 100, (byte)i, 0, 0);
        }

        Sprite? first = null, second = null;
        Open(() =>
        {
            first = _runtime!.Resources.Load<Sprite>("candy/_1");
            second = _runtime.Resources.Load<Sprite>("candy/_2");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = first;
            new GameObject("B").AddComponent<SpriteRenderer>().Sprite = second;
        });
        _runtime!.Step(1 / 60f);

        // Two 100-px pictures with their padding side by side: 2 x 120 by 120.
        var page = (HeadlessTexture)first!.Texture.DeviceTexture!;
        Assert.Same(first.Texture, second!.Texture);
        Assert.Equal((240, 120), (page.Width, page.Height));
        Assert.Equal([1, 0, 0, 255], PixelAt(page, (int)first.Rect.X + 50, (int)first.Rect.Y + 50));
        Assert.Equal([2, 0, 0, 255], PixelAt(page, (int)second.Rect.X + 50, (int)second.Rect.Y + 50));
    }

    /// <summary>
    /// Follows one family through three frames: a first page with the two visible pictures, one
    /// remake when a hidden panel opens, and a further frame that must leave the page alone.
    /// </summary>
    [Fact]
    public void APage_holdsWhatIsDrawn_andAPanelShownLaterJoinsIt_inOneRemake()
    {
        AddPicture("ui/play", 100, 100, 1, 0, 0);
        AddPicture("ui/close", 100, 100, 2, 0, 0);
        AddPicture("ui/back", 100, 100, 3, 0, 0);
        AddPicture("ui/music", 100, 100, 4, 0, 0);
        for (int i = 0; i < 5; i++)
        {
            AddPicture($"ui/never_{i}", 100, 100, 9, 9, 9);
        }

        Sprite? play = null, close = null, back = null, music = null;
        var neverShown = new List<Sprite>();
        GameObject? panel = null;
        Open(() =>
        {
            play = _runtime!.Resources.Load<Sprite>("ui/play");
            close = _runtime.Resources.Load<Sprite>("ui/close");
            back = _runtime.Resources.Load<Sprite>("ui/back");
            for (int i = 0; i < 5; i++)
            {
                // Loaded but given to no renderer, so these must never get a place on the page.
                neverShown.Add(_runtime.Resources.Load<Sprite>($"ui/never_{i}")!);
            }

            music = _runtime.Resources.Load<Sprite>("ui/music");
            new GameObject("Play").AddComponent<SpriteRenderer>().Sprite = play;
            new GameObject("Music").AddComponent<SpriteRenderer>().Sprite = music;
            panel = new GameObject("Panel");
            panel.AddComponent<SpriteRenderer>().Sprite = close;
            var backButton = new GameObject("Back");
            backButton.AddComponent<SpriteRenderer>().Sprite = back;
            // As a child of the panel, the back button is hidden and shown by the panel's own
            // SetActive, so two pictures turn up in the same frame.
            backButton.Transform.SetParent(panel.Transform);
            panel.SetActive(false);
        });
        // Taken after the scene is built and before a frame is drawn, so the counts below measure
        // what the frames themselves create.
        int created = _backend.Graphics.CreatedTextureCount;
        _runtime!.Step(1 / 60f);

        // Only the drawn pictures are on the page, made once; the hidden ones have no place yet, yet know their size.
        var first = (HeadlessTexture)play!.Texture.DeviceTexture!;
        Assert.Equal(created + 1, _backend.Graphics.CreatedTextureCount);
        Assert.Equal((240, 120), (first.Width, first.Height));
        // PlacedTexture is checked instead of Rect because reading Rect would itself place the
        // picture.
        Assert.Null(close!.PlacedTexture);
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), close.WorldSize);

        // The panel opens: its pictures join the page together, drawn in a single bind; the one never shown stays off it.
        panel!.SetActive(true);
        _runtime.Step(1 / 60f);
        // One more texture for two new pictures: a remake for each of them would give created + 3.
        Assert.Equal(created + 2, _backend.Graphics.CreatedTextureCount);
        var page = (HeadlessTexture)play.Texture.DeviceTexture!;
        Assert.Equal(1, _backend.Graphics.LastFrameStats.TextureBinds);
        Assert.True(first.IsDestroyed);
        Assert.All(neverShown, never => Assert.Null(never.PlacedTexture));
        // Four pictures take a cell of 120 x 120 each, so 240 x 240 is the area of a page without
        // gaps; the test leaves its shape open.
        Assert.True(page.Width * page.Height <= 240 * 240, $"a {page.Width} x {page.Height} page for four pictures");
        // Counts up with the array below, whose order matches the red values 1 to 4 given to play,
        // close, back and music.
        byte shade = 1;
        foreach (Sprite sprite in new[] { play, close, back!, music! })
        {
            Assert.Same(page, sprite.Texture.DeviceTexture);
            Assert.Equal([shade++, 0, 0, 255], PixelAt(page, (int)sprite.Rect.X + 50, (int)sprite.Rect.Y + 50));
        }

        // Nothing new is shown in this frame, so the same device texture must still be in use.
        _runtime.Step(1 / 60f);
        Assert.Same(page, play.Texture.DeviceTexture);
    }

    [Fact]
    public void APictureFirstDrawnAfterItsFamilysPageWentUp_joinsThatPage_whichIsMadeAgainWithBoth_inOneBind()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        AddPicture("candy/_2", 6, 4, 0, 255, 0);
        Sprite? early = null;
        Open(() =>
        {
            early = _runtime!.Resources.Load<Sprite>("candy/_1");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = early;
        });
        _runtime!.Step(1 / 60f);
        int live = _backend.Graphics.LiveTextureCount;
        var first = (HeadlessTexture)early!.Texture.DeviceTexture!;

        Sprite late = _runtime.Resources.Load<Sprite>("candy/_2")!;
        // This object is created outside a scene's builder, so the runtime is entered explicitly
        // around it.
        using (_runtime.Enter())
        {
            new GameObject("B").AddComponent<SpriteRenderer>().Sprite = late;
        }

        _runtime.Step(1 / 60f);

        // One page for both, drawn in one bind, although the first quad was listed before the second picture
        // joined (the headless device refuses a destroyed texture); the page drawn before was freed.
        Assert.Same(early.Texture, late.Texture);
        var page = (HeadlessTexture)late.Texture.DeviceTexture!;
        Assert.NotSame(first, page);
        Assert.Equal((page.Width, page.Height), (late.Texture.Width, late.Texture.Height));
        Assert.Equal([255, 0, 0, 255], PixelAt(page, (int)early.Rect.X + 5, (int)early.Rect.Y + 3));
        Assert.Equal([0, 255, 0, 255], PixelAt(page, (int)late.Rect.X + 5, (int)late.Rect.Y + 3));
        Assert.Equal(1, _backend.Graphics.LastFrameStats.TextureBinds);
        // The remade page adds one texture and the replaced one goes, so the count is unchanged; a
        // leak of the old page would raise it by one.
        Assert.Equal(live, _backend.Graphics.LiveTextureCount);
    }

    [Fact]
    public void APageMadeAgainButFreedBeforeItIsDrawn_freesTheTextureItReplaced()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        AddPicture("candy/_2", 6, 4, 0, 255, 0);
        Open(() => new GameObject("A").AddComponent<SpriteRenderer>().Sprite = _runtime!.Resources.Load<Sprite>("candy/_1"));
        _runtime!.Step(1 / 60f);
        int live = _backend.Graphics.LiveTextureCount;
        // Loaded but given to no renderer, so the second picture is never drawn before the scene
        // changes.
        _runtime.Resources.Load<Sprite>("candy/_2");

        _runtime.Scenes.Register("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
        _runtime.Scenes.LoadScene("Empty");
        _runtime.Step(1 / 60f);

        // UnloadUnused is not called in this test, so the drop by one must come from the scene
        // change and the step after it.
        Assert.Equal(live - 1, _backend.Graphics.LiveTextureCount);
    }

    /// <summary>
    /// Both scenes load candy/_1, yet the second must get a new page shared with candy/_2 instead
    /// of adding to the page of the scene that is going away.
    /// </summary>
    [Fact]
    public void AfterASceneChange_theNewScenesPicturesShareFreshPages_andTheOldPagesAreFreed()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        AddPicture("candy/_2", 6, 4, 0, 255, 0);
        Sprite? menuPiece = null;
        Open(() =>
        {
            menuPiece = _runtime!.Resources.Load<Sprite>("candy/_1");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = menuPiece;
        });
        _runtime!.Step(1 / 60f);
        int live = _backend.Graphics.LiveTextureCount;

        Sprite? again = null, other = null;
        _runtime.Scenes.Register("Next", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            again = _runtime.Resources.Load<Sprite>("candy/_1");
            other = _runtime.Resources.Load<Sprite>("candy/_2");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = again;
            new GameObject("B").AddComponent<SpriteRenderer>().Sprite = other;
        });
        _runtime.Scenes.LoadScene("Next");
        _runtime.Step(1 / 60f);
        _runtime.Step(1 / 60f);

        // One page for both, the first scene's page gone: the same number of live textures as before.
        Assert.NotSame(menuPiece!.Texture, again!.Texture);
        Assert.Same(again.Texture, other!.Texture);
        // The old sprite can still be asked for its texture, but a freed page must answer null and
        // not be uploaded again by the read.
        Assert.Null(menuPiece.Texture.DeviceTexture);
        Assert.Equal(1, _backend.Graphics.LastFrameStats.TextureBinds);
        Assert.Equal(live, _backend.Graphics.LiveTextureCount);
        var page = (HeadlessTexture)again.Texture.DeviceTexture!;
        Assert.Equal([255, 0, 0, 255], PixelAt(page, (int)again.Rect.X, (int)again.Rect.Y));
        Assert.Equal([0, 255, 0, 255], PixelAt(page, (int)other.Rect.X, (int)other.Rect.Y));
    }

    /// <summary>
    /// A sprite can leave the cache while its page stays alive through another sprite. Loading it
    /// again must reuse the place it had, or the page would fill up with copies.
    /// </summary>
    [Fact]
    public void ASpriteFreedWhileItsPageLives_comesBackToItsOwnPlace()
    {
        AddPicture("candy/_1", 6, 4, 255, 0, 0);
        AddPicture("candy/_2", 6, 4, 0, 255, 0);
        Sprite? kept = null, dropped = null;
        Open(() =>
        {
            kept = _runtime!.Resources.Load<Sprite>("candy/_1");
            dropped = _runtime.Resources.Load<Sprite>("candy/_2");
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = kept;

            // Reading its region places it, as drawing it would.
            _ = dropped!.Rect;
        });
        _runtime!.Step(1 / 60f);
        // The local variable does not keep the second sprite cached: no renderer uses it, so it is
        // dropped, while the first one keeps the page alive.
        _runtime.Resources.UnloadUnused();
        Assert.False(_runtime.Resources.IsCached<Sprite>("candy/_2"));

        Sprite back = _runtime.Resources.Load<Sprite>("candy/_2")!;

        Assert.NotSame(dropped, back);
        Assert.Same(kept!.Texture, back.Texture);
        // An equal region on the same page means the pixels already there are used again.
        Assert.Equal(dropped!.Rect, back.Rect);
    }

    /// <summary>
    /// What Open turns into the manifest; an entry added after Open has no effect.
    /// </summary>
    private readonly List<(string Path, int Width, int Height)> _manifest = new();

    /// <summary>
    /// Writes the file and its manifest entry together so that their sizes agree.
    /// </summary>
    private void AddPicture(string path, int width, int height, byte r, byte g, byte b)
    {
        _folders.AddFile(path + ".png", PngFixture.Solid(width, height, r, g, b));
        _manifest.Add((path, width, height));
    }

    /// <summary>
    /// Writes the manifest, then makes the runtime and starts a scene with a camera and whatever
    /// build adds. The runtime field is set before build runs, so build may use it, and the scene
    /// is built by the time this returns, so tests can read captured sprites at once.
    /// </summary>
    private void Open(Action build)
    {
        var json = new StringBuilder("{\"version\":1,\"resources\":[");
        // Paths go into the JSON unescaped, so they must hold no quotes or backslashes.
        json.AppendJoin(',', _manifest.Select(m => $"{{\"path\":\"{m.Path}\",\"kind\":\"sprite\",\"file\":\"{m.Path}.png\",\"width\":{m.Width},\"height\":{m.Height}}}"));
        json.Append("]}");
        _folders.AddFile(ContentManifest.FileName, Encoding.UTF8.GetBytes(json.ToString()));
        // Set before any texture is made, because PixelAt needs the pixels that the headless
        // textures keep.
        _backend.Graphics.KeepPixels = true;
        _runtime = new Runtime(_backend, new RuntimeOptions
        {
            ContentRoot = _folders.Content,
            DataFolder = _folders.Data,
            LogWriter = _folders.Log,
            Mute = true,
            LoadImagesInBackground = true,
            PackSpriteAtlases = true,
        });
        _runtime.Scenes.Register("S", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            build();
        });
        _runtime.Start("S");
    }

    /// <summary>
    /// Rows run one after another at four bytes a pixel, so (5, 3) in a page 240 wide starts at
    /// byte (3 x 240 + 5) x 4 = 2900.
    /// </summary>
    private static byte[] PixelAt(HeadlessTexture texture, int x, int y) =>
        texture.Pixels!.AsSpan(((y * texture.Width) + x) * 4, 4).ToArray();
}
