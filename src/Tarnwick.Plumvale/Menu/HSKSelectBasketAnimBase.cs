using Engine;

namespace Tarnwick.Plumvale.Menu;

/// <summary>One part of the basket selection's entrance and exit; the overlay closes when the last one ends.</summary>
public abstract class HSKSelectBasketAnimBase : Component
{
    protected HSKSelectBasket _controller = null!;

    public abstract bool IsAnimating { get; }

    public virtual void OnShow(Action? onDone)
    {
    }

    public virtual void OnHide(Action? onDone)
    {
    }

    public virtual void Init(HSKSelectBasket controller) => _controller = controller;
}
