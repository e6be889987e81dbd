using System.Numerics;
using Engine;
using Engine.UI;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Promo;

namespace Tarnwick.Plumvale.Host;

/// <summary>
/// The promotion system's template: a screen canvas with the sidebar of app icons (right edge) and the
/// promotion card (centre) under <see cref="TKPromoSystem"/>. Both stay hidden until the feed has arrived and
/// someone shows them: the menu calls <c>GetController&lt;TKPromoSidebar&gt;(true).Show()</c> and <c>Hide()</c>,
/// and the card's <c>Show()</c>/<c>Hide()</c> are for whatever is bound to them.
/// </summary>
public static class PromoTemplate
{
    public const string Name = "TKPromoSystem";

    /// <summary>Above the scenes' canvases, below the grown-ups gate and the scene loader.</summary>
    public const int SortingOrder = 100;

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Sidebar = "PromoSidebar";
        public const string SidebarFrame = "PromoSidebarFrame";
        public const string SidebarViewport = "PromoSidebarViewport";
        public const string SidebarItems = "PromoSidebarItems";
        public const string Item = "PromoItem";
        public const string ItemIcon = "PromoItemIcon";
        public const string Popup = "PromoPopup";
        public const string PopupCard = "PromoPopupCard";
        public const string PopupThumb = "PromoPopupThumb";
        public const string PopupIcon = "PromoPopupIcon";
        public const string PopupTitle = "PromoPopupTitle";
        public const string PopupClose = "PromoPopupClose";
    }

    private const string SidebarSprite = "ui/promo_sidebar";
    private const string IconFrameSprite = "ui/promo_icon_frame";
    private const string PopupSprite = "ui/promo_popup";
    private const string CloseSprite = "ui/btn_close";
    private const float ItemSide = 130f;
    private const float ItemSpacing = 14f;
    private const float IconInset = 14f;
    private const float SidebarPadding = 28f;
    private const float SidebarBorder = 70f;

    // Fits between the menu's corner buttons (each about 220 canvas units from the top and the bottom).
    private static readonly Vector2 SidebarSize = new(190f, 620f);
    private static readonly Vector2 SidebarOffset = new(-30f, 0f);
    private static readonly Vector2 ThumbSize = new(820f, 440f);
    private static readonly Vector2 ThumbOffset = new(0f, 20f);
    private static readonly Vector2 PopupIconSize = new(170f, 170f);
    private static readonly Vector2 PopupIconOffset = new(-330f, -230f);

    /// <summary>
    /// Builds the template, owned by <paramref name="owner"/> (the host), for the feed folder
    /// <paramref name="appId"/> (empty: the game's setting, <see cref="PromoFeedSettings"/>).
    /// </summary>
    public static GameObject CreateSystemTemplate(GameObject owner, string appId = "")
    {
        GameObject itemTemplate = CreateItemTemplate(owner);
        return SceneKit.Template(owner, Name, go =>
        {
            go.AddComponent<Canvas>().SortingOrder = SortingOrder;
            go.AddComponent<TKPromoSystem>().appId = appId;
            BuildSidebar(go.Transform, itemTemplate.GetComponent<TKSidebarItemBase>()!);
            BuildPopup(go.Transform);
        }, ui: true);
    }

    private static GameObject CreateItemTemplate(GameObject owner) =>
        SceneKit.Template(owner, Names.Item, go =>
        {
            ((RectTransform)go.Transform).SizeDelta = new Vector2(ItemSide, ItemSide);
            Image frame = go.AddComponent<Image>();
            frame.Sprite = SceneKit.LoadSprite(IconFrameSprite);
            TKSidebarItemBase item = go.AddComponent<TKSidebarItemBase>();
            Image icon = SceneKit.Veil(Names.ItemIcon, go.Transform, Palette.White);
            icon.RectTransform.OffsetMin = new Vector2(IconInset, IconInset);
            icon.RectTransform.OffsetMax = new Vector2(-IconInset, -IconInset);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            item.img = icon;
        }, ui: true);

    private static void BuildSidebar(Transform root, TKSidebarItemBase itemTemplate)
    {
        SceneKit.Spawn(Names.Sidebar, root, go =>
        {
            var rect = (RectTransform)go.Transform;
            Place.Right.Apply(rect, SidebarOffset);
            rect.SizeDelta = SidebarSize;
            TKPromoSidebar sidebar = go.AddComponent<TKPromoSidebar>();
            sidebar.itemTemplate = itemTemplate;

            Image frame = SceneKit.Veil(Names.SidebarFrame, go.Transform, Palette.White);
            frame.Sprite = SceneKit.LoadSprite(SidebarSprite);
            frame.Type = ImageType.Sliced;
            frame.Border = new Vector4(SidebarBorder);
            frame.RaycastTarget = false;
            sidebar.frame = frame.GameObject;

            // More icons than fit scroll, so a long feed never covers the menu's corner buttons. The viewport
            // catches presses, so it lives under the frame and is there only while the icons show.
            SceneKit.Spawn(Names.SidebarViewport, frame.Transform, viewportObject =>
            {
                Image viewport = viewportObject.AddComponent<Image>();
                viewport.Color = Palette.White with { A = 0f };
                Place.Fill(viewport.RectTransform);
                viewport.RectTransform.OffsetMin = new Vector2(0f, SidebarPadding);
                viewport.RectTransform.OffsetMax = new Vector2(0f, -SidebarPadding);
                viewportObject.AddComponent<Mask>();
                ScrollList list = viewportObject.AddComponent<ScrollList>();
                list.Horizontal = false;
                list.Vertical = true;

                SceneKit.Spawn(Names.SidebarItems, viewportObject.Transform, items =>
                {
                    var itemsRect = (RectTransform)items.Transform;
                    Place.TopEdge(itemsRect);
                    ListLayout layout = items.AddComponent<ListLayout>();
                    layout.Spacing = ItemSpacing;
                    sidebar.parentItem = itemsRect;
                    list.Content = itemsRect;
                }, ui: true);
            }, ui: true);
        }, ui: true);
    }

    private static void BuildPopup(Transform root)
    {
        SceneKit.Spawn(Names.Popup, root, go =>
        {
            Place.Fill((RectTransform)go.Transform);
            TKPromoPopup popup = go.AddComponent<TKPromoPopup>();
            go.AddComponent<FocusScope>().OnCancel(popup.Hide);
            popup.cardGroup = go.AddComponent<CanvasGroup>();
            SceneKit.Veil("PromoPopupVeil", go.Transform, Palette.Dim);

            Image card = SceneKit.Image(Names.PopupCard, go.Transform, PopupSprite, Place.Centre, Vector2.Zero);
            popup.rectContainer = card.RectTransform;
            Transform c = card.Transform;

            popup.imgThumb = Picture(Names.PopupThumb, c, ThumbSize, Place.Centre, ThumbOffset, popup);
            popup.imgIcon = Picture(Names.PopupIcon, c, PopupIconSize, Place.Centre, PopupIconOffset, popup);
            popup.txtTitle = SceneKit.Label(Names.PopupTitle, c, string.Empty, TextStyle.Body with { Color = Palette.White }, Place.TopCentre, new Vector2(0f, -22f), new Vector2(560f, 80f));

            Image close = SceneKit.Image(Names.PopupClose, c, CloseSprite, Place.TopRight, new Vector2(-10f, -10f));
            close.GameObject.AddComponent<TKPromoPopupButton>().popup = popup;
        }, ui: true);
    }

    private static Image Picture(string name, Transform parent, Vector2 size, Place place, Vector2 offset, TKPromoPopup popup)
    {
        Image image = SceneKit.Veil(name, parent, Palette.White);
        image.RectTransform.SizeDelta = size;
        place.Apply(image.RectTransform, offset);
        image.PreserveAspect = true;
        TKPromoPopupButton button = image.GameObject.AddComponent<TKPromoPopupButton>();
        button.popup = popup;
        button.opensLink = true;
        return image;
    }
}
