using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// Input written by a test: <see cref="Next"/> is what the next poll reports. Held state (mouse, touches)
/// stays until changed (held keys too); the wheel, key presses and repeats are events, cleared once a poll has
/// reported them.
/// </summary>
public sealed class HeadlessInputDevice : IInputDevice
{
    /// <summary>Backend space: pixels from the top-left, y down.</summary>
    public InputState Next { get; } = new();

    public void Poll(InputState state)
    {
        state.CopyFrom(Next);
        Next.WheelDelta = 0f;
        Next.KeysPressed = KeyFlags.None;
        Next.KeysRepeated = KeyFlags.None;
    }
}
