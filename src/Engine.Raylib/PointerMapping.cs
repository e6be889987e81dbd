using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The one place where cursor coordinates become drawable pixels. The cursor arrives in window units; the
/// drawable can be larger on high-DPI screens, and the native library's own mouse scaling changes meaning
/// after a resize, so we keep its scale at 1 and convert here.
/// </summary>
public static class PointerMapping
{
    /// <summary>Maps a cursor position given in a space of <paramref name="cursorSpace"/> units onto a drawable of <paramref name="drawable"/> pixels.</summary>
    public static Vector2 ToDrawable(Vector2 cursor, Vector2 cursorSpace, Vector2 drawable)
    {
        // A minimised window reports zero sizes; keep the point rather than divide by zero.
        if (cursorSpace.X <= 0f || cursorSpace.Y <= 0f || drawable.X <= 0f || drawable.Y <= 0f)
        {
            return cursor;
        }

        return new Vector2(cursor.X * drawable.X / cursorSpace.X, cursor.Y * drawable.Y / cursorSpace.Y);
    }

    /// <summary>
    /// The size of the space the cursor is reported in. On macOS the cursor is in points while the drawable
    /// is in pixels; elsewhere the window is sized in pixels already and both spaces agree.
    /// </summary>
    public static Vector2 CursorSpace(bool cursorInPoints, Vector2 windowPoints, Vector2 drawable) =>
        cursorInPoints ? windowPoints : drawable;
}
