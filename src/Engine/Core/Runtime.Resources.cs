using Engine.Resources;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The content folder's resources, loaded by path and cached.</summary>
    public ResourceStore Resources { get; private set; } = null!;

    partial void InitResources() => Resources = new ResourceStore(this, Options.ContentRoot);

    partial void DisposeResources() => Resources.Dispose();
}
