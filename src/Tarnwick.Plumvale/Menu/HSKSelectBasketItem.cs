using Engine;
using Engine.Input;
using Engine.UI;
using Pim;

namespace Tarnwick.Plumvale.Menu;

/// <summary>One empty basket of the selection; a tap starts a new game on it.</summary>
public sealed class HSKSelectBasketItem : Component, IPointerClickHandler
{
    /// <summary>The basket's id: its sprite is "baskets/_" + id.</summary>
    public string id = string.Empty;

    public Image imgItem = null!;

    private HSKSelectBasket? _controller;
    private PimPulser? _pulser;

    public void Init(HSKSelectBasket controller)
    {
        _controller = controller;
        _pulser = new PimPulser(imgItem.Transform);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_controller == null || !_controller.TakesTaps)
        {
            return;
        }

        _pulser?.Pulse(null);
        _controller.OnTapItem(this);
    }

    protected override void Update(float dt) => _pulser?.Update(dt);
}
