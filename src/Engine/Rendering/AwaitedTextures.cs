using Engine.Backend;
using Engine.Resources;

namespace Engine.Rendering;

/// <summary>
/// Pictures a frame asked to draw before their pixels were decoded. While the frame's list is built each
/// such picture starts decoding and stands in the list as an <see cref="AwaitedTexture"/>; before the list
/// goes to the device they are all uploaded (their decodes ran side by side) and put in its place. A scene
/// therefore decodes only what it shows, and a first frame waits for the slowest of its pictures, not the sum.
/// An atlas page starts composing only here, once the list is built, since pictures join it while it is.
/// </summary>
internal sealed class AwaitedTextures
{
    private readonly List<Texture2D> _textures = new();
    private readonly List<Replacement> _replaced = new();

    public void Add(Texture2D texture) => _textures.Add(texture);

    /// <summary>
    /// <paramref name="old"/> was replaced by the device texture <paramref name="owner"/> now has (an atlas
    /// page made again, larger, with its pictures where they were): quads listed with it go onto the new one,
    /// and it is freed once no list holds it.
    /// </summary>
    public void Superseded(ITexture old, Texture2D owner, PendingUpload freer) => _replaced.Add(new Replacement(old, owner, freer));

    /// <summary>Uploads the pictures waited for and puts their device textures in <paramref name="list"/>.</summary>
    public void Resolve(DrawList list)
    {
        if (_textures.Count == 0 && _replaced.Count == 0)
        {
            return;
        }

        foreach (Texture2D texture in _textures)
        {
            texture.BeginDecoding();
        }

        foreach (Texture2D texture in _textures)
        {
            _ = texture.DeviceTexture;
        }

        _textures.Clear();
        list.ReplaceAwaited(_replaced);
        foreach (Replacement replaced in _replaced)
        {
            replaced.Freer.Destroy(replaced.Old);
        }

        _replaced.Clear();
    }
}

internal readonly record struct Replacement(ITexture Old, Texture2D Owner, PendingUpload Freer);

/// <summary>Stands in a draw list for a picture still decoding; never reaches a device.</summary>
internal sealed class AwaitedTexture(Texture2D owner) : ITexture
{
    public Texture2D Owner { get; } = owner;

    public int Width => Owner.Width;

    public int Height => Owner.Height;
}
