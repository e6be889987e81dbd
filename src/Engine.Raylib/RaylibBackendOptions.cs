namespace Engine.Raylib;

/// <summary>How the window backend opens its window and sound device.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Plumvale";

    /// <summary>Requested window width in window units (the drawable may be larger on high-DPI screens).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool VerticalSync { get; init; }

    /// <summary>
    /// Ask for 4x multisampling. Off by default: sprites are textured quads that gain nothing from it, and on a
    /// software renderer it costs a third or more of a frame.
    /// </summary>
    public bool Msaa { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Skips the sound device entirely; every audio call is then a no-op.</summary>
    public bool Mute { get; init; }

    /// <summary>Lets the native library's own warnings through.</summary>
    public bool Verbose { get; init; }
}
