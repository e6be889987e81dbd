using Engine;
using Engine.Input;

namespace Tarnwick.Promo;

/// <summary>A button of the promotion card: opens the current app's page, or hides the card.</summary>
public sealed class TKPromoPopupButton : Component, IPointerClickHandler
{
    public TKPromoPopup? popup;

    /// <summary>True: <see cref="TKPromoPopup.OpenURL"/>; false: <see cref="TKPromoPopup.Hide"/>.</summary>
    public bool opensLink;

    protected override bool WantsUpdate => false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (opensLink)
        {
            popup?.OpenURL();
        }
        else
        {
            popup?.Hide();
        }
    }
}
