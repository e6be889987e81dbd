using System.Numerics;

namespace Tarnwick.Plumvale.Game;

/// <summary>Answers which of its objects a press at a world point would pick up.</summary>
public interface IDragListener
{
    /// <summary>The target under <paramref name="worldPos"/>, or null.</summary>
    IDragTarget? CheckDrag(Vector2 worldPos);
}
