using Engine.Backend;

namespace Engine.Rendering;

/// <summary>
/// Pictures a frame asked to draw before their pixels were decoded. While the frame's list is built each
/// such picture starts decoding and stands in the list as an <see cref="AwaitedTexture"/>; before the list
/// goes to the device they are all uploaded (their decodes ran side by side) and put in its place. A scene
/// therefore decodes only what it shows, and a first frame waits for the slowest of its pictures, not the sum.
/// </summary>
internal sealed class AwaitedTextures
{
    private readonly List<Texture2D> _textures = new();

    public bool IsEmpty => _textures.Count == 0;

    public void Add(Texture2D texture) => _textures.Add(texture);

    /// <summary>Uploads the pictures waited for and puts their device textures in <paramref name="list"/>.</summary>
    public void Resolve(DrawList list)
    {
        if (_textures.Count == 0)
        {
            return;
        }

        foreach (Texture2D texture in _textures)
        {
            _ = texture.DeviceTexture;
        }

        _textures.Clear();
        list.ReplaceAwaited();
    }
}

/// <summary>Stands in a draw list for a picture still decoding; never reaches a device.</summary>
internal sealed class AwaitedTexture(Texture2D owner) : ITexture
{
    public Texture2D Owner { get; } = owner;

    public int Width => Owner.Width;

    public int Height => Owner.Height;
}
