using Engine;
using Engine.Input;

namespace Pim;

/// <summary>A key of the gate's card: a digit of the number pad, or the cancel button.</summary>
public sealed class PimGateKey : Component, IPointerClickHandler
{
    public const int CancelKey = -1;

    public PimUrlGate? gate;

    /// <summary>0 to 9, or <see cref="CancelKey"/>.</summary>
    public int digit = CancelKey;

    protected override bool WantsUpdate => false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (digit == CancelKey)
        {
            gate?.Cancel();
        }
        else
        {
            gate?.EnterDigit(digit);
        }
    }
}
