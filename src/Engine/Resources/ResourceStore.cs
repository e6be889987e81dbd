using Engine.Rendering;

namespace Engine.Resources;

/// <summary>
/// Resources of the content folder, addressed by path without extension ("candy/_3", "audio/sfx/pop").
/// The type asked for picks the extensions tried (sprites and textures: .png, .jpg, .jpeg; text: .txt, .json;
/// other parts register theirs). Each (type, path) is loaded once and cached, a miss too: a missing or broken
/// resource is null with one warning in the log, never an exception. <see cref="UnloadUnused"/> frees what no
/// live object references.
/// </summary>
public sealed class ResourceStore : IDisposable
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] TextExtensions = [".txt", ".json"];

    private readonly Runtime _runtime;
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly Dictionary<(Type Type, string Path), object?> _cache = new();
    private readonly HashSet<object> _pinned = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Type> _warnedTypes = new();
    private readonly List<(Type Type, string Path)> _keysBuffer = new();
    private readonly AwaitedTextures _awaited = new();
    private ContentManifest? _manifest;
    private SpriteAtlases? _atlases;

    public ResourceStore(Runtime runtime, string contentRoot)
    {
        _runtime = runtime;
        ContentRoot = Path.GetFullPath(contentRoot);
        RegisterLoader<Texture2D>(ImageExtensions, LoadTexture, UnloadTexture);
        RegisterLoader<Sprite>(ImageExtensions, LoadSprite);
        RegisterLoader<TextAsset>(TextExtensions, (full, path) => new TextAsset(path, File.ReadAllText(full)));
    }

    /// <summary>Pictures the frame being built waits for (decoding since it first drew them).</summary>
    internal AwaitedTextures Awaited => _awaited;

    /// <summary>Full path of the content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>Resources held in the cache (misses not counted).</summary>
    public int LoadedCount
    {
        get
        {
            int n = 0;
            foreach (object? value in _cache.Values)
            {
                n += value is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>The content tool's list of resources (empty when the folder has none).</summary>
    public ContentManifest Manifest
    {
        get
        {
            if (_manifest is null)
            {
                _manifest = ContentManifest.Read(ContentRoot, out string? problem);
                if (problem != null)
                {
                    _runtime.Log.Warn($"The content list {ContentManifest.FileName} could not be read ({problem}); files are looked up one by one.");
                }
            }

            return _manifest;
        }
    }

    /// <summary>
    /// Teaches the store a type: the extensions tried, in order, and how a file becomes a
    /// <typeparamref name="T"/> (full file path, resource path; null when it cannot). When a resource is
    /// unloaded <paramref name="unload"/> runs, or <see cref="IDisposable.Dispose"/> when none is given.
    /// </summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load, Action<T>? unload = null)
        where T : class
    {
        Action<object>? release = unload is null ? null : o => unload((T)o);
        _loaders[typeof(T)] = new Loader(extensions, (full, path) => load(full, path), release);
    }

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string path) where T : class => Load(typeof(T), path, warn: true) as T;

    /// <summary>Like <see cref="Load{T}"/>, for a resource that builds may leave out: a miss is not warned about.</summary>
    public T? LoadOptional<T>(string path) where T : class => Load(typeof(T), path, warn: false) as T;

    /// <summary>Whether a resource of the type is in the cache (loaded, or known to be missing).</summary>
    public bool IsCached<T>(string path) where T : class
    {
        string? normalized = ResourcePath.Normalize(path);
        return normalized != null && _cache.ContainsKey((typeof(T), normalized));
    }

    /// <summary>
    /// Decodes a PNG or JPEG (a download) into a texture that belongs to the caller (not cached); null when the
    /// bytes are not a picture or declare a side above <see cref="ImageDecoder.MaxSide"/>.
    /// </summary>
    public Texture2D? DecodeImage(byte[] bytes, string name)
    {
        DecodedImage? image = ImageDecoder.Decode(bytes, out string? problem);
        return image is null ? WarnUndecodable(name, problem) : CreateTexture(image, name);
    }

    /// <summary>
    /// Uploads a picture decoded elsewhere (a download decodes on its worker) into a texture that belongs to
    /// the caller (not cached). Main thread only.
    /// </summary>
    public Texture2D CreateTexture(DecodedImage image, string name) => Upload(name, image);

    /// <summary>Logs why a picture could not be decoded; always null.</summary>
    internal Texture2D? WarnUndecodable(string name, string? problem)
    {
        _runtime.Log.Warn($"The picture \"{name}\" could not be decoded ({problem}).");
        return null;
    }

    /// <summary>Frees a texture's device copy (for textures from <see cref="DecodeImage"/> the caller owns).</summary>
    public void Release(Texture2D texture) => UnloadTexture(texture);

    /// <summary>Keeps a resource through <see cref="UnloadUnused"/> even when no object refers to it.</summary>
    public void Pin(object resource) => _pinned.Add(resource);

    public void Unpin(object resource) => _pinned.Remove(resource);

    /// <summary>
    /// Frees every cached resource that no object of a live scene (or a template one refers to) holds, and
    /// forgets remembered misses. Returns how many resources were freed.
    /// </summary>
    public int UnloadUnused() => Unload(picturesOnly: false);

    /// <summary>
    /// Frees the sprites and textures nothing live holds, when a scene has ended and before the next is built:
    /// its atlas pages then hold what the new scene asks for, instead of the new scene's pictures landing on
    /// fresh pages beside the old scene's.
    /// </summary>
    internal void UnloadUnusedPictures() => Unload(picturesOnly: true);

    private int Unload(bool picturesOnly)
    {
        HashSet<object> used = new ResourceSweep(_runtime).Run();
        _keysBuffer.Clear();
        _keysBuffer.AddRange(_cache.Keys);
        int freed = 0;

        // Sprites go first so a texture is never freed while a cached sprite still points at it.
        foreach ((Type Type, string Path) key in _keysBuffer)
        {
            if (key.Type == typeof(Sprite) && TryFree(key, used))
            {
                freed++;
            }
        }

        foreach ((Type Type, string Path) key in _keysBuffer)
        {
            if (key.Type != typeof(Sprite) && (!picturesOnly || key.Type == typeof(Texture2D)) && TryFree(key, used))
            {
                freed++;
            }
        }

        _keysBuffer.Clear();
        ReleaseUnusedAtlasPages();
        return freed;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<(Type Type, string Path), object?> pair in _cache)
        {
            if (pair.Value != null)
            {
                Unload(pair.Key.Type, pair.Value);
            }
        }

        _cache.Clear();
        ReleaseUnusedAtlasPages();
    }

    private object? Load(Type type, string path, bool warn)
    {
        if (!_loaders.TryGetValue(type, out Loader? loader))
        {
            if (_warnedTypes.Add(type))
            {
                _runtime.Log.Warn($"Resources of type {type.Name} cannot be loaded (\"{path}\").");
            }

            return null;
        }

        string? normalized = ResourcePath.Normalize(path);
        string key = normalized ?? path ?? string.Empty;
        if (_cache.TryGetValue((type, key), out object? cached))
        {
            return cached;
        }

        object? value = null;
        if (normalized is null)
        {
            if (warn)
            {
                _runtime.Log.Warn($"The resource path \"{path}\" cannot name a file inside the content folder.");
            }
        }
        else
        {
            value = LoadFile(type, normalized, loader, warn);
        }

        _cache[(type, key)] = value;
        return value;
    }

    private object? LoadFile(Type type, string path, Loader loader, bool warn)
    {
        string? file;
        try
        {
            file = FindFile(path, loader.Extensions);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            // A name the file system refuses (also one a damaged content list points at) is no file.
            if (warn)
            {
                _runtime.Log.Warn($"The resource path \"{path}\" cannot name a file in {ContentRoot}: {e.Message}");
            }

            return null;
        }

        if (file is null)
        {
            if (warn)
            {
                _runtime.Log.Warn($"There is no {type.Name} resource \"{path}\" in {ContentRoot}.");
            }

            return null;
        }

        object? value;
        try
        {
            value = loader.Load(file, path);
        }
        catch (Exception e)
        {
            // Content is data: a broken file must cost one resource, never the game.
            if (warn)
            {
                _runtime.Log.Warn($"The {type.Name} resource \"{path}\" could not be read: {e.Message}");
            }

            return null;
        }

        if (value is null && warn)
        {
            _runtime.Log.Warn($"The {type.Name} resource \"{path}\" could not be read from {file}.");
        }

        return value;
    }

    private string? FindFile(string path, string[] extensions)
    {
        string? listed = Manifest.FindFile(path, extensions);
        if (listed != null)
        {
            string full = Path.GetFullPath(Path.Combine(ContentRoot, listed));
            if (ResourcePath.IsInside(ContentRoot, full) && File.Exists(full))
            {
                return full;
            }
        }

        string basePath = Path.GetFullPath(Path.Combine(ContentRoot, path));
        if (!ResourcePath.IsInside(ContentRoot, basePath))
        {
            return null;
        }

        foreach (string extension in extensions)
        {
            // A path given with its extension is taken as it stands.
            if (basePath.EndsWith(extension, StringComparison.OrdinalIgnoreCase) && File.Exists(basePath))
            {
                return basePath;
            }
        }

        foreach (string extension in extensions)
        {
            string candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private Texture2D? LoadTexture(string fullPath, string path)
    {
        byte[] bytes = File.ReadAllBytes(fullPath);
        if (LoadsInBackground && ImageHeader.TryRead(bytes, out int width, out int height)
            && width <= ImageDecoder.MaxSide && height <= ImageDecoder.MaxSide)
        {
            var texture = new Texture2D(path, width, height, null);
            // Decoded only when a frame first draws it: scenes load pictures they may never show.
            texture.WaitForUpload(PendingUpload.Defer(path, bytes, _runtime.Backend.Graphics, _runtime.Log), _awaited);
            return texture;
        }

        // Thrown, so the one warning for the resource says why.
        DecodedImage image = ImageDecoder.Decode(bytes, out string? problem)
            ?? throw new InvalidDataException(problem);
        return Upload(path, image);
    }

    private Sprite? LoadSprite(string fullPath, string path)
    {
        if (PacksAtlases && Atlases.SpriteFor(path, _runtime.Backend.Graphics, _runtime.Log, _awaited) is Sprite packed)
        {
            return packed;
        }

        return Load(typeof(Texture2D), path, warn: false) is Texture2D texture ? new Sprite(path, texture) : null;
    }

    /// <summary>The atlas plan of the content, made from the content list on first use.</summary>
    internal SpriteAtlases Atlases => _atlases ??= SpriteAtlases.Plan(Manifest, ListedFile);

    private bool PacksAtlases => _runtime.Options.PackSpriteAtlases ?? _runtime.Backend is not Headless.HeadlessBackend;

    // Called from worker threads: reads nothing but the content list, which no longer changes.
    private string? ListedFile(string path)
    {
        string? listed = Manifest.FindFile(path, ImageExtensions);
        if (listed is null)
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(ContentRoot, listed));
        return ResourcePath.IsInside(ContentRoot, full) ? full : null;
    }

    private void ReleaseUnusedAtlasPages()
    {
        if (_atlases is null)
        {
            return;
        }

        var inUse = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (object? value in _cache.Values)
        {
            if (value is Sprite { PlacedTexture: Texture2D texture })
            {
                inUse.Add(texture);
            }
        }

        foreach (Texture2D page in _atlases.Release(inUse))
        {
            UnloadTexture(page);
        }
    }

    private Texture2D Upload(string name, DecodedImage image) =>
        new(name, image.Width, image.Height, _runtime.Backend.Graphics.CreateTexture(image.Width, image.Height, image.Pixels, mipmaps: true));

    // Pictures decode on worker threads and upload when first drawn: in a window unless told otherwise,
    // never on the headless backend, where a test expects a loaded picture to be there at once.
    private bool LoadsInBackground => _runtime.Options.LoadImagesInBackground ?? _runtime.Backend is not Headless.HeadlessBackend;

    private void UnloadTexture(Texture2D texture)
    {
        if (texture.IsPending)
        {
            texture.DropPending();
            return;
        }

        if (texture.DeviceTexture != null)
        {
            _runtime.Backend.Graphics.DestroyTexture(texture.DeviceTexture);
            texture.DeviceTexture = null;
        }
    }

    private bool TryFree((Type Type, string Path) key, HashSet<object> used)
    {
        if (!_cache.TryGetValue(key, out object? value))
        {
            return false;
        }

        if (value is null)
        {
            _cache.Remove(key);
            return false;
        }

        if (used.Contains(value) || _pinned.Contains(value))
        {
            return false;
        }

        // A texture a kept sprite still uses stays.
        if (value is Texture2D && IsTextureOfCachedSprite(value))
        {
            return false;
        }

        _cache.Remove(key);
        Unload(key.Type, value);
        return true;
    }

    private bool IsTextureOfCachedSprite(object texture)
    {
        foreach (KeyValuePair<(Type Type, string Path), object?> pair in _cache)
        {
            if (pair.Value is Sprite sprite && ReferenceEquals(sprite.PlacedTexture, texture))
            {
                return true;
            }
        }

        return false;
    }

    private void Unload(Type type, object value)
    {
        if (_loaders.TryGetValue(type, out Loader? loader) && loader.Unload != null)
        {
            loader.Unload(value);
        }
        else if (value is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }

    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load, Action<object>? Unload);
}
