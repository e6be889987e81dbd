using Engine;
using Engine.Input;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// The surface under the interface that catches presses on the play area and hands them to the game. Drags
/// follow from the first movement, so a piece moves the moment a finger does.
/// </summary>
public sealed class PlayArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public NVLGameController? controller;

    protected override bool WantsUpdate => false;

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.UseDragThreshold = false;
        controller?.OnPointerDown(eventData);
    }

    public void OnDrag(PointerEventData eventData) => controller?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => controller?.OnPointerUp(eventData);
}
