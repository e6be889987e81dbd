using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// One frame of raw input, in screen pixels with y pointing down (the backend's space). Fixed-size storage
/// so polling allocates nothing.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];

    public bool HasMouse { get; set; }

    public Vector2 MousePosition { get; set; }

    public bool MouseLeftDown { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls content up (away from the user).</summary>
    public float WheelDelta { get; set; }

    public int TouchCount { get; private set; }

    public ReadOnlySpan<TouchPoint> Touches => _touches.AsSpan(0, TouchCount);

    /// <summary>Keys that went down this frame.</summary>
    public KeyFlags KeysPressed { get; set; }

    /// <summary>Keys the system repeated this frame because they are held (typing repeat); not the first press.</summary>
    public KeyFlags KeysRepeated { get; set; }

    /// <summary>Keys held down now, the frame they went down included.</summary>
    public KeyFlags KeysDown { get; set; }

    /// <summary>Whether any of <paramref name="keys"/> went down this frame.</summary>
    public bool WasPressed(KeyFlags keys) => (KeysPressed & keys) != 0;

    /// <summary>Whether any of <paramref name="keys"/> went down or repeated this frame.</summary>
    public bool WasPressedOrRepeated(KeyFlags keys) => ((KeysPressed | KeysRepeated) & keys) != 0;

    public bool IsDown(KeyFlags keys) => (KeysDown & keys) != 0;

    public void ClearTouches() => TouchCount = 0;

    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = new TouchPoint(id, position);
        }
    }

    public void CopyFrom(InputState other)
    {
        HasMouse = other.HasMouse;
        MousePosition = other.MousePosition;
        MouseLeftDown = other.MouseLeftDown;
        WheelDelta = other.WheelDelta;
        KeysPressed = other.KeysPressed;
        KeysRepeated = other.KeysRepeated;
        KeysDown = other.KeysDown;
        TouchCount = 0;
        foreach (TouchPoint t in other.Touches)
        {
            AddTouch(t.Id, t.Position);
        }
    }
}

public readonly record struct TouchPoint(int Id, Vector2 Position);

[Flags]
public enum KeyFlags
{
    None = 0,
    Escape = 1,
    FullscreenToggle = 2,
    Back = 4,
    Tab = 8,
    Enter = 16,
    Space = 32,
    Left = 64,
    Right = 128,
    Up = 256,
    Down = 512,
    Delete = 1024,
    Backspace = 2048,

    /// <summary>Either shift key (held: Shift+Tab goes backwards).</summary>
    Shift = 4096,

    Arrows = Left | Right | Up | Down,
}
