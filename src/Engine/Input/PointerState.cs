using System.Numerics;

namespace Engine.Input;

/// <summary>What the dispatcher remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    public PointerState(int id)
    {
        Id = id;
        Data.PointerId = id;
    }

    public int Id { get; set; }

    /// <summary>The slot tracks a live pointer (the mouse while it is known, a touch while it lasts).</summary>
    public bool InUse { get; set; }

    /// <summary>Seen in this frame's poll (touches only).</summary>
    public bool Seen { get; set; }

    public bool IsDown { get; set; }

    public Vector2 Position { get; set; }

    public PointerEventData Data { get; } = new();

    /// <summary>The raycast target hit at the press.</summary>
    public GameObject? PressHit { get; set; }

    public GameObject? UpTarget { get; set; }

    public GameObject? ClickTarget { get; set; }

    /// <summary>Moved farther than the click threshold from the press position since the press.</summary>
    public bool MovedBeyondThreshold { get; set; }

    public double LastClickTime { get; set; } = double.NegativeInfinity;

    public GameObject? LastClickTarget { get; set; }

    public void Reset(int id)
    {
        Id = id;
        Data.PointerId = id;
        IsDown = false;
        PressHit = null;
        UpTarget = null;
        ClickTarget = null;
        MovedBeyondThreshold = false;
        LastClickTarget = null;
        LastClickTime = double.NegativeInfinity;
        Data.EndPress();
        Data.Hit = null;
        Data.ClickCount = 0;
    }
}
