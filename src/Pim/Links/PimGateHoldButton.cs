using Engine;
using Engine.Input;

namespace Pim;

/// <summary>The gate's hold button: counts while pressed, starts over when let go.</summary>
public sealed class PimGateHoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public PimUrlGate? gate;

    protected override bool WantsUpdate => false;

    public void OnPointerDown(PointerEventData eventData) => gate?.BeginHold();

    public void OnPointerUp(PointerEventData eventData) => gate?.EndHold();

    // A card closed mid-hold must not keep counting when it opens again.
    protected override void OnDisable() => gate?.EndHold();
}
