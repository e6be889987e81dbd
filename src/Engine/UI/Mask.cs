namespace Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle, both when drawing and when pointers hit them. The
/// object's own image (if any) still draws unclipped by this mask.
/// </summary>
public sealed class Mask : Component
{
    protected internal override bool WantsUpdate => false;
}
