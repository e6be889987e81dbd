using System.Numerics;
using Engine;
using Engine.UI;

namespace Tarnwick.Plumvale.Gallery;

/// <summary>
/// Lays its active children out in rows from the top, centred, and sizes itself to hold them so a scrolling
/// list can move it. When an entry goes, the others wait a moment (the dust of the deleted one shows in its
/// empty place), then glide into their new places.
/// </summary>
public sealed class GalleryGrid : Component
{
    public int columns = 3;
    public Vector2 cell = new(520f, 330f);
    public float topPadding = 20f;
    public float bottomPadding = 40f;

    /// <summary>Seconds the entries hold still after one is removed.</summary>
    public float holdAfterRemoval = 0.45f;

    /// <summary>How quickly entries close up (per second).</summary>
    public float glideRate = 12f;

    private float _hold;
    private bool _placed;

    /// <summary>Asks the others to hold still for a moment before closing the gap.</summary>
    public void HoldForRemoval() => _hold = holdAfterRemoval;

    /// <summary>Where the entry at <paramref name="index"/> belongs (anchored to the top centre).</summary>
    public Vector2 SlotOf(int index, int count)
    {
        int row = index / columns;
        int inRow = Math.Min(columns, count - (row * columns));
        float x = ((index % columns) - ((inRow - 1) * 0.5f)) * cell.X;
        float y = -topPadding - (cell.Y * 0.5f) - (row * cell.Y);
        return new Vector2(x, y);
    }

    protected override void Update(float dt)
    {
        var rect = (RectTransform)Transform;
        int count = ActiveCount();
        int rows = (count + columns - 1) / columns;
        rect.SizeDelta = rect.SizeDelta with { Y = topPadding + (rows * cell.Y) + bottomPadding };

        if (_hold > 0f)
        {
            _hold -= dt;
            return;
        }

        float follow = _placed ? 1f - MathF.Exp(-glideRate * dt) : 1f;
        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.Transform is not RectTransform entry)
            {
                continue;
            }

            Vector2 slot = SlotOf(index++, count);
            entry.AnchorMin = new Vector2(0.5f, 1f);
            entry.AnchorMax = new Vector2(0.5f, 1f);
            entry.AnchoredPosition = Vector2.Lerp(entry.AnchoredPosition, slot, follow);
        }

        _placed = true;
    }

    private int ActiveCount()
    {
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
