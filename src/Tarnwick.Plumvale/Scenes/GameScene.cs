/*
 * Builds the decorating scene's objects and hands them to one NVLGameController, through which the
 * parts reach each other. Build makes the camera, the background and the basket root first, since
 * BuildDecorations needs them to set up the controller. The helpers after that take the controller
 * and fill in its remaining fields: effects, hud, sliding buttons and flash. The hud has a
 * controller of its own, which holds the tabs, the trays and the veil. Nothing is kept between
 * builds except constants and the list of tab ids.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Resources;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Effects;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Plumvale.Pictures;
using Zorvik;
using Zorvik.Core;

namespace Tarnwick.Plumvale.Scenes;

/// <summary>
/// The decorating scene: the background, the basket and its four groups of pieces on the play area, and over
/// them the bar of tabs with their trays, the veil behind an open tray, and the sliding buttons.
/// </summary>
public static class GameScene
{
    public const string Name = NVLConstants.SceneGame;

    /// <summary>The background tab's id; it names the background folder too.</summary>
    public const string BgTab = "bg";

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Background = "Background";
        public const string Baskets = "Baskets";
        public const string Basket = "Basket";
        public const string Decorations = "Decorations";
        public const string SceneAudio = "SceneAudio";
        public const string Effects = "Effects";
        public const string Starter = "SceneStarter";
        public const string PlayArea = "PlayArea";
        public const string Hud = "Hud";
        public const string BottomBar = "BottomBar";
        public const string Underlay = "Underlay";
        public const string Close = "CloseButton";
        public const string Next = "NextButton";
        public const string Undo = "UndoButton";
        public const string Back = "BackButton";
        public const string Home = "HomeButton";
        public const string Gallery = "GalleryButton";
        public const string Camera = "CameraButton";
        public const string Flash = "CameraFlash";

        /// <summary>
        /// These build names from a tab id, so that the id "bg" gives "Tab bg" and "Tray bg". The
        /// builders below use the same methods, which keeps lookups by name in step with them.
        /// </summary>
        public static string Tab(string id) => "Tab " + id;

        public static string Tray(string id) => "Tray " + id;

        /// <summary>A tray entry is named by its model string, "tab/_n_thumb".</summary>
        public static string Thumb(string tab, int number) => $"{tab}/_{number}_thumb";
    }

    /// <summary>Half the visible height in world units; the art is 100 pixels to the unit.</summary>
    public const float CameraHalfHeight = 5f;

    /// <summary>
    /// World sprites are sorted by these two: the background at -100 lies behind the basket at 0.
    /// </summary>
    private const int BackgroundOrder = -100;
    private const int BasketOrder = 0;
    /// <summary>
    /// Canvases are stacked by these three: the play area at 0, the hud over it at 10 and the flash
    /// over both at 20. A new canvas has to take its number with that order in mind.
    /// </summary>
    private const int PlayAreaCanvasOrder = 0;
    private const int HudCanvasOrder = 10;
    private const int FlashCanvasOrder = 20;

    private const float ButtonScale = 1.2f;
    private const float EdgeGap = 36f;

    /// <summary>Off-screen distance for hidden buttons, beyond their own size.</summary>
    private const float HideDistance = 300f;

    /// <summary>
    /// Distance between the centres of neighbouring tabs; BuildBottomBar centres the row from it,
    /// so it can change without other edits as long as the tabs still fit the bar.
    /// </summary>
    private const float TabSpacing = 240f;
    private const float TabScale = 1f;
    private static readonly Vector2 TrayOffset = new(0f, 230f);
    private static readonly Vector2 TraySize = new(1700f, 300f);
    /// <summary>
    /// Left, bottom, right and top, in the order BuildTrayList reads X, Y, Z and W. The 1700 x 300
    /// tray keeps a window of 1580 x 220, which is high enough for thumbs of 200.
    /// </summary>
    private static readonly Vector4 TrayPadding = new(60f, 40f, 60f, 40f);
    private const float ThumbSpacing = 28f;
    private static readonly Vector2 ThumbSize = new(200f, 200f);
    /// <summary>
    /// The tray is centred and 1700 wide, so its right edge is at 850 and the button's centre lies
    /// 80 inside it. Moving or resizing the tray means changing this too.
    /// </summary>
    private static readonly Vector2 CloseOffset = new(770f, 620f);
    private const float CloseScale = 0.9f;
    private const float HomeGalleryGap = 140f;
    private const float HomeGalleryLift = 150f;

    /// <summary>
    /// The veil is built with zero alpha, so it has the right tint but does not show by itself.
    /// </summary>
    private static readonly Color UnderlayColor = Palette.DeepPlum with { A = 0f };

    public static void Build(Scene scene)
    {
        SystemHost.Add();
        Camera camera = SceneKit.Camera(CameraHalfHeight, Palette.Sky);
        NVLGameBacker backer = BuildBackground();
        Transform baskets = BuildBasketRoot();
        // Everything built below needs this controller, so it cannot move further down.
        NVLGameController controller = BuildDecorations(camera, backer, baskets);
        PimSceneSfxManager sfx = BuildAudio();
        ZParticlePool effects = BuildEffects(controller);
        BuildPlayArea(controller);
        BuildHud(controller);
        BuildFlash(controller);
        BuildStarter(sfx, effects, controller);
    }

    /// <summary>
    /// The sprite, the cover behaviour and the backer share one object. The backer gets the
    /// renderer, and the scene begins with background number 1 from the backer's folder.
    /// </summary>
    private static NVLGameBacker BuildBackground()
    {
        SpriteRenderer sr = SceneKit.Sprite(Names.Background, NVLGameBacker.Folder + "/_1", Vector3.Zero, BackgroundOrder);
        sr.GameObject.AddComponent<CoverCamera>();
        NVLGameBacker backer = sr.GameObject.AddComponent<NVLGameBacker>();
        backer.sr = sr;
        return backer;
    }

    /// <summary>
    /// A bare object with nothing but its Transform, given to the controller as its rootObject.
    /// </summary>
    private static Transform BuildBasketRoot() => SceneKit.Spawn(Names.Baskets, null, _ => { }).Transform;

    /// <summary>
    /// Puts the controller on the Decorations object, along with the basket and piece templates and
    /// one child group for each id in NVLConstants.Decors.
    /// </summary>
    private static NVLGameController BuildDecorations(Camera camera, NVLGameBacker backer, Transform baskets)
    {
        NVLGameController? controller = null;
        SceneKit.Spawn(Names.Decorations, null, go =>
        {
            controller = go.AddComponent<NVLGameController>();
            controller.renderCamera = camera;
            controller.backer = backer;
            controller.rootObject = baskets;
            controller.templateObject = BasketTemplate(go);
            // One piece template serves all the groups; a change to it therefore shows in each
            // kind of decoration.
            NVLGameDecor piece = PieceTemplate(go);
            for (int i = 0; i < NVLConstants.Decors.Count; i++)
            {
                // The id is both the group's object name and the key its controller carries.
                // BuildBottomBar takes its tabs from the same list, so a new group needs just one
                // new id there, along with its art.
                string id = NVLConstants.Decors[i];
                SceneKit.Spawn(id, go.Transform, group =>
                {
                    NVLGameDecorController decors = group.AddComponent<NVLGameDecorController>();
                    decors.id = id;
                    decors.templateDecor = piece;
                    decors.parentItem = group.Transform;
                });
            }
        });
        return controller!;
    }

    /// <summary>
    /// Makes the basket pattern: a sprite renderer without a picture, and the component that is
    /// given that renderer. It is switched off, so the pattern itself does not appear in the scene.
    /// </summary>
    private static HSKGameBasket BasketTemplate(GameObject owner)
    {
        HSKGameBasket? basket = null;
        SceneKit.Template(owner, Names.Basket, go =>
        {
            SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = BasketOrder;
            basket = go.AddComponent<HSKGameBasket>();
            basket.srMain = sr;
            go.SetActive(false);
        });
        return basket!;
    }

    private static NVLGameDecor PieceTemplate(GameObject owner)
    {
        NVLGameDecor? piece = null;
        SceneKit.Template(owner, "Piece", go =>
        {
            // The picture is on the piece itself, so the piece's position is the picture's position.
            SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
            piece = go.AddComponent<NVLGameDecor>();
            piece.sr = sr;

            // Reached by Tab, moved by the arrow keys, taken away by Delete.
            go.AddComponent<Focusable>();
            // The key handler is given the piece directly, since both are on the same object.
            go.AddComponent<NVLGameDecorKeys>().piece = piece;
            // Switched off last, when the parts are in place; whoever makes a piece from this
            // pattern has to see that the copy is active.
            go.SetActive(false);
        });
        return piece!;
    }

    private static PimSceneSfxManager BuildAudio()
    {
        PimSceneSfxManager? sfx = null;
        SceneKit.Spawn(Names.SceneAudio, null, go =>
        {
            sfx = go.AddComponent<PimSceneSfxManager>();
            // The source is added to the same object as the manager, which plays through the one
            // it is given here.
            sfx.audioSource = go.AddComponent<AudioSource>();
            sfx.resourcePath = "audio/sfx";
        });
        return sfx!;
    }

    /// <summary>
    /// Does two jobs: returns the pool for the starter, and gives the controller its finishing
    /// effect, which is made beside the pool's templates but is not put in the pool here.
    /// </summary>
    private static ZParticlePool BuildEffects(NVLGameController controller)
    {
        ZParticlePool? pool = null;
        SceneKit.Spawn(Names.Effects, null, go =>
        {
            pool = go.AddComponent<ZParticlePool>();
            pool.templates = EffectTemplates.PoolTemplates(go);
            controller.templateFxEnd = EffectTemplates.Finish(go);
        });
        return pool!;
    }

    private static void BuildPlayArea(NVLGameController controller)
    {
        Canvas canvas = SceneKit.Canvas(Names.PlayArea, PlayAreaCanvasOrder);
        // Fully transparent, so the world behind it stays visible while the surface covers the
        // play area.
        Image surface = SceneKit.Veil("Surface", canvas.Transform, Palette.White with { A = 0f });
        surface.GameObject.AddComponent<PlayArea>().controller = controller;
    }

    private static void BuildHud(NVLGameController controller)
    {
        Canvas canvas = SceneKit.Canvas(Names.Hud, HudCanvasOrder);
        Transform hud = canvas.Transform;
        NVLGameHudController hudController = canvas.GameObject.AddComponent<NVLGameHudController>();
        // Set before the buttons and trays are built, although nothing below depends on it yet;
        // the Escape handler belongs to the game controller, not to this one.
        controller.hudController = hudController;

        // Escape closes an open tray, or goes back.
        FocusScope escape = canvas.GameObject.AddComponent<FocusScope>();
        escape.Modal = false;
        escape.OnCancel(controller.OnEscape);

        // The order decides how the siblings lie under the hud: sliding buttons, then the veil,
        // then the trays, then the bar. The veil must stay between the buttons and the trays to
        // lie behind an open tray. The bar comes after the trays because its tabs point to them.
        BuildSlidingButtons(hud, controller);
        BuildUnderlay(hud, hudController);
        List<NVLGameScrollController> trays = BuildTrays(hud);
        BuildBottomBar(hud, hudController, trays);
    }

    private static void BuildSlidingButtons(Transform hud, NVLGameController controller)
    {
        // Undo and back share this one place at the top left, as next and the camera share the top
        // right, so the two buttons of a pair must not be shown together or they would cover each
        // other.
        var topGap = new Vector2(EdgeGap, -EdgeGap);
        controller.btnNext = SlidingButton(Names.Next, hud, "ui/btn_next", Place.TopRight, new Vector2(-EdgeGap, -EdgeGap), new Vector2(HideDistance, 0f));
        controller.btnUndo = SlidingButton(Names.Undo, hud, "ui/btn_undo", Place.TopLeft, topGap, new Vector2(-HideDistance, 0f));
        controller.btnBack = SlidingButton(Names.Back, hud, "ui/btn_back", Place.TopLeft, topGap, new Vector2(-HideDistance, 0f));
        Place bottom = Place.BottomCentre.Centred;
        // Both buttons rest 150 above the bottom edge, 140 to either side of the middle. The lift
        // is taken off again in the hide shift: 150 - 300 - 150 = -300, so they hide a full
        // HideDistance below the edge.
        controller.btnHome = SlidingButton(Names.Home, hud, "ui/btn_home", bottom, new Vector2(-HomeGalleryGap, HomeGalleryLift), new Vector2(0f, -HideDistance - HomeGalleryLift));
        controller.btnGallery = SlidingButton(Names.Gallery, hud, "ui/btn_gallery", bottom, new Vector2(HomeGalleryGap, HomeGalleryLift), new Vector2(0f, -HideDistance - HomeGalleryLift));

        // Where the finish button was: the finished basket's picture.
        controller.btnCamera = SlidingButton(Names.Camera, hud, "ui/btn_camera", Place.TopRight, new Vector2(-EdgeGap, -EdgeGap), new Vector2(HideDistance, 0f));
    }

    /// <summary>The white flash of a picture taken, over everything, taking no presses.</summary>
    private static void BuildFlash(NVLGameController controller)
    {
        Canvas canvas = SceneKit.Canvas(Names.Flash, FlashCanvasOrder);
        Image veil = SceneKit.Veil("FlashVeil", canvas.Transform, Palette.White with { A = 0f });
        veil.RaycastTarget = false;
        // The flash sits on the canvas object and not on the veil, because it switches the veil
        // off when it is done and must still be able to switch it on again.
        CameraFlash flash = canvas.GameObject.AddComponent<CameraFlash>();
        flash.veil = veil;
        controller.cameraFlash = flash;
        veil.GameObject.SetActive(false);
    }

    /// <summary>A button shown at <paramref name="offset"/>, hidden <paramref name="hideShift"/> further away.</summary>
    private static NVLGameHudBtn SlidingButton(string name, Transform parent, string sprite, Place place, Vector2 offset, Vector2 hideShift, float scale = ButtonScale)
    {
        Image image = SceneKit.Image(name, parent, sprite, place, offset, scale);
        NVLGameHudBtn btn = image.GameObject.AddComponent<NVLGameHudBtn>();
        // For the next button the offset is -36 and the shift 300, so it hides at x 264, past the
        // right edge. The shift has to point away from the screen, or the button would stop in
        // view.
        btn.hidePos = offset + hideShift;
        return btn;
    }

    /// <summary>
    /// Builds the veil and hangs the close button on it. That button gets a zero shift, so its
    /// hidePos is the same as its shown place and it disappears with the veil instead of sliding.
    /// </summary>
    private static void BuildUnderlay(Transform hud, NVLGameHudController hudController)
    {
        Image veil = SceneKit.Veil(Names.Underlay, hud, UnderlayColor);
        NVLGameHudUnderlay underlay = veil.GameObject.AddComponent<NVLGameHudUnderlay>();
        underlay.imgBg = veil;
        hudController.underlay = underlay;

        // The close button sits on the veil, at the open tray's corner, and goes away with it.
        hudController.btnClose = SlidingButton(Names.Close, veil.Transform, "ui/btn_close", Place.BottomCentre.Centred, CloseOffset, Vector2.Zero, CloseScale);
        veil.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one tray for each tab id, in the order of TabIds. BuildBottomBar pairs tabs and trays
    /// by index, so this list must keep that order and length.
    /// </summary>
    private static List<NVLGameScrollController> BuildTrays(Transform hud)
    {
        var trays = new List<NVLGameScrollController>();
        for (int i = 0; i < TabIds.Count; i++)
        {
            trays.Add(BuildTray(hud, TabIds[i]));
        }

        return trays;
    }

    /// <summary>
    /// A tray is a panel with a masked row inside and a template for its entries. The row starts
    /// empty: no entries are made while the scene is built.
    /// </summary>
    private static NVLGameScrollController BuildTray(Transform hud, string id)
    {
        NVLGameScrollController? tray = null;
        SceneKit.Spawn(Names.Tray(id), hud, go =>
        {
            Image panel = go.AddComponent<Image>();
            panel.Sprite = SceneKit.LoadSprite("ui/tray_panel");
            panel.RectTransform.SizeDelta = TraySize;
            Place.BottomCentre.Apply(panel.RectTransform, TrayOffset);

            tray = go.AddComponent<NVLGameScrollController>();
            tray.parentItem = BuildTrayList(go);
            tray.templateItem = ThumbTemplate(go);
        }, ui: true);
        return tray!;
    }

    /// <summary>The masked, scrolling row inside a tray; returns the row the entries go in.</summary>
    private static RectTransform BuildTrayList(GameObject tray)
    {
        RectTransform? content = null;
        SceneKit.Spawn("Viewport", tray.Transform, go =>
        {
            Image viewport = go.AddComponent<Image>();
            viewport.Color = Palette.White with { A = 0f };
            RectTransform rect = viewport.RectTransform;
            // Fill comes first, as the two offsets after it move the edges inwards from the filled
            // rectangle. The right and top paddings are negated because those edges move left and
            // down.
            Place.Fill(rect);
            rect.OffsetMin = new Vector2(TrayPadding.X, TrayPadding.Y);
            rect.OffsetMax = new Vector2(-TrayPadding.Z, -TrayPadding.W);
            go.AddComponent<Mask>();
            ScrollList list = go.AddComponent<ScrollList>();
            list.Horizontal = true;
            list.Vertical = false;

            SceneKit.Spawn("Content", go.Transform, row =>
            {
                content = (RectTransform)row.Transform;
                // The row is tied to the window's left edge and full height. With a zero SizeDelta
                // its height is the window's own 220 and its width begins at 0; the pivot on the
                // left makes any added width grow to the right.
                content.AnchorMin = Vector2.Zero;
                content.AnchorMax = new Vector2(0f, 1f);
                content.Pivot = new Vector2(0f, 0.5f);
                content.SizeDelta = Vector2.Zero;
                content.AnchoredPosition = Vector2.Zero;
                ListLayout layout = row.AddComponent<ListLayout>();
                layout.Direction = LayoutDirection.Horizontal;
                layout.Spacing = ThumbSpacing;
            }, ui: true);
            // Set after the inner Spawn, since content is null until that callback has run.
            list.Content = content;
        }, ui: true);
        return content!;
    }

    /// <summary>
    /// The pattern for one tray entry: a 200 x 200 image with no picture yet, switched off so that
    /// it does not show up as an entry itself.
    /// </summary>
    private static NVLGameScrollItem ThumbTemplate(GameObject owner)
    {
        NVLGameScrollItem? item = null;
        SceneKit.Template(owner, "Thumb", go =>
        {
            Image img = go.AddComponent<Image>();
            img.RectTransform.SizeDelta = ThumbSize;
            item = go.AddComponent<NVLGameScrollItem>();
            item.img = img;
            go.SetActive(false);
        }, ui: true);
        return item!;
    }

    /// <summary>
    /// Builds the bar and one tab button for each id, and joins each to its tray in the hud
    /// controller's tabs. An id needs matching art under "ui/tab_" as well as its numbered
    /// pictures.
    /// </summary>
    private static void BuildBottomBar(Transform hud, NVLGameHudController hudController, List<NVLGameScrollController> trays)
    {
        Image bar = SceneKit.Image(Names.BottomBar, hud, "ui/bottom_bar", Place.BottomCentre, Vector2.Zero);
        hudController.bottomGroup = bar.RectTransform;
        ContentManifest manifest = Runtime.Current.Resources.Manifest;
        // Centres the row on the bar. With the four groups and the backgrounds there are five
        // tabs, so the first is at -240 * 4 * 0.5 = -480 and the last at 480; a single tab would
        // sit at 0.
        float first = -TabSpacing * (TabIds.Count - 1) * 0.5f;
        for (int i = 0; i < TabIds.Count; i++)
        {
            string id = TabIds[i];
            Image icon = SceneKit.Image(Names.Tab(id), bar.Transform, "ui/tab_" + id, Place.Centre, new Vector2(first + (i * TabSpacing), 0f), TabScale);
            NVLGameBtn btn = icon.GameObject.AddComponent<NVLGameBtn>();
            btn.img = icon;
            // The item count is read from the content manifest by tab id, so adding a numbered
            // picture to the content changes the count without an edit here.
            hudController.tabs.Add(new NVLGameHudController.TabMapping
            {
                id = id,
                btn = btn,
                scroll = trays[i],
                maxItemCount = manifest.CountNumbered(id),
            });
        }
    }

    /// <summary>
    /// Gives the starter its objects in a fixed order: sound, effects, then the game controller,
    /// which comes after the two it may call on.
    /// </summary>
    private static void BuildStarter(PimSceneSfxManager sfx, ZParticlePool effects, NVLGameController controller) =>
        SceneKit.Spawn(Names.Starter, null, go =>
            go.AddComponent<SceneStarter>().m_sceneControllerObjs = [sfx.GameObject, effects.GameObject, controller.GameObject]);

    /// <summary>The tabs of the bar in order: the four groups, then the backgrounds.</summary>
    private static IReadOnlyList<string> TabIds { get; } = [.. NVLConstants.Decors, BgTab];
}
