using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one place engine screen space (pixels from the bottom-left, y up) and backend space (pixels from the
/// top-left, y down) meet.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 ToBackend(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);

    public static Vector2 FromBackend(Vector2 backend, int screenHeight) => new(backend.X, screenHeight - backend.Y);
}
