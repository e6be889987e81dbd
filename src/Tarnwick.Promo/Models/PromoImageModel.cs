using Engine;
using Engine.Rendering;

namespace Tarnwick.Promo;

/// <summary>One image of an app: its path below the feed's base address, its role and its version.</summary>
public sealed class PromoImageModel
{
    public string? id;

    /// <summary>"icon" or "thumb".</summary>
    public string? type;

    public int ver;

    private string? _filename;
    private bool _assigned;

    /// <summary>
    /// The cache file name: "&lt;ver&gt;_&lt;last part of id&gt;", or a disambiguated form the feed's name pass
    /// chose; null when no safe name exists (such an image is never fetched nor shown).
    /// </summary>
    public string? Filename => _assigned ? _filename : CacheFileName.For(ver, id);

    /// <summary>The cache file in the persistent data folder, or null.</summary>
    public string? FilePath => CacheFileName.PathIn(Runtime.Current.DataFolder, Filename);

    public bool FileExists => FilePath is { } path && File.Exists(path);

    /// <summary>The cached picture, decoded once per file and shared; none when not cached or undecodable.</summary>
    public Texture2D? Texture => FilePath is { } path ? PromoTextureCache.Of(Runtime.Current).Get(path) : null;

    public Sprite? Sprite => Texture is { } texture ? TextureExt.ToSprite(texture) : null;

    internal void AssignFilename(string? filename)
    {
        _filename = filename;
        _assigned = true;
    }
}
