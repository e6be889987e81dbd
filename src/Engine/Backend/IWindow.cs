namespace Engine.Backend;

/// <summary>The surface the game is shown on, and the clock that paces its frames.</summary>
public interface IWindow
{
    /// <summary>Drawable width in screen pixels (the space pointer positions are reported in).</summary>
    int Width { get; }

    /// <summary>Drawable height in screen pixels.</summary>
    int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool IsFullscreen { get; }

    /// <summary>Monotonic time in seconds since the backend started.</summary>
    double TimeSeconds { get; }

    void SetTargetFrameRate(int framesPerSecond);

    void SetVerticalSync(bool enabled);

    /// <summary>Asks that the screen neither dims nor sleeps while the game runs; a backend does what the desktop allows, silently.</summary>
    void SetKeepScreenAwake(bool keepAwake);

    void ToggleFullscreen();
}
