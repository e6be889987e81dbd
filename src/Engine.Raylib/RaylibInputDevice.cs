using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads mouse, touch and the keys the game knows (pressed, repeated, held), in drawable pixels (y down).</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly RaylibWindow _window;

    // Both shift keys and both enter keys count as one; F11 is the full-screen switch.
    private static readonly (KeyboardKey Key, KeyFlags Flag)[] Keys =
    [
        (KeyboardKey.F11, KeyFlags.FullscreenToggle),
        (KeyboardKey.Escape, KeyFlags.Escape),
        (KeyboardKey.Back, KeyFlags.Back),
        (KeyboardKey.Tab, KeyFlags.Tab),
        (KeyboardKey.Enter, KeyFlags.Enter),
        (KeyboardKey.KpEnter, KeyFlags.Enter),
        (KeyboardKey.Space, KeyFlags.Space),
        (KeyboardKey.Left, KeyFlags.Left),
        (KeyboardKey.Right, KeyFlags.Right),
        (KeyboardKey.Up, KeyFlags.Up),
        (KeyboardKey.Down, KeyFlags.Down),
        (KeyboardKey.Delete, KeyFlags.Delete),
        (KeyboardKey.Backspace, KeyFlags.Backspace),
        (KeyboardKey.LeftShift, KeyFlags.Shift),
        (KeyboardKey.RightShift, KeyFlags.Shift),
    ];

    internal RaylibInputDevice(RaylibWindow window) => _window = window;

    public void Poll(InputState state)
    {
        _window.Tick();

        // Keep the library's own cursor scaling out of the way; PointerMapping does the one conversion.
        SetMouseScale(1f, 1f);
        SetMouseOffset(0, 0);
        Vector2 cursorSpace = _window.CursorSpace;
        Vector2 drawable = _window.DrawableSize;
        Vector2 mouse = GetMousePosition();
        bool leftDown = IsMouseButtonDown(MouseButton.Left);

        state.HasMouse = true;
        state.MousePosition = PointerMapping.ToDrawable(mouse, cursorSpace, drawable);
        state.MouseLeftDown = leftDown;
        state.WheelDelta = GetMouseWheelMove();

        state.ClearTouches();
        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 touch = GetTouchPosition(i);

            // On desktop the library mirrors the held left button as touch 0; that pointer is the mouse already.
            if (leftDown && touch == mouse)
            {
                continue;
            }

            state.AddTouch(GetTouchPointId(i), PointerMapping.ToDrawable(touch, cursorSpace, drawable));
        }

        KeyFlags pressed = KeyFlags.None;
        KeyFlags repeated = KeyFlags.None;
        KeyFlags down = KeyFlags.None;
        foreach ((KeyboardKey key, KeyFlags flag) in Keys)
        {
            if (IsKeyPressed(key))
            {
                pressed |= flag;
            }

            if (IsKeyPressedRepeat(key))
            {
                repeated |= flag;
            }

            if (IsKeyDown(key))
            {
                down |= flag;
            }
        }

        state.KeysPressed = pressed;
        state.KeysRepeated = repeated;
        state.KeysDown = down;
    }
}
