using Engine;
using Engine.UI;
using Zorvik;

namespace Tarnwick.Promo;

/// <summary>
/// A strip of app icons under the promotion system. Every downloaded group adds its links of role
/// <see cref="type"/> as items after the earlier ones. Show, Hide and Toggle do nothing before the first
/// group arrives, and a call made then is not remembered. It never shows while the grown-ups' "Our other
/// games" switch is off, and hides when it is turned off.
/// </summary>
public sealed class TKPromoSidebar : Component, IPromoController
{
    /// <summary>The image role the strip shows.</summary>
    public string type = "icon";

    /// <summary>Cloned for every link; never shown itself.</summary>
    public TKSidebarItemBase? itemTemplate;

    /// <summary>Receives the items.</summary>
    public RectTransform? parentItem;

    /// <summary>The strip never shows.</summary>
    public bool isDisabled;

    /// <summary>Drawn behind the icons, only while they show (no feed, no strip).</summary>
    public GameObject? frame;

    private readonly List<TKSidebarItemBase> _items = new();
    private OtherGamesSwitch? _otherGames;

    public ZObservable<bool> IsShowing { get; } = new(false);

    public ZObservable<bool> IsReady { get; } = new(false);

    /// <summary>The latest group's links of the shown role.</summary>
    public List<PromoLinkModel> Models { get; private set; } = new();

    public IReadOnlyList<TKSidebarItemBase> Items => _items;

    protected override bool WantsUpdate => false;

    public void InitPromoController(TKPromoSystem system)
    {
        system.OnGroupDownloaded.Add(OnGroup);
        IsShowing.Subscribe(OnShowing);
        _otherGames = system.OtherGames;
        _otherGames.IsOn.Subscribe(on =>
        {
            if (!on)
            {
                Hide();
            }
        });
        frame?.SetActive(false);
    }

    public void Show()
    {
        if (!isDisabled && IsReady.Value && _otherGames?.IsOn.Value != false)
        {
            IsShowing.Next(true);
        }
    }

    public void Hide()
    {
        if (IsReady.Value)
        {
            IsShowing.Next(false);
        }
    }

    public void Toggle()
    {
        if (IsReady.Value)
        {
            IsShowing.Next(!IsShowing.Value);
        }
    }

    private void OnGroup(PromoGroupModel group)
    {
        List<PromoLinkModel> links = group.Links;
        var models = new List<PromoLinkModel>();
        for (int i = 0; i < links.Count; i++)
        {
            if (PromoText.SameType(links[i].ImageModel.type, type))
            {
                models.Add(links[i]);
            }
        }

        Models = models;
        if (itemTemplate != null && parentItem != null)
        {
            for (int i = 0; i < models.Count; i++)
            {
                GameObject copy = GameObject.Instantiate(itemTemplate.GameObject, parentItem);
                TKSidebarItemBase item = copy.GetComponent<TKSidebarItemBase>()!;
                item.InitItem(this, models[i]);
                _items.Add(item);
            }
        }

        IsReady.Next(true);
    }

    private void OnShowing(bool showing)
    {
        frame?.SetActive(showing && _items.Count > 0);
        for (int i = 0; i < _items.Count; i++)
        {
            if (showing)
            {
                _items[i].Show();
            }
            else
            {
                _items[i].Hide();
            }
        }
    }
}
