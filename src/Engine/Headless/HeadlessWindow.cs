using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// A window that is only a size and a clock. The clock stands still until whoever drives the game advances
/// it, so tests run the same however fast the machine is.
/// </summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool CloseRequested { get; set; }

    public bool IsFullscreen { get; private set; }

    public double TimeSeconds { get; private set; }

    public int TargetFrameRate { get; private set; }

    public bool VerticalSync { get; private set; }

    public bool KeepScreenAwake { get; private set; }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => TimeSeconds += Math.Max(0, seconds);

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void SetVerticalSync(bool enabled) => VerticalSync = enabled;

    public void SetKeepScreenAwake(bool keepAwake) => KeepScreenAwake = keepAwake;

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
}
