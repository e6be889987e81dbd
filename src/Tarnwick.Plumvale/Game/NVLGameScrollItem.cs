using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Zorvik;
using Zorvik.Chrono;

namespace Tarnwick.Plumvale.Game;

/// <summary>One thumbnail in a tray. Its picture loads when it is first shown; each opening ripples a pulse along the row.</summary>
public sealed class NVLGameScrollItem : Component, IPointerClickHandler
{
    public const float MaxSide = 300f;
    public const float MinSide = 100f;
    public const float RippleStep = 0.01f;

    public Image? img;

    private readonly Action _onDelayDone;
    private IScrollController? _controller;
    private PimPulser? _pulser;
    private ObservableTimer? _delay;
    private bool _hasLoadedSprite;

    public NVLGameScrollItem()
    {
        _onDelayDone = OnDelayDone;
    }

    /// <summary>"tab/_n_thumb": the thumbnail's resource path, and what the game is told when it is tapped.</summary>
    public string Model { get; private set; } = string.Empty;

    public bool HasLoadedSprite => _hasLoadedSprite;

    public bool IsPulsing => _pulser?.IsPulsing ?? false;

    public void Init(IScrollController controller, string model)
    {
        _controller = controller;
        Model = model;
        _pulser = new PimPulser(Transform);
    }

    public void Show(int idx)
    {
        GameObject.SetActive(true);
        if (!_hasLoadedSprite)
        {
            LoadSprite();
            _hasLoadedSprite = true;
        }

        _delay = new ObservableTimer(idx * RippleStep);
        _delay.OnDone.Add(_onDelayDone);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        _pulser?.Pulse(null);
        _controller?.OnTapScrollItem(this);
    }

    protected override void Update(float dt)
    {
        _pulser?.Update(dt);
        _delay?.UpdateTimer(dt);
    }

    private void LoadSprite()
    {
        Sprite? sprite = GameObject.Runtime.Resources.Load<Sprite>(Model);
        if (img == null || sprite == null)
        {
            // The entry stays tappable without its picture.
            return;
        }

        img.Sprite = sprite;
        img.SetMaxSize(MaxSide);
        img.RectTransform.SetMinSize(MinSide);
    }

    private void OnDelayDone()
    {
        _delay = null;
        _pulser?.Pulse(null);
    }
}
