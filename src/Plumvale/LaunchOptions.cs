namespace Plumvale;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public string? DataDir { get; set; }

    public bool Fullscreen { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Mute { get; set; }

    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>A scene to open instead of the first one.</summary>
    public string? Scene { get; set; }

    /// <summary>The promotion feed's base address instead of the built-in one.</summary>
    public string? PromoUrl { get; set; }

    public bool Verbose { get; set; }

    /// <summary>Ask the window for 4x multisampling.</summary>
    public bool Msaa { get; set; }

    public bool Help { get; set; }
}
