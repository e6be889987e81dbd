using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads mouse, touch and the few keys the game knows, in drawable pixels (y down).</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly RaylibWindow _window;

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

        KeyFlags keys = KeyFlags.None;
        if (IsKeyPressed(KeyboardKey.F11))
        {
            keys |= KeyFlags.FullscreenToggle;
        }

        if (IsKeyPressed(KeyboardKey.Escape))
        {
            keys |= KeyFlags.Escape;
        }

        if (IsKeyPressed(KeyboardKey.Back))
        {
            keys |= KeyFlags.Back;
        }

        state.KeysPressed = keys;
    }
}
