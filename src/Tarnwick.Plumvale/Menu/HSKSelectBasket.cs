using Engine;
using Zorvik;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The overlay listing the empty baskets a new game can start from. Opened by the menu's play button, closed
/// by its back button. The first basket tapped starts the game and ends the overlay's input: the scene change
/// takes a moment, and a second tap must not make a second basket.
/// </summary>
public sealed class HSKSelectBasket : Component
{
    /// <summary>Parent of the basket items.</summary>
    public GameObject itemParent = null!;

    private readonly List<HSKSelectBasketAnimBase> _anims = new();
    private readonly Action _onAnimHidden;
    private NVLMenuController _controller = null!;
    private bool _chosen;

    public HSKSelectBasket()
    {
        _onAnimHidden = OnAnimHidden;
    }

    /// <summary>Raised when the overlay has finished closing.</summary>
    public ZCallbackList OnHide { get; } = new();

    public bool IsAnimating
    {
        get
        {
            for (int i = 0; i < _anims.Count; i++)
            {
                if (_anims[i].IsAnimating)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>False once a basket has been chosen.</summary>
    public bool TakesTaps => !_chosen;

    public void Init(NVLMenuController mc)
    {
        _controller = mc;

        var items = new List<HSKSelectBasketItem>();
        itemParent.GetComponentsInChildren(items, includeInactive: false);
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Init(this);
        }

        var anims = new List<HSKSelectBasketAnimBase>();
        GameObject.GetComponentsInChildren(anims, includeInactive: true);
        for (int i = 0; i < anims.Count; i++)
        {
            anims[i].Init(this);
            _anims.Add(anims[i]);
        }

        GameObject.SetActive(false);
    }

    public void Show()
    {
        if (IsAnimating || _chosen)
        {
            return;
        }

        GameObject.SetActive(true);
        for (int i = 0; i < _anims.Count; i++)
        {
            _anims[i].OnShow(null);
        }
    }

    public void Back()
    {
        if (IsAnimating || _chosen)
        {
            return;
        }

        for (int i = 0; i < _anims.Count; i++)
        {
            _anims[i].OnHide(_onAnimHidden);
        }
    }

    public void OnTapItem(HSKSelectBasketItem item)
    {
        if (_chosen)
        {
            return;
        }

        _chosen = true;
        Print.Info("select basket " + item.id);
        _controller.NewGame(item.id);
    }

    private void OnAnimHidden()
    {
        bool animating = IsAnimating;
        Print.Info("select basket hidden, animating: " + animating);
        if (animating)
        {
            return;
        }

        OnHide.Invoke();
        GameObject.SetActive(false);
    }
}
