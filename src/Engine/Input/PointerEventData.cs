using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What a handler learns about a pointer. One instance per pointer, reused for all its events (read the values
/// during the call; keep copies, not the object). Positions are engine screen space: pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public const int MouseId = -1;

    /// <summary>The pointer of taps made with Enter or Space on the focused element.</summary>
    public const int KeyboardId = -2;

    /// <summary>-1 for the mouse, -2 for a tap from the keyboard, the touch id otherwise.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer at this event (null over nothing).</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that handles the press: the click handler under the pointer, else the down handler.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement of a scroll event (y positive: rolled away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>
    /// When a down handler clears this, dragging starts with the first movement instead of after the threshold
    /// (a click still needs the pointer to stay within it).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    internal void BeginPress(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        Dragging = false;
        UseDragThreshold = true;
        Used = false;
        PointerPress = null;
        PointerDrag = null;
        Hit = null;
    }

    internal void EndPress()
    {
        Dragging = false;
        PointerPress = null;
        PointerDrag = null;
        Delta = Vector2.Zero;
    }
}
