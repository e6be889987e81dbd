using Engine.Backend;

namespace Engine.Rendering;

/// <summary>
/// A picture the engine can draw: its size and the device texture it was uploaded to (null on a device that
/// could not take it; such a texture still has a size, so layout and bounds stay right).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, ITexture? deviceTexture)
    {
        Name = name;
        Width = width;
        Height = height;
        DeviceTexture = deviceTexture;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public ITexture? DeviceTexture { get; internal set; }

    public override string ToString() => Name;
}
