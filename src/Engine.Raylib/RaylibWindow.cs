using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game window. Width and Height are drawable pixels; full screen is a borderless window over the
/// monitor, so toggling never changes the monitor's video mode.
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    // Small enough for a netbook or a tall half-screen window, large enough that buttons stay big for a child.
    private const int MinWidth = 640;
    private const int MinHeight = 480;

    private readonly ScreenAwake _screenAwake = new();
    private bool _closed;

    private RaylibWindow()
    {
    }

    public int Width => GetRenderWidth();

    public int Height => GetRenderHeight();

    public bool CloseRequested => WindowShouldClose();

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();

    public double TimeSeconds => GetTime();

    /// <summary>Drawable size as a vector, for pointer mapping.</summary>
    internal Vector2 DrawableSize => new(GetRenderWidth(), GetRenderHeight());

    /// <summary>Window size in the units the cursor is reported in.</summary>
    internal Vector2 CursorSpace =>
        PointerMapping.CursorSpace(OperatingSystem.IsMacOS(), new Vector2(GetScreenWidth(), GetScreenHeight()), DrawableSize);

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is nothing to open it on.</summary>
    public static RaylibWindow Open(RaylibBackendOptions options)
    {
        string? problem = DisplayCheck.FindProblem();
        if (problem != null)
        {
            throw new DisplayUnavailableException(problem);
        }

        NativeLogging.Configure(options.Verbose);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VerticalSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!IsWindowReady())
        {
            throw new DisplayUnavailableException("The game window could not be opened on this display.");
        }

        // Escape belongs to the game (it goes back a screen); only the window's close button quits.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(MinWidth, MinHeight);
        SetMouseScale(1f, 1f);
        SetMouseOffset(0, 0);
        SetTargetFPS(options.TargetFrameRate);

        var window = new RaylibWindow();
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    public void SetTargetFrameRate(int framesPerSecond) => SetTargetFPS(Math.Max(0, framesPerSecond));

    public void SetVerticalSync(bool enabled)
    {
        if (enabled)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void SetKeepScreenAwake(bool keepAwake) => _screenAwake.Set(keepAwake);

    /// <summary>Per-frame upkeep of what the window promised the desktop; called where input is polled.</summary>
    internal void Tick() => _screenAwake.Tick(GetTime());

    public void ToggleFullscreen()
    {
        ToggleBorderlessWindowed();
        SetMouseScale(1f, 1f);
        SetMouseOffset(0, 0);
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _screenAwake.Dispose();
        CloseWindow();
    }
}
