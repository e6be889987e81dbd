using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Tarnwick.Promo;

/// <summary>Cached image files as textures and sprites.</summary>
public static class TextureExt
{
    /// <summary>A new texture decoded from the file (PNG or JPEG), owned by the caller; none when it cannot be read.</summary>
    public static Texture2D? ToTexture2D(string filePath)
    {
        Runtime runtime = Runtime.Current;
        byte[] bytes;
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists || info.Length > ImageDownloader.MaxBodyBytes)
            {
                return null;
            }

            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warn($"The cached picture {filePath} could not be read ({e.Message}).");
            return null;
        }

        return runtime.Resources.DecodeImage(bytes, Path.GetFileName(filePath));
    }

    /// <summary>A sprite over the whole texture, pivot in the middle.</summary>
    public static Sprite ToSprite(Texture2D texture) =>
        new(texture.Name, texture, new RectF(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
