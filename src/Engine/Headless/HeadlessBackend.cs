using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// A backend without a window, GPU or sound card, for tests and tools. Its clock moves only when advanced
/// (the game harness advances it by each frame's time); its input is what a test writes into
/// <see cref="HeadlessInputDevice.Next"/>.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1920, int height = 1080)
    {
        Window = new HeadlessWindow(width, height);
        Graphics = new HeadlessGraphicsDevice();
        HeadlessWindow window = Window;
        Audio = new HeadlessAudioDevice(() => window.TimeSeconds);
        Input = new HeadlessInputDevice();
    }

    public HeadlessWindow Window { get; }

    public HeadlessGraphicsDevice Graphics { get; }

    public HeadlessAudioDevice Audio { get; }

    public HeadlessInputDevice Input { get; }

    IWindow IBackend.Window => Window;

    IGraphicsDevice IBackend.Graphics => Graphics;

    IAudioDevice IBackend.Audio => Audio;

    IInputDevice IBackend.Input => Input;

    public void Dispose()
    {
    }
}
