using Engine;
using Engine.Rendering;

namespace Tarnwick.Promo;

/// <summary>
/// One texture per cached image file for the whole run, shared by every sprite made from it. Textures are
/// never collected, so decoding the file on every read would leak two textures per popup show.
/// </summary>
public sealed class PromoTextureCache
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    private PromoTextureCache(Runtime runtime) => _runtime = runtime;

    public int Count => _textures.Count;

    public static PromoTextureCache Of(Runtime runtime)
    {
        if (!runtime.Singletons.TryGetValue(typeof(PromoTextureCache), out object? cache))
        {
            cache = new PromoTextureCache(runtime);
            runtime.Singletons[typeof(PromoTextureCache)] = cache;
        }

        return (PromoTextureCache)cache;
    }

    /// <summary>The file's texture; a file that is missing or does not decode is tried again next time.</summary>
    public Texture2D? Get(string filePath)
    {
        if (_textures.TryGetValue(filePath, out Texture2D? texture))
        {
            return texture;
        }

        using (_runtime.Enter())
        {
            texture = TextureExt.ToTexture2D(filePath);
        }

        if (texture != null)
        {
            _textures[filePath] = texture;
        }

        return texture;
    }
}
