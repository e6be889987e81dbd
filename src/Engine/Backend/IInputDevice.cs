namespace Engine.Backend;

/// <summary>Reads the mouse, touch points and keys once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with what is held now. Must not allocate.</summary>
    void Poll(InputState state);
}
