/*
 * Builds a row of thumbnail items on the first opening and keeps them, so later openings only call
 * Show on each item with its index. Init must run first, because it supplies the id and count the
 * items are built from. A tapped item comes back through OnTapScrollItem, which closes the tray
 * through the HUD controller and hands the item's model to the game controller.
 */
using Engine;
using Engine.UI;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// The tray of one tab: a scrolling row of thumbnails. Its entries, and their pictures, are made the first time
/// it opens, so a tab never opened costs nothing.
/// </summary>
public sealed class NVLGameScrollController : Component, IScrollController
{
    public const string ThumbFormat = "_{0}_thumb";

    public NVLGameScrollItem? templateItem;
    public RectTransform? parentItem;

    private readonly List<NVLGameScrollItem> _items = new();
    private NVLGameHudController? _hudController;
    private int _maxCount;

    public bool IsShowing { get; private set; }

    public string Id { get; private set; } = string.Empty;

    public IReadOnlyList<NVLGameScrollItem> Items => _items;

    public NVLGameController? GameController => _hudController?.GameController;

    protected override bool WantsUpdate => false;

    public void Init(NVLGameHudController hudController, string id, int maxItemCount)
    {
        _hudController = hudController;
        Id = id;
        _maxCount = maxItemCount;
        // Starts the tray closed, so IsShowing and the object's active state agree.
        Hide();
    }

    public void Show()
    {
        IsShowing = true;
        GameObject.SetActive(true);
        if (_items.Count == 0)
        {
            for (int i = 0; i < _maxCount; i++)
            {
                // Numbering starts at 1: with Id "eggs", i = 0 gives "eggs/_1_thumb".
                string model = Id + "/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, ThumbFormat, i + 1);
                NVLGameScrollItem item = GameObject.Instantiate(templateItem!, parentItem);
                item.GameObject.Name = model;
                item.Init(this, model);
                _items.Add(item);
            }
        }

        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Show(i);
        }
    }

    public void Hide()
    {
        IsShowing = false;
        GameObject.SetActive(false);
    }

    public void OnTapScrollItem(NVLGameScrollItem item)
    {
        // Closing comes before the game-over check, so a tap on a finished basket still shuts the
        // tray but picks nothing.
        _hudController?.HideScroll();
        NVLGameController? gc = GameController;
        if (gc != null && !gc.IsGameOver.Value)
        {
            gc.OnTapScrollItem(item.Model);
        }
    }
}
