/*
 * Handles taps on a tab: each one pulses the picture and is passed to the HUD controller, while
 * the voice line for the id is tried only on the first. Taps before Init has supplied the
 * controller do nothing.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Pim;

namespace Tarnwick.Plumvale.Game;

/// <summary>A tab of the bottom bar: pops, says its name on its first tap, and opens its tray.</summary>
public sealed class NVLGameBtn : Component, IPointerClickHandler
{
    public const string VoicePrefix = "vo_";

    public Image? img;

    private NVLGameHudController? _controller;
    private PimPulser? _pulser;
    private bool _hasPlayedSfx;

    public string Id { get; private set; } = string.Empty;

    public void Init(NVLGameHudController controller, string id)
    {
        _controller = controller;
        Id = id;
        // Without an image the whole tab pulses instead.
        _pulser = new PimPulser(img != null ? img.Transform : Transform);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_controller == null)
        {
            return;
        }

        _pulser?.Pulse(null);
        if (!_hasPlayedSfx)
        {
            // Set even when no sound controller is there to play the line.
            _hasPlayedSfx = true;
            _controller.GameController?.SfxManager?.Play(VoicePrefix + Id);
        }

        _controller.OnTapButton(this);
    }

    protected override void Update(float dt) => _pulser?.Update(dt);
}
