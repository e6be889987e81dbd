/*
 * Puts the gallery's object tree together in one call of Build. Each helper makes one branch and
 * returns the component that other branches need; nothing is kept in static state, so Build joins
 * the branches through its locals. The controller is made after the list, the empty note, the
 * title, the back button and the bring-back arrow, because it is handed references to them. The
 * back button and Escape are tied to it afterwards, and the starter comes last with the sound,
 * effects and controller objects.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Effects;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Kit;
using Zorvik;
using Zorvik.Core;

namespace Tarnwick.Plumvale.Scenes;

/// <summary>
/// Every basket made, in a scrolling grid of collages over a meadow: a tap reopens one in the game, its
/// delete button removes it, and the back button leads to the menu. The title and back button fly in.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// PlumvaleGame.Register files Build under this key, so a change here changes the name the
    /// scene is opened by.
    /// </summary>
    public const string Name = NVLConstants.SceneGallery;

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Controller = "GalleryController";
        public const string Background = "Background";
        public const string Title = "GalleryTitle";
        public const string Back = "GalleryBack";
        public const string List = "GalleryList";
        public const string Grid = "GalleryGrid";
        public const string Empty = "GalleryEmpty";
        public const string Entry = "GalleryEntry";
        public const string EntryBackground = "EntryBackground";
        public const string EntryPieces = "EntryPieces";
        public const string EntryThumb = "EntryThumb";
        public const string EntryDelete = "EntryDelete";
        public const string Effects = "Effects";
        public const string BringBack = "GalleryBringBack";
    }

    private const int BackgroundOrder = -100;
    private const float ButtonMargin = 40f;
    private const float BackScale = 1.1f;
    private const float ButtonSize = 160f;

    private static readonly Vector2 TitleOffset = new(0f, -30f);
    private const float TitleScale = 0.85f;
    private const float ListTop = 250f;
    private const float ListWidth = 1800f;

    private static readonly Vector2 FrameSize = new(540f, 330f);
    /// <summary>
    /// Leaves 30 units of frame showing on each side: (540 - 480) / 2 across and (330 - 270) / 2
    /// down.
    /// </summary>
    private static readonly Vector2 CollageSize = new(480f, 270f);
    /// <summary>
    /// Three columns of 590 take 1770 units and so fit the list's 1800. A cell is 50 larger than
    /// the frame both ways, which makes the gap between entries; a wider cell or a fourth column
    /// needs a wider list.
    /// </summary>
    private static readonly Vector2 Cell = new(590f, 380f);
    private const int Columns = 3;
    private const float DeleteScale = 0.55f;
    private const float BringBackScale = 1.1f;

    private static readonly TextStyle TitleStyle = TextStyle.Heading with { Color = Palette.Cream };
    private static readonly TextStyle EmptyStyle = TextStyle.Body with { Color = Palette.DeepPlum };

    public static void Build(Scene scene)
    {
        SystemHost.Add();
        Camera camera = SceneKit.Camera(FitCamera.HalfHeight, Palette.Sky);
        camera.GameObject.AddComponent<FitCamera>();
        PimSceneSfxManager sfx = GameAudio.AddSceneSfx();
        ZParticlePool pool = BuildEffects();

        SceneKit.Sprite(Names.Background, "bg/_2", Vector3.Zero, BackgroundOrder).GameObject.AddComponent<CoverCamera>();

        Canvas hud = SceneKit.Canvas("Hud");
        GalleryGrid grid = BuildList(hud);
        // Whether the note shows is not settled here: the controller gets its object as emptyNote.
        TextLabel empty = SceneKit.Label(Names.Empty, hud.Transform, "No baskets yet: make one from the menu!", EmptyStyle, Place.Centre, new Vector2(0f, -60f), new Vector2(1600f, 120f));
        NVLGalleryTweenUI title = BuildTitle(hud);
        (TapButton back, NVLGalleryTweenUI backTween) = BuildBack(hud);
        GalleryBringBack bringBack = BuildBringBack(hud);

        // Set inside the Spawn callback, which must have run when Spawn returns, since the lines
        // after it use the controller at once.
        NVLGalleryController? controller = null;
        SceneKit.Spawn(Names.Controller, null, go =>
        {
            controller = go.AddComponent<NVLGalleryController>();
            // The entry template is made with the controller's own object as its owner, so it has
            // to be built in here, where that object is at hand.
            controller.templateItem = BuildEntryTemplate(go);
            controller.parentItem = grid.Transform;
            controller.grid = grid;
            controller.tweenUIs.Add(title);
            controller.tweenUIs.Add(backTween);
            controller.sfxTrash = "trash";
            controller.emptyNote = empty.GameObject;
            controller.bringBack = bringBack;
        });
        // The button was built before the controller existed, so its tap can be tied up no earlier
        // than this.
        back.OnTap.Add(controller!.Back);

        // Escape goes back to the menu.
        FocusScope escape = hud.GameObject.AddComponent<FocusScope>();
        escape.Modal = false;
        escape.OnCancel(controller.Back);

        // Made last, because it needs the finished sound, effects and controller objects.
        SceneKit.Spawn("SceneStarter", null, go =>
            go.AddComponent<SceneStarter>().m_sceneControllerObjs = [sfx.GameObject, pool.GameObject, controller.GameObject]);
    }

    private static ZParticlePool BuildEffects()
    {
        ZParticlePool? pool = null;
        SceneKit.Spawn(Names.Effects, null, go =>
        {
            pool = go.AddComponent<ZParticlePool>();
            // The templates are added to the list the pool already holds, and are made with the
            // pool's own object as their owner.
            pool.templates.AddRange(EffectTemplates.PoolTemplates(go));
        });
        return pool!;
    }

    /// <summary>
    /// Builds two nested objects: an outer viewport that masks and scrolls, and inside it the grid
    /// that holds the entries. The grid is returned because the controller needs both it and its
    /// Transform.
    /// </summary>
    private static GalleryGrid BuildList(Canvas hud)
    {
        GalleryGrid? grid = null;
        SceneKit.Spawn(Names.List, hud.Transform, go =>
        {
            var viewport = (RectTransform)go.Transform;
            // Both anchors sit at the middle across and span the full height, so the width is
            // fixed at -900 to 900 while the height follows the canvas: from its bottom edge to
            // 250 below its top, which keeps the strip under the title free.
            viewport.AnchorMin = new Vector2(0.5f, 0f);
            viewport.AnchorMax = new Vector2(0.5f, 1f);
            viewport.Pivot = new Vector2(0.5f, 0.5f);
            viewport.OffsetMin = new Vector2(-ListWidth * 0.5f, 0f);
            viewport.OffsetMax = new Vector2(ListWidth * 0.5f, -ListTop);

            // Transparent, so the gaps between entries still catch drags.
            Image surface = go.AddComponent<Image>();
            surface.Color = Color.Clear;
            go.AddComponent<Mask>();
            ScrollList list = go.AddComponent<ScrollList>();
            list.Vertical = true;
            list.Horizontal = false;

            SceneKit.Spawn(Names.Grid, go.Transform, content =>
            {
                var rect = (RectTransform)content.Transform;
                Place.TopEdge(rect);
                grid = content.AddComponent<GalleryGrid>();
                grid.columns = Columns;
                grid.cell = Cell;
                // The list scrolls this rectangle, so it must be the grid's own and not the
                // viewport's.
                list.Content = rect;
            }, ui: true);
        }, ui: true);
        return grid!;
    }

    private static NVLGalleryTweenUI BuildTitle(Canvas hud)
    {
        Image banner = SceneKit.Image(Names.Title, hud.Transform, "ui/banner", Place.TopCentre, TitleOffset, TitleScale);
        // Presses pass through the banner to whatever lies under it.
        banner.RaycastTarget = false;
        SceneKit.Label("GalleryTitleText", banner.Transform, "My baskets", TitleStyle, Place.Centre, new Vector2(0f, 6f), new Vector2(800f, 140f));
        NVLGalleryTweenUI tween = banner.GameObject.AddComponent<NVLGalleryTweenUI>();
        // The rest is at y -30, so the title starts at y 290, above the top edge, and its control
        // point at y -90 pulls the path below the rest before it ends.
        tween.fromPos = TitleOffset + new Vector2(0f, 320f);
        tween.controlPos = TitleOffset + new Vector2(0f, -60f);
        tween.duration = 0.5f;
        tween.delay = 0.1f;
        return tween;
    }

    private static (TapButton, NVLGalleryTweenUI) BuildBack(Canvas hud)
    {
        // The place is measured to the button's centre, so half its scaled size is added to the
        // margin: 160 * 1.1 * 0.5 = 88, which puts the centre at (128, -128) and the edges 40 from
        // the corner. This holds for art of ButtonSize.
        float half = ButtonSize * BackScale * 0.5f;
        var rest = new Vector2(ButtonMargin + half, -ButtonMargin - half);
        Image image = SceneKit.Image(Names.Back, hud.Transform, "ui/btn_back", Place.TopLeft.Centred, rest, BackScale);
        TapButton button = image.GameObject.AddComponent<TapButton>();
        NVLGalleryTweenUI tween = image.GameObject.AddComponent<NVLGalleryTweenUI>();
        // From (128, -128) this starts at x -272, well past the left edge. The control point at
        // (188, -208) lies beyond the rest and below it, so the button comes in on a bend.
        tween.fromPos = rest + new Vector2(-400f, 0f);
        tween.controlPos = rest + new Vector2(60f, -80f);
        tween.duration = 0.45f;
        tween.delay = 0.25f;
        return (button, tween);
    }

    /// <summary>The undo arrow shown over a deleted basket's place for a few seconds.</summary>
    private static GalleryBringBack BuildBringBack(Canvas hud)
    {
        GalleryBringBack? bringBack = null;
        // The parent fills the canvas and carries the component; its name gets "Offer" added, so
        // that Names.BringBack finds the arrow button itself.
        SceneKit.Spawn(Names.BringBack + "Offer", hud.Transform, go =>
        {
            Place.Fill((RectTransform)go.Transform);
            bringBack = go.AddComponent<GalleryBringBack>();
            Image arrow = SceneKit.Image(Names.BringBack, go.Transform, "ui/btn_undo", Place.BottomLeft.Centred, Vector2.Zero, BringBackScale);
            bringBack.button = arrow.GameObject.AddComponent<TapButton>();
        }, ui: true);
        return bringBack!;
    }

    /// <summary>
    /// Builds the pattern for one entry: the frame, the collage background, a layer for the pieces
    /// and the delete button. The item component is added last, when the parts it refers to exist.
    /// </summary>
    private static NVLGalleryItem BuildEntryTemplate(GameObject owner)
    {
        NVLGalleryItem? item = null;
        SceneKit.Template(owner, Names.Entry, go =>
        {
            var rect = (RectTransform)go.Transform;
            rect.SizeDelta = FrameSize;
            Image frame = go.AddComponent<Image>();
            frame.Sprite = SceneKit.LoadSprite("ui/gallery_frame");

            Image background = Part<Image>(Names.EntryBackground, go.Transform, CollageSize);
            var pieces = (RectTransform)Part<Image>(Names.EntryPieces, go.Transform, CollageSize).Transform;
            // The layer has an Image because Part is asked for one; the clear colour keeps it from
            // hiding the background it lies over.
            pieces.GameObject.GetComponent<Image>()!.Color = Color.Clear;
            Image thumb = Part<Image>(Names.EntryThumb, pieces, new Vector2(100f, 100f));
            thumb.RaycastTarget = false;
            // The thumb is itself a pattern for the collage's pieces, so it stays switched off and
            // its 100 x 100 size is just a start.
            thumb.GameObject.SetActive(false);

            Image delete = Part<Image>(Names.EntryDelete, go.Transform, new Vector2(ButtonSize, ButtonSize) * DeleteScale);
            delete.Sprite = SceneKit.LoadSprite("ui/btn_delete");
            // The button is 160 * 0.55 = 88 wide and centred 22 inside the frame's corner, so it
            // sticks out 22 past the top and right edges.
            Place.TopRight.Centred.Apply(delete.RectTransform, new Vector2(-22f, -22f));

            item = go.AddComponent<NVLGalleryItem>();
            item.imgBg = background;
            item.templateObj = thumb;
            item.parentObj = pieces;
            item.btnDelete = delete.GameObject.AddComponent<TapButton>();
        }, ui: true);
        return item!;
    }

    /// <summary>
    /// Makes a centred child of a given size with one component on it. The RectTransform is passed
    /// to the constructor, so the object is a UI object from the start and the size can be set
    /// before the component is added.
    /// </summary>
    private static T Part<T>(string name, Transform parent, Vector2 size)
        where T : Component, new()
    {
        var rect = new RectTransform();
        var go = new GameObject(name, parent, rect);
        Place.Centre.Apply(rect, Vector2.Zero);
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }
}
