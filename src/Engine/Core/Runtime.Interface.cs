using Engine.UI;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The canvases: drawn after the world, hit before it.</summary>
    public InterfaceSystem Interface { get; private set; } = null!;

    /// <summary>The keyboard's focus over the interface and the world, and its ring.</summary>
    public FocusSystem Focus { get; private set; } = null!;

    partial void InitInterface()
    {
        Interface = new InterfaceSystem(this);
        Interface.RegisterFontLoader();
        InitPointers();
        Focus = new FocusSystem(this);
    }
}
