/*
 * Creates the web system after storage, resources and audio, and disposes it before them.
 */
using Engine.Web;

namespace Engine;

public sealed partial class Runtime
{
    public WebSystem Web { get; private set; } = null!;

    partial void InitWeb() => Web = new WebSystem(this);

    partial void UpdateWeb() => Web.Update();

    partial void DisposeWeb() => Web.Dispose();
}
