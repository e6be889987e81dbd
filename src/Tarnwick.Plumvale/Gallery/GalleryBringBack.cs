using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Tarnwick.Plumvale.Kit;
using Zorvik;

namespace Tarnwick.Plumvale.Gallery;

/// <summary>
/// The "bring back" button: an undo arrow over the place of a basket just deleted. It stays for
/// <see cref="OfferSeconds"/>, or until the next tap anywhere else; a tap on it brings the basket back.
/// </summary>
public sealed class GalleryBringBack : Component
{
    public const float OfferSeconds = 6f;

    public TapButton? button;

    private readonly Action<PointerEventData> _onPress;
    private float _left;
    private bool _listening;

    public GalleryBringBack()
    {
        _onPress = OnAnyPress;
    }

    /// <summary>Raised when the button is tapped while it shows.</summary>
    public ZCallbackList OnBringBack { get; } = new();

    public bool IsOffered => button != null && button.GameObject.ActiveSelf;

    public void Init()
    {
        button?.OnTap.Add(Take);
        button?.GameObject.SetActive(false);
    }

    /// <summary>Shows the button centred on <paramref name="screenPoint"/> (engine screen space) for a while.</summary>
    public void Offer(Vector2 screenPoint)
    {
        if (button == null)
        {
            return;
        }

        var rect = (RectTransform)button.Transform;
        button.GameObject.SetActive(true);
        rect.Position = new Vector3(screenPoint, rect.Position.Z);
        _left = OfferSeconds;

        // A deletion made with the keyboard leaves the focus on the arrow: Enter brings the basket back.
        if (GameObject.Runtime.Focus.RingVisible)
        {
            GameObject.Runtime.Focus.Select(button.GameObject);
        }

        if (!_listening)
        {
            GameObject.Runtime.Pointers.Pressed += _onPress;
            _listening = true;
        }
    }

    public void Withdraw()
    {
        button?.GameObject.SetActive(false);
        StopListening();
    }

    protected override void Update(float dt)
    {
        if (!IsOffered)
        {
            return;
        }

        _left -= dt;
        if (_left <= 0f)
        {
            Withdraw();
        }
    }

    protected override void OnDestroy() => StopListening();

    private void Take()
    {
        if (!IsOffered)
        {
            return;
        }

        Withdraw();
        OnBringBack.Invoke();
    }

    // A press on anything but the button ends the offer; the press on the button goes on to its tap.
    private void OnAnyPress(PointerEventData e)
    {
        if (button == null || !IsOffered)
        {
            return;
        }

        for (Transform? t = e.Hit?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return;
            }
        }

        Withdraw();
    }

    private void StopListening()
    {
        if (_listening)
        {
            GameObject.Runtime.Pointers.Pressed -= _onPress;
            _listening = false;
        }
    }
}
