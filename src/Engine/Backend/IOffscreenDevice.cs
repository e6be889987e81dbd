using Engine.Mathematics;

namespace Engine.Backend;

/// <summary>
/// A graphics device that can draw into a picture of any size instead of the window (a saved picture of the
/// world, whatever the window's size). Between <see cref="BeginOffscreen"/> and <see cref="EndOffscreen"/> every
/// draw of the device goes to the picture, in its pixels (y down). Only outside a window frame.
/// </summary>
public interface IOffscreenDevice
{
    /// <summary>Starts a picture of <paramref name="width"/> x <paramref name="height"/> pixels. False when the device cannot.</summary>
    bool BeginOffscreen(int width, int height, Color clearColor);

    /// <summary>Ends the picture and returns its pixels: opaque RGBA rows, top row first. Null when it failed.</summary>
    RgbaPicture? EndOffscreen();
}

/// <summary>An opaque picture: RGBA rows, top row first.</summary>
public sealed record RgbaPicture(int Width, int Height, byte[] Pixels);
