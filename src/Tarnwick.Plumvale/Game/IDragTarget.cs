using System.Numerics;

namespace Tarnwick.Plumvale.Game;

/// <summary>Something on the play area that follows the pointer while it is held.</summary>
public interface IDragTarget
{
    /// <summary>The reference point distances to the pointer are measured from.</summary>
    Vector2 WorldPos { get; }

    void OnStartDrag(Vector2 worldPos);

    void OnDragging(Vector2 worldPos);

    void OnEndDrag(Vector2 worldPos);
}
