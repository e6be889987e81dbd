using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Resources;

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

    /// <summary>
    /// A routine that decodes the file on a worker (only the upload happens here), so a screen that shows the
    /// picture later finds it ready and the game never waits on a decode.
    /// </summary>
    public IEnumerator Preload(string filePath)
    {
        if (_textures.ContainsKey(filePath))
        {
            yield break;
        }

        Task<DecodedImage?> decode = Task.Run(() => Decode(filePath));
        while (!decode.IsCompleted)
        {
            yield return null;
        }

        if (decode.Result is { } image && !_textures.ContainsKey(filePath))
        {
            _textures[filePath] = _runtime.Resources.CreateTexture(image, Path.GetFileName(filePath));
        }
    }

    /// <summary>Keeps a texture just made from the file's bytes (a fresh download) as the file's texture.</summary>
    public void Adopt(string filePath, Texture2D texture)
    {
        if (_textures.ContainsKey(filePath))
        {
            _runtime.Resources.Release(texture);
            return;
        }

        _textures[filePath] = texture;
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

    private static DecodedImage? Decode(string filePath)
    {
        try
        {
            var info = new FileInfo(filePath);
            return info.Exists && info.Length <= ImageDownloader.MaxBodyBytes ? ImageDecoder.Decode(File.ReadAllBytes(filePath)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
