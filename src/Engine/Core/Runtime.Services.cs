namespace Engine;

// The services other parts of the engine hang on the runtime. Each is initialised here, in one place, so the
// order of start-up and shutdown is easy to read.
public sealed partial class Runtime
{
    private void InitServices()
    {
    }

    private void DispatchInput()
    {
    }

    private void UpdateServices()
    {
    }

    private void DrawFrame()
    {
    }

    private void DisposeServices()
    {
    }
}
