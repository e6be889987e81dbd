using Engine.Backend;

namespace Engine.Raylib;

/// <summary>
/// The desktop backend: a raylib window, its GPU, sound card and input. Disposing frees textures, fonts
/// and sounds before closing the devices they live on.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphicsDevice _graphics;
    private readonly RaylibAudioDevice _audio;
    private readonly RaylibInputDevice _input;
    private bool _disposed;

    private RaylibBackend(RaylibWindow window, RaylibAudioDevice audio)
    {
        _window = window;
        _graphics = new RaylibGraphicsDevice();
        _audio = audio;
        _input = new RaylibInputDevice(window);
    }

    public IWindow Window => _window;

    public IGraphicsDevice Graphics => _graphics;

    public IAudioDevice Audio => _audio;

    public IInputDevice Input => _input;

    /// <summary>The concrete device, for the screenshot and blank-frame calls the loop makes.</summary>
    public RaylibGraphicsDevice RaylibGraphics => _graphics;

    /// <summary>Opens the window and sound device. Throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static RaylibBackend Open(RaylibBackendOptions options)
    {
        RaylibWindow window = RaylibWindow.Open(options);
        var audio = new RaylibAudioDevice(open: !options.Mute);
        return new RaylibBackend(window, audio);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _graphics.Dispose();
        _audio.Dispose();
        _window.Dispose();
    }
}
