using System.Numerics;
using Engine;
using Engine.Mathematics;
using Zorvik;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// One category of pieces ("candy", "decor", "bunnies", "eggs"): adds them from the tray, offers the nearest
/// one under a press, removes them for undo, bobs them while the basket is finished, and saves them.
/// </summary>
public sealed class NVLGameDecorController : Component, IDragListener
{
    /// <summary>Pieces keep this far inside the view's left and right edges when they are added.</summary>
    public const float EdgeMargin = 3f;

    public const string PoofFx = "poof";
    public const string TrashFx = "trash";

    public string id = string.Empty;
    public NVLGameDecor? templateDecor;
    public Transform? parentItem;

    private readonly List<NVLGameDecor> _items = new();
    private readonly Action<bool> _onGameOver;
    private NVLDecorsProgressModel _model = new();
    private ZParticlePool? _fxPool;

    public NVLGameDecorController()
    {
        _onGameOver = OnGameOverChanged;
    }

    public NVLGameController? GameController { get; private set; }

    /// <summary>The pieces in the order they were made: saved ones first, then new ones.</summary>
    public IReadOnlyList<NVLGameDecor> Items => _items;

    public int ItemCount => _items.Count;

    protected override bool WantsUpdate => false;

    public void Init(NVLGameController gc, NVLDecorsProgressModel model)
    {
        GameController = gc;
        _model = model;
        _fxPool = gc.SceneStarter.GetController<ZParticlePool>(true);
        for (int i = 0; i < model.items.Count; i++)
        {
            Render(model.items[i]);
        }

        gc.IsGameOver.Subscribe(_onGameOver);
    }

    /// <summary>A new piece from the tray, somewhere along the bottom of the view, with a puff.</summary>
    public void AddNew(string sprId)
    {
        NVLGameController gc = GameController!;
        Bounds view = gc.renderCamera!.OrthoBounds();
        float x = NewPieceX(view.Center.X, view.Extents.X);
        float y = gc.MostBottomDecorItemY;
        var model = new NVLDecorProgressModel(sprId, new Vector2(x, y));
        _fxPool?.Activate(PoofFx, new Vector3(x, y, 0f));
        Render(model);
        gc.SortItems();
    }

    /// <summary>
    /// A random x at least <see cref="EdgeMargin"/> inside both edges; a view too narrow for that range
    /// (a tall, narrow window) puts the piece in the middle rather than outside the range.
    /// </summary>
    public static float NewPieceX(float centreX, float halfWidth)
    {
        float reach = halfWidth - EdgeMargin;
        if (reach <= 0f)
        {
            return centreX;
        }

        return centreX - reach + (MathExtensions.GetRandom().NextSingle() * 2f * reach);
    }

    public void Render(NVLDecorProgressModel model)
    {
        NVLGameDecor piece = GameObject.Instantiate(templateDecor!, parentItem ?? Transform);
        piece.GameObject.Name = id + " " + model.sprId;
        piece.Init(this, id, model);
        piece.SetSortingOrder(ItemCount + 1);
        _items.Add(piece);
        piece.GameObject.SetActive(true);
    }

    public IDragTarget? CheckDrag(Vector2 worldPos)
    {
        if (_items.Count == 0)
        {
            return null;
        }

        NVLGameDecor nearest = _items[0];
        float best = Vector2.Distance(nearest.WorldPos, worldPos);
        for (int i = 1; i < _items.Count; i++)
        {
            float d = Vector2.Distance(_items[i].WorldPos, worldPos);
            if (d < best)
            {
                best = d;
                nearest = _items[i];
            }
        }

        return nearest.Bounds.Contains(new Vector3(worldPos.X, worldPos.Y, nearest.Bounds.Center.Z)) ? nearest : null;
    }

    /// <summary>Takes away the newest piece, with a puff of rubbish; false when there is none.</summary>
    public bool RemoveLast()
    {
        if (_items.Count == 0)
        {
            return false;
        }

        RemoveItem(_items[^1], true);
        return true;
    }

    /// <summary>Takes away the oldest piece showing <paramref name="sprId"/>, if any.</summary>
    public void Remove(string sprId)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Id.CompareStandard(sprId))
            {
                RemoveItem(_items[i], true);
                return;
            }
        }
    }

    /// <summary>Takes away this very piece, with a puff of rubbish; false when it is not one of this group's.</summary>
    public bool RemovePiece(NVLGameDecor piece)
    {
        if (!_items.Contains(piece))
        {
            return false;
        }

        RemoveItem(piece, true);
        return true;
    }

    /// <summary>Destroys every piece without effects.</summary>
    public void Clear()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            GameController?.ForgetTarget(_items[i]);
            GameObject.Destroy(_items[i].GameObject);
        }

        _items.Clear();
    }

    /// <summary>Writes the pieces, where they are now, into the basket's record.</summary>
    public void OnSave()
    {
        var models = new List<NVLDecorProgressModel>(_items.Count);
        for (int i = 0; i < _items.Count; i++)
        {
            models.Add(_items[i].Model);
        }

        _model.items = models;
    }

    private void RemoveItem(NVLGameDecor decor, bool showFx)
    {
        if (showFx)
        {
            Vector3 p = decor.Transform.Position;
            _fxPool?.Activate(TrashFx, p);
        }

        _items.Remove(decor);
        GameController?.ForgetTarget(decor);
        GameObject.Destroy(decor.GameObject);
    }

    private void OnGameOverChanged(bool isGameOver)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            // A finished basket's pieces stay where they are: the keyboard passes them by.
            if (_items[i].GetComponent<Engine.UI.Focusable>() is { } focusable)
            {
                focusable.Skip = isGameOver;
            }

            if (isGameOver)
            {
                _items[i].AnimateEnding();
            }
            else
            {
                _items[i].StopEnding();
            }
        }
    }

    protected override void OnDestroy() => GameController?.IsGameOver.Unsubscribe(_onGameOver);
}
