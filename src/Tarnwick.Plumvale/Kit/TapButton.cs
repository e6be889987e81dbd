using Engine;
using Engine.Input;
using Pim;
using Zorvik;

namespace Tarnwick.Plumvale.Kit;

/// <summary>An interface button that pops and reports its taps, for buttons bound to one operation.</summary>
public sealed class TapButton : Component, IPointerClickHandler
{
    private PimPulser? _pulser;

    public ZCallbackList OnTap { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        _pulser ??= new PimPulser(Transform);
        _pulser.Pulse(null);
        OnTap.Invoke();
    }

    protected override void Update(float dt) => _pulser?.Update(dt);
}
