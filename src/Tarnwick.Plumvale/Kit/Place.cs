using System.Numerics;
using Engine.UI;

namespace Tarnwick.Plumvale.Kit;

/// <summary>Where an interface element sits on its parent: one anchor point and the element's own pivot.</summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Pivot)
{
    public static readonly Place TopLeft = new(new(0f, 1f), new(0f, 1f));
    public static readonly Place TopCentre = new(new(0.5f, 1f), new(0.5f, 1f));
    public static readonly Place TopRight = new(new(1f, 1f), new(1f, 1f));
    public static readonly Place Left = new(new(0f, 0.5f), new(0f, 0.5f));
    public static readonly Place Centre = new(new(0.5f, 0.5f), new(0.5f, 0.5f));
    public static readonly Place Right = new(new(1f, 0.5f), new(1f, 0.5f));
    public static readonly Place BottomLeft = new(new(0f, 0f), new(0f, 0f));
    public static readonly Place BottomCentre = new(new(0.5f, 0f), new(0.5f, 0f));
    public static readonly Place BottomRight = new(new(1f, 0f), new(1f, 0f));

    /// <summary>The same anchor with the element centred on it (round buttons placed by their middle).</summary>
    public Place Centred => this with { Pivot = new Vector2(0.5f, 0.5f) };

    /// <summary>Anchors <paramref name="rect"/> here and moves it by <paramref name="offset"/> canvas units.</summary>
    public void Apply(RectTransform rect, Vector2 offset)
    {
        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = offset;
    }

    /// <summary>Makes <paramref name="rect"/> cover its parent exactly.</summary>
    public static void Fill(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Makes <paramref name="rect"/> span its parent's width along the top edge, growing downward from it: the
    /// content of a list that scrolls up and down.
    /// </summary>
    public static void TopEdge(RectTransform rect)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
