using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Pim;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// A menu switch (music or sound). It keeps no state: it shows whatever its controller reads back from the
/// game's settings, and reports taps.
/// </summary>
public sealed class NVLMenuBtnMusic : Component, IPointerClickHandler
{
    public Image img = null!;
    public Sprite? sprOn;
    public Sprite? sprOff;

    private PimPulser? _pulser;

    public Action? OnTap { get; set; }

    public NVLMenuBtnMusic Init()
    {
        _pulser = new PimPulser(Transform);
        return this;
    }

    public void Enable(bool flag) => img.Sprite = flag ? sprOn : sprOff;

    public void OnPointerClick(PointerEventData eventData)
    {
        _pulser?.Pulse(null);
        OnTap?.Invoke();
    }

    protected override void Update(float dt) => _pulser?.Update(dt);
}
