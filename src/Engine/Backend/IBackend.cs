namespace Engine.Backend;

/// <summary>
/// Everything the engine needs from the machine. The engine itself never touches a window, a GPU or a
/// sound card; a backend does. <see cref="Headless.HeadlessBackend"/> runs without any of them.
/// </summary>
public interface IBackend : IDisposable
{
    IWindow Window { get; }
    IGraphicsDevice Graphics { get; }
    IAudioDevice Audio { get; }
    IInputDevice Input { get; }
}
