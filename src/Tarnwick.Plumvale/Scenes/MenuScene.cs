/*
 * Builds the main menu in code. Build is the entry: its helpers create the meadow, title, play
 * button, fly-ins, switches and two overlay canvases, and hand back the scripts or buttons that
 * must be connected later. Build then gives these references to one NVLMenuController and hooks
 * taps up to the controller, the selection and the settings. Order matters: the sparkles come
 * before the play button that holds them, and both overlays come before the controller that refers
 * to them. No live object is kept in a field; the fields are constants, styles and tables that the
 * helpers turn into objects.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Plumvale.Menu;
using Zorvik.Core;

namespace Tarnwick.Plumvale.Scenes;

/// <summary>
/// The first screen: a meadow with a basket whose pieces bob, the title dropping in, the play button that
/// grows in and wobbles, bunnies, eggs and flowers flying in, the music and sound switches, the gallery,
/// more-games and settings buttons, the basket selection and the settings panel.
/// </summary>
public static class MenuScene
{
    public const string Name = NVLConstants.SceneMainMenu;

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Controller = "MenuController";
        public const string Background = "Background";
        public const string Basket = "Basket";
        public const string Title = "Title";
        public const string Play = "PlayButton";
        public const string Sparkles = "Sparkles";
        public const string Music = "MusicSwitch";
        public const string Sound = "SoundSwitch";
        public const string Gallery = "GalleryButton";
        public const string MoreGames = "MoreGamesButton";
        public const string Settings = "SettingsButton";
        public const string Selection = "BasketSelection";
        public const string SelectionBackdrop = "SelectionBackdrop";
        public const string SelectionTitle = "SelectionTitle";
        public const string SelectionBack = "SelectionBack";
        public const string Panel = "SettingsPanel";
        public const string PanelBackdrop = "SettingsBackdrop";
        public const string PanelCard = "SettingsCard";
        public const string PanelMusic = "SettingsMusic";
        public const string PanelSound = "SettingsSound";
        public const string PanelOtherGames = "SettingsOtherGames";
        public const string PanelClose = "SettingsClose";
        public const string PanelMoreGames = "SettingsMoreGames";
        public const string PanelRate = "SettingsRate";
        public const string PanelPrivacy = "SettingsPrivacy";

        /// <summary>
        /// Numbers start at 1 because the builders pass i + 1, so Pieces[0] is found as "Piece 1".
        /// Reordering a table therefore changes which object a name finds. The same holds for FlyIn
        /// and Wobbler.
        /// </summary>
        public static string Piece(int number) => $"Piece {number}";

        public static string FlyIn(int number) => $"FlyIn {number}";

        public static string Wobbler(int number) => $"Wobbler {number}";

        /// <summary>The selection's item for basket <paramref name="id"/>.</summary>
        public static string BasketItem(string id) => "Basket " + id;
    }

    /// <summary>
    /// Pieces and fly-ins add their table index to their base order, so they now take 10 to 14 and
    /// 30 to 35. Ten fly-ins fit before the last would share an order with the title at 40.
    /// </summary>
    private const int BackgroundOrder = -100;
    private const int BasketOrder = 0;
    private const int PieceOrder = 10;
    private const int FlyInOrder = 30;
    private const int TitleOrder = 40;
    private const int PlayOrder = 45;
    private const int SparklesOrder = 50;
    /// <summary>
    /// The settings panel has the higher canvas order, so it lies over the basket selection if both
    /// are showing.
    /// </summary>
    private const int SelectionCanvasOrder = 150;
    private const int PanelCanvasOrder = 200;

    private const float TitleScale = 0.68f;
    private static readonly Vector3 TitlePosition = new(0f, 3.35f, 0f);
    private static readonly Vector3 BasketPosition = new(-2.6f, -1.6f, 0f);
    private const float BasketScale = 0.72f;
    private static readonly Vector3 PlayPosition = new(3.1f, -1.4f, 0f);
    private const float PlayScale = 1.25f;

    private const float ButtonMargin = 40f;
    /// <summary>
    /// Side of a button picture before scaling, as the layout sums assume it. Nothing here resizes
    /// a picture to 160, so art of another size would throw off the gaps and the corner margins.
    /// </summary>
    private const float ButtonSize = 160f;
    private const float CornerButtonScale = 0.95f;
    private const float GalleryButtonScale = 1.2f;

    /// <summary>
    /// Positions are local to the basket, which is scaled by 0.72. The first piece thus lands at x
    /// = -2.6 - 1.9 * 0.72 = -3.968 and y = -1.6 - 0.9 * 0.72 = -2.248, and moving or scaling the
    /// basket carries the pieces along.
    /// </summary>
    private static readonly (string Sprite, float X, float Y, float Phase)[] Pieces =
    {
        ("candy/_1", -1.9f, -0.9f, 0.0f),
        ("eggs/_3", 1.8f, -1.1f, 0.3f),
        ("bunnies/_1", -0.2f, 0.1f, 0.6f),
        ("decor/_1", 0.9f, -0.2f, 0.15f),
        ("eggs/_7", -1.0f, -1.6f, 0.45f),
    };

    /// <summary>
    /// The fly-in sprites. One on axis 0 starts on the view's bottom edge, with its pivot on its top edge so it
    /// waits wholly below the view; one on axis 1 starts on the view's left edge, with its pivot on its right
    /// edge so it waits wholly left of it. Each rests where placed (world units).
    /// </summary>
    private static readonly FlyIn[] FlyIns =
    {
        new("bunnies/_2", Axis: 0, Offset: -0.2f, Rest: new(-6.9f, -0.9f), Control: new(-9f, 3f), Duration: 0.7f, Delay: 0.6f, Scale: 0.8f, Sound: "boing"),
        new("bunnies/_3", Axis: 0, Offset: 1.2f, Rest: new(5.9f, -1.3f), Control: new(8f, 3.5f), Duration: 0.7f, Delay: 0.9f, Scale: 0.8f, Sound: "boing"),
        new("eggs/_2", Axis: 1, Offset: -0.2f, Rest: new(-4.3f, -4.3f), Control: new(-7f, -7f), Duration: 0.6f, Delay: 1.2f, Scale: 0.7f, Sound: "pop"),
        new("eggs/_5", Axis: 1, Offset: 1.2f, Rest: new(4.7f, -3.7f), Control: new(0f, 7f), Duration: 0.8f, Delay: 1.4f, Scale: 0.7f, Sound: "pop"),
        new("decor/_2", Axis: 1, Offset: 1.2f, Rest: new(-4.8f, 2.0f), Control: new(-6f, 8f), Duration: 0.6f, Delay: 1.7f, Scale: 0.8f, Sound: "whoosh"),
        new("decor/_3", Axis: 0, Offset: 1.2f, Rest: new(5.9f, 2.4f), Control: new(8f, 6f), Duration: 0.6f, Delay: 1.9f, Scale: 0.8f, Sound: "whoosh"),
    };

    /// <summary>Decorations that wobble in place from the start: sprite, position, scale, degrees.</summary>
    private static readonly (string Sprite, Vector2 Position, float Scale, float Degrees)[] Wobblers =
    {
        ("candy/_2", new(1.6f, -4.3f), 0.55f, 10f),
        ("candy/_4", new(5.3f, 3.9f), 0.6f, 10f),
        ("eggs/_1", new(-0.6f, -4.3f), 0.55f, 8f),
    };

    /// <summary>
    /// Creates the objects first and connects them afterwards, since the controller and the tap
    /// handlers need references to things made by several helpers.
    /// </summary>
    public static void Build(Scene scene)
    {
        SystemHost.Add();
        Camera camera = SceneKit.Camera(FitCamera.HalfHeight, Palette.Sky);
        camera.GameObject.AddComponent<FitCamera>();
        PimSceneSfxManager sfx = GameAudio.AddSceneSfx();

        BuildMeadow();
        OLPMenuTitle title = BuildTitle();
        OLPMenuBtnPlay play = BuildPlayButton(BuildSparkles());
        List<NVLMenuTweenSR> flyIns = BuildFlyIns();
        BuildWobblers();

        Canvas hud = SceneKit.Canvas("Hud");
        NVLMenuBtnMusic music = BuildSwitch(hud, Names.Music, "ui/btn_music_on", "ui/btn_music_off", 0);
        NVLMenuBtnMusic sound = BuildSwitch(hud, Names.Sound, "ui/btn_sound_on", "ui/btn_sound_off", 1);

        // Everything stays on the left: the promotion sidebar takes the right edge.
        TapButton settingsButton = BuildButton(hud, Names.Settings, "ui/btn_settings", Place.TopLeft, new Vector2(ButtonMargin + (2 * TopRowStep), -ButtonMargin), CornerButtonScale);
        TapButton gallery = BuildButton(hud, Names.Gallery, "ui/btn_gallery", Place.BottomLeft, new Vector2(ButtonMargin, ButtonMargin), GalleryButtonScale);
        // Starts where the enlarged gallery button ends, plus half a margin: 40 + 160 * 1.2 + 20 =
        // 252. Changing the gallery's scale moves this button with it.
        float moreGamesX = ButtonMargin + (ButtonSize * GalleryButtonScale) + (ButtonMargin * 0.5f);
        TapButton moreGames = BuildButton(hud, Names.MoreGames, "ui/btn_more_games", Place.BottomLeft, new Vector2(moreGamesX, ButtonMargin), CornerButtonScale);

        HSKSelectBasket selection = BuildSelection(out TapButton selectionBack);
        OLPMenuSettings settings = BuildSettings(out PanelButtons panelButtons);
        // BuildSettings has already put the panel's own more-games button in this list; the one on
        // the menu can only be added here, where both exist.
        settings.moreGamesButtons.Add(moreGames.GameObject);

        // Filled in by the callback below. The lines after it use the controller at once, so they
        // rely on Spawn running its callback before it returns.
        NVLMenuController? controller = null;
        SceneKit.Spawn(Names.Controller, null, go =>
        {
            controller = go.AddComponent<NVLMenuController>();
            controller.renderCamera = camera;
            controller.title = title;
            controller.btnPlay = play;
            controller.tweenSRs.AddRange(flyIns);
            controller.btnGallery = gallery.GameObject;
            controller.btnBgm = music;
            controller.btnSfx = sound;
            controller.selectBasket = selection;
            controller.settings = settings;
        });

        // Handlers go on last, once the controller's references are set. The two more-games
        // buttons take different routes: this row's button calls the controller, while the panel's
        // calls the settings script.
        gallery.OnTap.Add(controller!.ToGallery);
        moreGames.OnTap.Add(controller.MoreGames);
        settingsButton.OnTap.Add(settings.Show);
        selectionBack.OnTap.Add(selection.Back);
        panelButtons.Close.OnTap.Add(settings.Hide);
        panelButtons.MoreGames.OnTap.Add(settings.MoreGames);
        panelButtons.Rate.OnTap.Add(settings.RateUs);
        panelButtons.Privacy.OnTap.Add(settings.Privacy);

        // Comes last because it needs the finished sound-effects and controller objects, listed in
        // that order.
        SceneKit.Spawn("SceneStarter", null, go =>
            go.AddComponent<SceneStarter>().m_sceneControllerObjs = [sfx.GameObject, controller.GameObject]);
    }

    /// <summary>
    /// Lays the background, then the basket, then its pieces as children of the basket, so the
    /// basket's transform must exist before the loop starts.
    /// </summary>
    private static void BuildMeadow()
    {
        SceneKit.Sprite(Names.Background, "bg/_1", Vector3.Zero, BackgroundOrder).GameObject.AddComponent<CoverCamera>();
        Transform basket = SceneKit.Sprite(Names.Basket, "baskets/_1", BasketPosition, BasketOrder).Transform;
        basket.LocalScale = new Vector3(BasketScale, BasketScale, 1f);
        for (int i = 0; i < Pieces.Length; i++)
        {
            (string sprite, float x, float y, float phase) = Pieces[i];
            SpriteRenderer piece = SceneKit.Sprite(Names.Piece(i + 1), sprite, new Vector3(x, y, 0f), PieceOrder + i, basket);
            piece.GameObject.AddComponent<Bobber>().phase = phase;
        }
    }

    /// <summary>
    /// The logo's renderer does double duty: the title script sits on the same object and also gets
    /// the renderer as srBounds.
    /// </summary>
    private static OLPMenuTitle BuildTitle()
    {
        SpriteRenderer logo = SceneKit.Sprite(Names.Title, "ui/logo", TitlePosition, TitleOrder);
        logo.Transform.LocalScale = new Vector3(TitleScale, TitleScale, 1f);
        OLPMenuTitle title = logo.GameObject.AddComponent<OLPMenuTitle>();
        title.srBounds = logo;
        return title;
    }

    /// <summary>
    /// Makes the particle burst at the play button's position, one sorting step group above it (50
    /// against 45), so the sparkles draw over the button. The caller passes the system on to
    /// BuildPlayButton.
    /// </summary>
    private static ParticleSystem BuildSparkles()
    {
        ParticleSystem? particles = null;
        SceneKit.Spawn(Names.Sparkles, null, go =>
        {
            go.Transform.LocalPosition = PlayPosition;
            particles = go.AddComponent<ParticleSystem>();
            particles.Sprite = SceneKit.LoadSprite("fx/sparkle");
            particles.SortingOrder = SparklesOrder;
            // Without this the burst would go off as the scene opens; it has to wait until a
            // script plays it.
            particles.PlayOnAwake = false;
            particles.Duration = 0.1f;
            // A burst is 32 particles, so 64 leaves room for a second one while the first is still
            // in flight.
            particles.MaxParticles = 64;
            particles.Bursts = [new ParticleBurst(0f, 32)];
            particles.Lifetime = new FloatRange(0.6f, 1.1f);
            particles.StartSpeed = new FloatRange(3f, 6f);
            particles.EmissionAngle = new FloatRange(0f, 360f);
            particles.Gravity = 6f;
            particles.StartSize = new FloatRange(0.3f, 0.6f);
            particles.EndSizeMultiplier = 0.3f;

            // Warm gold turning pink: white sparkles vanish against the pale sky.
            particles.StartColor = Palette.Gold;
            // Only the alpha is changed, so the particles fade out while turning pink instead of
            // vanishing at full strength.
            particles.EndColor = Palette.Pink with { A = 0 };
            particles.StartRotation = new FloatRange(0f, 360f);
            particles.AngularSpeed = new FloatRange(-180f, 180f);
        });
        return particles!;
    }

    /// <summary>
    /// Puts the press area and the script on a parent object and the picture on a child at its
    /// origin, so the picture takes its place and its scale of 1.25 from the parent. The sparkles
    /// must already be built, as the script keeps a reference to them.
    /// </summary>
    private static OLPMenuBtnPlay BuildPlayButton(ParticleSystem sparkles)
    {
        OLPMenuBtnPlay? play = null;
        SceneKit.Spawn(Names.Play, null, go =>
        {
            go.Transform.LocalPosition = PlayPosition;
            go.Transform.LocalScale = new Vector3(PlayScale, PlayScale, 1f);
            SpriteRenderer art = SceneKit.Sprite("PlayButtonArt", "ui/btn_play", Vector3.Zero, PlayOrder, go.Transform);
            PointerArea2D area = go.AddComponent<PointerArea2D>();
            // The press area follows the size of the picture. If the sprite is missing, a 1 by 1
            // area stands in, so the button still has something to press.
            area.Size = art.Sprite?.WorldSize ?? Vector2.One;
            area.SortingOrder = PlayOrder;
            play = go.AddComponent<OLPMenuBtnPlay>();
            play.srBtn = art;
            play.sparkles = sparkles;
        });
        return play!;
    }

    /// <summary>
    /// Turns each FlyIns row into an object placed at its rest position, with a tween that holds
    /// the row's motion values. The list keeps the table's order and is handed to the controller by
    /// Build.
    /// </summary>
    private static List<NVLMenuTweenSR> BuildFlyIns()
    {
        var list = new List<NVLMenuTweenSR>(FlyIns.Length);
        for (int i = 0; i < FlyIns.Length; i++)
        {
            FlyIn f = FlyIns[i];
            Sprite? art = SceneKit.LoadSprite(f.Sprite);

            // Axis 0 waits below the view (pivot on the top edge), axis 1 left of it (pivot on the right edge).
            Vector2 pivot = f.Axis == 0 ? new Vector2(0.5f, 1f) : new Vector2(1f, 0.5f);
            SceneKit.Spawn(Names.FlyIn(i + 1), null, go =>
            {
                go.Transform.LocalPosition = new Vector3(f.Rest, 0f);
                go.Transform.LocalScale = new Vector3(f.Scale, f.Scale, 1f);
                SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
                // The pivot belongs to the sprite, so a new one is made over the same texture and
                // rectangle with only the pivot changed. If the art failed to load, the renderer
                // stays empty, but the tween is still added to the list.
                sr.Sprite = art == null ? null : new Sprite(art.Name, art.Texture, art.Rect, pivot, art.PixelsPerUnit);
                // The callback captures the loop variable itself, not a copy, so this order is
                // right only because the callback runs before i moves on.
                sr.SortingOrder = FlyInOrder + i;
                NVLMenuTweenSR tween = go.AddComponent<NVLMenuTweenSR>();
                tween.axis = f.Axis;
                tween.offset = f.Offset;
                tween.duration = f.Duration;
                tween.delay = f.Delay;
                tween.controlPos = f.Control;
                tween.sfxShow = f.Sound;
                list.Add(tween);
            });
        }

        return list;
    }

    /// <summary>
    /// These objects stand alone in the world, unlike the basket's pieces, so their positions and
    /// scales are not affected by the basket.
    /// </summary>
    private static void BuildWobblers()
    {
        for (int i = 0; i < Wobblers.Length; i++)
        {
            (string sprite, Vector2 position, float scale, float degrees) = Wobblers[i];
            // Order 5 puts the wobblers over the basket at 0 and under its pieces, which start at
            // 10.
            SpriteRenderer sr = SceneKit.Sprite(Names.Wobbler(i + 1), sprite, new Vector3(position, 0f), PieceOrder - 5);
            sr.Transform.LocalScale = new Vector3(scale, scale, 1f);
            sr.GameObject.AddComponent<OLPMenuShake>().shakeRotation = degrees;
        }
    }

    /// <summary>
    /// Places a switch in the top row by slot number. It uses the plain corner placement, not the
    /// centred one of BuildButton, so the offset needs no CentreShift. The on picture shows first,
    /// and the script gets both pictures so it can show either state.
    /// </summary>
    private static NVLMenuBtnMusic BuildSwitch(Canvas hud, string name, string onSprite, string offSprite, int slot)
    {
        Image image = SceneKit.Image(name, hud.Transform, onSprite, Place.TopLeft, new Vector2(ButtonMargin + (slot * TopRowStep), -ButtonMargin), CornerButtonScale);
        NVLMenuBtnMusic button = image.GameObject.AddComponent<NVLMenuBtnMusic>();
        button.img = image;
        button.sprOn = SceneKit.LoadSprite(onSprite);
        button.sprOff = SceneKit.LoadSprite(offSprite);
        return button;
    }

    /// <summary>
    /// Distance from one top-row button to the next: 160 * 0.95 + 20 = 172. The two switches start
    /// at x 40 and 212, and the settings button, two steps in, at 384.
    /// </summary>
    private static float TopRowStep => (ButtonSize * CornerButtonScale) + (ButtonMargin * 0.5f);

    /// <summary>
    /// Shorthand for buttons that sit directly on a canvas; the overload below does the work for
    /// other parents too, such as the settings card.
    /// </summary>
    private static TapButton BuildButton(Canvas canvas, string name, string sprite, Place place, Vector2 offset, float scale = 1f) =>
        BuildButton(canvas.Transform, name, sprite, place, offset, scale);

    private static TapButton BuildButton(Transform parent, string name, string sprite, Place place, Vector2 offset, float scale = 1f)
    {
        // The offset is given as for a corner placement, and the shift turns it into the offset of
        // the button's middle. Callers can therefore think in margins whatever the scale.
        Image image = SceneKit.Image(name, parent, sprite, place.Centred, offset + CentreShift(place, scale), scale);
        return image.GameObject.AddComponent<TapButton>();
    }

    // Buttons pulse about their middle; the corner placement is kept by moving the middle in by half a button.
    private static Vector2 CentreShift(Place place, float scale)
    {
        // A pivot of (0, 1) at scale 0.95 gives half = 76 and a shift of (76, -76), so a margin
        // offset of (40, -40) puts the middle at (116, -116). A pivot of (0.5, 0.5) gives no shift
        // at all.
        float half = ButtonSize * scale * 0.5f;
        return new Vector2((0.5f - place.Pivot.X) * 2f * half, (0.5f - place.Pivot.Y) * 2f * half);
    }

    /// <summary>
    /// Builds the basket chooser on its own canvas. The group, the fade, the focus scope and the
    /// selection script share the root object, while the back button goes out to Build, which
    /// connects its tap.
    /// </summary>
    private static HSKSelectBasket BuildSelection(out TapButton back)
    {
        Canvas canvas = SceneKit.Canvas(Names.Selection, SelectionCanvasOrder);
        GameObject root = canvas.GameObject;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        HSKSelectBasketCg fade = root.AddComponent<HSKSelectBasketCg>();
        fade.cg = group;

        // The backdrop takes every press, so nothing of the menu under it reacts.
        SceneKit.Veil(Names.SelectionBackdrop, root.Transform, Palette.DeepPlum with { A = 0.82f });

        Image banner = SceneKit.Image(Names.SelectionTitle, root.Transform, "ui/banner", Place.TopCentre, new Vector2(0f, -36f), 0.9f);
        banner.GameObject.AddComponent<HSKSelectBasketTitle>();
        SceneKit.Label("SelectionTitleText", banner.Transform, "Pick a basket!", SelectionTitleStyle, Place.Centre, new Vector2(0f, 6f), new Vector2(800f, 140f));

        GameObject grid = BuildBasketGrid(root.Transform);
        back = BuildButton(root.Transform, Names.SelectionBack, "ui/btn_back", Place.TopLeft, new Vector2(ButtonMargin, -ButtonMargin), CornerButtonScale);

        HSKSelectBasket selection = root.AddComponent<HSKSelectBasket>();
        selection.itemParent = grid;

        // Escape goes back to the menu, as the back button does.
        root.AddComponent<FocusScope>().OnCancel(selection.Back);
        return selection;
    }

    private static readonly TextStyle SelectionTitleStyle = TextStyle.Heading with { Color = Palette.Cream };

    private const int GridColumns = 3;
    private const float CardScale = 0.68f;
    private static readonly Vector2 CardSize = new(420f, 460f);
    private static readonly Vector2 CardGap = new(40f, 30f);
    private const float GridDrop = -70f;

    /// <summary>
    /// Lays the baskets out in rows of three around a point 70 below the middle of the parent. The
    /// ids come from BasketIds, so the grid fits itself to however many baskets are found.
    /// </summary>
    private static GameObject BuildBasketGrid(Transform parent)
    {
        List<string> ids = BasketIds();
        int count = ids.Count;
        // Rounds up to whole rows: 5 baskets give (5 + 2) / 3 = 2. With no baskets the division
        // gives 0, and Max keeps the grid one row high.
        int rows = Math.Max(1, (count + GridColumns - 1) / GridColumns);
        Vector2 cell = (CardSize * CardScale) + CardGap;
        return SceneKit.Spawn("BasketGrid", parent, go =>
        {
            var rect = (RectTransform)go.Transform;
            Place.Centre.Apply(rect, new Vector2(0f, GridDrop));
            rect.SizeDelta = new Vector2(cell.X * GridColumns, cell.Y * rows);
            for (int i = 0; i < count; i++)
            {
                int row = i / GridColumns;
                int column = i % GridColumns;
                // The last row may be short, and it is centred by its own count instead of being
                // left-aligned. With 5 baskets, row 1 holds min(3, 5 - 3) = 2.
                int inRow = Math.Min(GridColumns, count - (row * GridColumns));
                // A cell is 420 * 0.68 + 40 = 325.6 wide and 460 * 0.68 + 30 = 342.8 high. For 5
                // baskets, the two in the second row sit at x -162.8 and 162.8, y -171.4; the
                // first row is at y 171.4, since y grows upwards.
                var offset = new Vector2((column - ((inRow - 1) * 0.5f)) * cell.X, (((rows - 1) * 0.5f) - row) * cell.Y);
                BuildBasketItem(go.Transform, ids[i], offset);
            }
        }, ui: true);
    }

    // The content list tells how many baskets there are; without a readable list each one is looked for, so a
    // damaged list still leaves baskets to start from.
    private static List<string> BasketIds()
    {
        Engine.Resources.ResourceStore resources = Runtime.Current.Resources;
        int listed = resources.Manifest.CountNumbered(BasketFolder);
        var ids = new List<string>();
        // A listed count of 4 gives ids 1 to 4 without loading a sprite. A count of 0 tries 1 to 6
        // and keeps those whose sprite loads, so a gap is skipped, not renumbered: without 2, the
        // ids run 1, 3. If none loads, the result is empty.
        for (int n = 1; n <= (listed > 0 ? listed : MaxProbedBaskets); n++)
        {
            // The id becomes part of sprite paths and object names, so it must read the same
            // whatever the player's language settings.
            string id = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (listed > 0 || resources.Load<Sprite>(NVLGameProgressModel.BasketSpritePrefix + id) != null)
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    private const string BasketFolder = "baskets";
    private const int MaxProbedBaskets = 6;

    /// <summary>
    /// Makes one card with the basket's picture on it. The same id builds the object's name, the
    /// sprite path and the item's own id, which keeps the three in step.
    /// </summary>
    private static void BuildBasketItem(Transform parent, string id, Vector2 offset)
    {
        Image card = SceneKit.Image(Names.BasketItem(id), parent, "ui/basket_card", Place.Centre, offset, CardScale);
        Image basket = SceneKit.Image("BasketPicture", card.Transform, NVLGameProgressModel.BasketSpritePrefix + id, Place.Centre, new Vector2(0f, 8f), 0.5f);
        // The picture lies over the card that carries the item script, so it must let presses
        // through to it.
        basket.RaycastTarget = false;
        HSKSelectBasketItem item = card.GameObject.AddComponent<HSKSelectBasketItem>();
        item.id = id;
        item.imgItem = basket;
    }

    /// <summary>
    /// Builds the settings panel on its own canvas. Build still has to connect the four buttons
    /// handed out and add the menu's more-games button.
    /// </summary>
    private static OLPMenuSettings BuildSettings(out PanelButtons buttons)
    {
        Canvas canvas = SceneKit.Canvas(Names.Panel, PanelCanvasOrder);
        GameObject root = canvas.GameObject;
        // Starts fully clear, unlike the selection's backdrop; the settings script receives it as
        // bg below.
        Image backdrop = SceneKit.Veil(Names.PanelBackdrop, root.Transform, Color.Black with { A = 0f });

        Image card = SceneKit.Image(Names.PanelCard, root.Transform, "ui/settings_panel", Place.Centre, Vector2.Zero, 0.9f);
        SceneKit.Label("SettingsTitle", card.Transform, "Settings", SettingsTitleStyle, Place.TopCentre, new Vector2(0f, -12f), new Vector2(500f, 90f));
        OLPBtnToggle music = BuildToggle(card.Transform, Names.PanelMusic, "ui/icon_music", new Vector2(0f, 160f));
        OLPBtnToggle sound = BuildToggle(card.Transform, Names.PanelSound, "ui/icon_sound", new Vector2(0f, 52f));
        OLPBtnToggle otherGames = BuildLabelledToggle(card.Transform, Names.PanelOtherGames, "Our other games", new Vector2(0f, -60f));
        TapButton close = BuildButton(card.Transform, Names.PanelClose, "ui/btn_close", Place.TopRight, new Vector2(30f, 30f), 0.75f);
        TapButton moreGames = BuildButton(card.Transform, Names.PanelMoreGames, "ui/btn_more_games", Place.Centre, new Vector2(-LinkGap, LinkRowY));
        TapButton rate = BuildButton(card.Transform, Names.PanelRate, "ui/btn_rate", Place.Centre, new Vector2(0f, LinkRowY));
        TapButton privacy = BuildButton(card.Transform, Names.PanelPrivacy, "ui/btn_privacy", Place.Centre, new Vector2(LinkGap, LinkRowY));
        buttons = new PanelButtons(close, moreGames, rate, privacy);

        OLPMenuSettings settings = root.AddComponent<OLPMenuSettings>();

        // Escape closes the panel, as its close button does.
        root.AddComponent<FocusScope>().OnCancel(settings.Hide);
        // The cancel handler above is bound to the component, not to its values, so filling these
        // fields after it is fine as long as it happens before the panel is used.
        settings.bg = backdrop;
        settings.btnBgm = music;
        settings.btnSfx = sound;
        settings.btnOtherGames = otherGames;
        settings.moreGamesButtons.Add(moreGames.GameObject);
        settings.panel = card.RectTransform;
        return settings;
    }

    private static readonly TextStyle SettingsTitleStyle = TextStyle.Body with { Color = Palette.Cream };

    /// <summary>
    /// How far the knob sits from the middle of its track: 60 to the right for on, 60 to the left
    /// for off.
    /// </summary>
    private const float KnobTravel = 60f;
    private const float IconScale = 0.85f;
    private const float LinkRowY = -215f;
    /// <summary>
    /// Middle-to-middle distance in the row of three link buttons. At full scale they are 160 wide,
    /// so 60 is left between neighbours.
    /// </summary>
    private const float LinkGap = 220f;

    private static readonly TextStyle SwitchLabelStyle = TextStyle.Small with { Alignment = TextAlignment.MiddleLeft };

    /// <summary>A switch with words instead of an icon on its left, for the grown-ups' choices.</summary>
    private static OLPBtnToggle BuildLabelledToggle(Transform card, string name, string words, Vector2 offset)
    {
        // A null icon leaves the space to the left of the track free for the words.
        OLPBtnToggle toggle = BuildToggle(card, name, null, offset);
        // The box is 340 wide with its middle 150 to the left, so it runs from -320 to 20 around
        // the row's offset, short of the track's middle at 110. Longer words need a new width
        // here.
        SceneKit.Label(name + "Label", card, words, SwitchLabelStyle, Place.Centre, offset + new Vector2(-150f, 0f), new Vector2(340f, 80f));
        return toggle;
    }

    /// <summary>
    /// Builds one row of the settings card around the given offset: an optional icon 170 to the
    /// left, and the track 110 to the right with the knob as its child.
    /// </summary>
    private static OLPBtnToggle BuildToggle(Transform card, string name, string? icon, Vector2 offset)
    {
        if (icon != null)
        {
            Image iconImage = SceneKit.Image(name + "Icon", card, icon, Place.Centre, offset + new Vector2(-170f, 0f), IconScale);
            iconImage.RaycastTarget = false;
        }

        Image track = SceneKit.Image(name, card, "ui/switch_track", Place.Centre, offset + new Vector2(110f, 0f));
        Image knob = SceneKit.Image(name + "Knob", track.Transform, "ui/switch_knob", Place.Centre, Vector2.Zero);
        // The toggle script sits on the track, so a press on the knob has to pass through to it.
        knob.RaycastTarget = false;
        OLPBtnToggle toggle = track.GameObject.AddComponent<OLPBtnToggle>();
        toggle.btnToggle = knob;
        // Both positions are measured from the track's middle, where the knob is first placed,
        // because the knob is the track's child.
        toggle.onX = KnobTravel;
        toggle.offX = -KnobTravel;
        return toggle;
    }

    /// <summary>
    /// Carries the panel's buttons out of BuildSettings, so that Build can attach their handlers
    /// together with the others.
    /// </summary>
    private readonly record struct PanelButtons(TapButton Close, TapButton MoreGames, TapButton Rate, TapButton Privacy);

    /// <summary>
    /// One row of the FlyIns table. BuildFlyIns uses Sprite, Rest and Scale for the object itself
    /// and copies the remaining values to its tween.
    /// </summary>
    private readonly record struct FlyIn(
        string Sprite, int Axis, float Offset, Vector2 Rest, Vector2 Control, float Duration, float Delay, float Scale, string Sound);
}
