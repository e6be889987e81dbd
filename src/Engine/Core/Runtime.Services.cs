namespace Engine;

// The services other parts of the engine hang on the runtime. Each part implements its hooks in its own
// Runtime.<Part>.cs file; the order of start-up, per-frame work and shutdown is read here, in one place.
public sealed partial class Runtime
{
    private void InitServices()
    {
        InitPlatform();
        InitStorage();
        InitResources();
        InitAudio();
        InitWeb();
        InitInterface();
    }

    private void DispatchInput()
    {
        DispatchPointers();
        Focus.Dispatch(_input);
    }

    private void UpdateServices()
    {
        UpdateAudio();
        UpdateWeb();
    }

    private void DrawFrame() => DrawWorldAndInterface();

    private void DisposeServices()
    {
        DisposeWeb();
        DisposeAudio();
        DisposeResources();
        DisposeStorage();
    }

    partial void InitPlatform();

    partial void InitStorage();

    partial void InitResources();

    partial void InitAudio();

    partial void InitWeb();

    partial void InitInterface();

    partial void DispatchPointers();

    partial void UpdateAudio();

    partial void UpdateWeb();

    partial void DrawWorldAndInterface();

    partial void DisposeWeb();

    partial void DisposeAudio();

    partial void DisposeResources();

    partial void DisposeStorage();
}
