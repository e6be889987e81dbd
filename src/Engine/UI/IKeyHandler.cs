using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// A component on a focusable's object that takes keys while it is focused and the ring shows, before the
/// focus moves: a piece that moves with the arrow keys, say. Called for each key that went down or repeated.
/// </summary>
public interface IKeyHandler
{
    /// <summary>True when the key was used, so it does nothing else.</summary>
    bool OnKey(KeyFlags key, InputState input);
}
