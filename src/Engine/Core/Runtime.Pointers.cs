using Engine.Input;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Mouse and touch as pointers, and the events they send to handlers.</summary>
    public PointerInput Pointers { get; private set; } = null!;

    private void InitPointers() => Pointers = new PointerInput(this);

    partial void DispatchPointers() => Pointers.Dispatch(_input);
}
