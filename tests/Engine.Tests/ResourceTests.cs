/*
 * Exercises the resource store of a headless game: finding files by path and type, caching hits
 * and misses, refusing bad paths, reading manifest.json, decoding downloads, and freeing what is
 * no longer used. Tests add files to a game's content folder, load through the store, then check
 * the returned object, the warning count and the number of live device textures. A failed load is
 * expected to give null and a warning, not an exception. UnloadUnused is the turning point of the
 * later tests: it drops unreferenced resources and also forgets cached misses.
 */
using System.Text;
using Engine.Headless;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Tests;

public sealed class ResourceTests
{
    /// <summary>
    /// Shared by many tests, so treat its bytes as read-only; a test that needs a damaged picture
    /// takes a slice, which is a copy.
    /// </summary>
    private static readonly byte[] RedPng = PngFixture.Solid(4, 2, 255, 0, 0);

    [Fact]
    public void Load_CachesPerTypeAndPath_SpriteSharesTheTexture()
    {
        using var game = new HeadlessGame();
        game.AddFile("candy/_3.png", RedPng);
        ResourceStore store = game.Runtime.Resources;

        Sprite? first = store.Load<Sprite>("candy/_3");
        Sprite? again = store.Load<Sprite>("candy/_3");
        Texture2D? texture = store.Load<Texture2D>("candy/_3");

        Assert.NotNull(first);
        Assert.Same(first, again);
        // The sprite was loaded first, yet asking for the texture returns the one inside it. That
        // is why a single live texture is expected below.
        Assert.Same(texture, first.Texture);
        Assert.Equal("candy/_3", first.Name);
        Assert.Equal((4, 2), (texture!.Width, texture.Height));
        // 4 x 2 pixels become 0.04 x 0.02 world units, that is 100 pixels to a unit.
        Assert.Equal(new System.Numerics.Vector2(0.04f, 0.02f), first.WorldSize);
        Assert.Equal(1, game.Graphics.LiveTextureCount);
        Assert.True(((HeadlessTexture)texture.DeviceTexture!).Mipmaps);
    }

    /// <summary>
    /// A path may leave out the extension or include it, use backslashes, or carry spaces at its
    /// ends; each form must reach the same file without a warning.
    /// </summary>
    [Theory]
    [InlineData("bg/_1.png", "bg/_1")]
    [InlineData("bg/_1.jpg", "bg/_1")]
    [InlineData("bg/_1.jpeg", "bg/_1")]
    [InlineData("bg/_1.png", "bg/_1.png")]
    [InlineData("bg/_1.png", "bg\\_1")]
    [InlineData("bg/_1.png", " bg/_1 ")]
    public void Load_TriesTheTypesExtensions(string file, string asked)
    {
        using var game = new HeadlessGame();
        game.AddFile(file, RedPng); // the decoder goes by content, not by name

        Assert.NotNull(game.Runtime.Resources.Load<Sprite>(asked));
        Assert.Equal(0, game.WarningCount);
    }

    [Theory]
    [InlineData("BillingMode.txt")]
    [InlineData("BillingMode.json")]
    public void TextAsset_LoadsTxtOrJson(string file)
    {
        using var game = new HeadlessGame();
        // The é takes two bytes in UTF-8, so reading the file in a single-byte encoding would fail
        // the comparison.
        game.AddFile(file, Encoding.UTF8.GetBytes("store é"));

        TextAsset? text = game.Runtime.Resources.Load<TextAsset>("BillingMode");

        Assert.Equal("store é", text?.Text);
        // The extensions tried depend on the type asked for, so a text file does not satisfy a
        // request for a sprite of the same path.
        Assert.Null(game.Runtime.Resources.Load<Sprite>("BillingMode"));
    }

    [Fact]
    public void Missing_IsNull_WithOneWarning_EvenWhenAskedAgain()
    {
        using var game = new HeadlessGame();

        Assert.Null(game.Runtime.Resources.Load<Sprite>("candy/_99"));
        // The first miss is remembered, so the second call returns null without adding a warning.
        Assert.Null(game.Runtime.Resources.Load<Sprite>("candy/_99"));

        Assert.Equal(1, game.WarningCount);
        Assert.Contains("candy/_99", game.Log.ToString());
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    [InlineData("\u0089PNG\r\n\u001a\n broken after the signature")]
    public void UndecodableFile_IsNull_WithOneWarning(string content)
    {
        using var game = new HeadlessGame();
        game.AddFile("candy/_1.png", Encoding.Latin1.GetBytes(content));

        Assert.Null(game.Runtime.Resources.Load<Sprite>("candy/_1"));
        Assert.Null(game.Runtime.Resources.Load<Texture2D>("candy/_1"));
        // The same bytes go in as a download, which has no path to share a cached failure with and
        // so warns for itself.
        Assert.Null(game.Runtime.Resources.DecodeImage(Encoding.Latin1.GetBytes(content), "download"));
        Assert.Equal(0, game.Graphics.LiveTextureCount);

        // One for the broken file (its sprite and texture share it), one for the download.
        Assert.Equal(2, game.WarningCount);
    }

    [Fact]
    public void TruncatedPng_IsNull()
    {
        using var game = new HeadlessGame();
        // Half the bytes keep the signature intact, so the failure has to come from the missing
        // remainder.
        byte[] cut = RedPng[..(RedPng.Length / 2)];

        Assert.Null(game.Runtime.Resources.DecodeImage(cut, "half"));
    }

    [Fact]
    public void DecodeImage_GivesAnUncachedTexture_WithPremultipliedPixels()
    {
        using var game = new HeadlessGame();
        game.Graphics.KeepPixels = true;
        // Four pixels: half-transparent red, an opaque colour, a clear grey and a clear black.
        // Premultiplying turns red 255 at alpha 128 into 255 * 128 / 255 = 128, leaves the opaque
        // pixel alone, and clears the grey to 0.
        byte[] rgba = [255, 0, 0, 128, 10, 200, 30, 255, 90, 90, 90, 0, 0, 0, 0, 0];

        Texture2D? texture = game.Runtime.Resources.DecodeImage(PngFixture.Encode(2, 2, rgba), "icon.png");

        Assert.NotNull(texture);
        Assert.Equal("icon.png", texture.Name);
        Assert.Equal([128, 0, 0, 128, 10, 200, 30, 255, 0, 0, 0, 0, 0, 0, 0, 0], ((HeadlessTexture)texture.DeviceTexture!).Pixels);
        // The store does not keep a decoded image, so the caller has to hand it to Release to free
        // the device texture.
        Assert.Equal(0, game.Runtime.Resources.LoadedCount);

        game.Runtime.Resources.Release(texture);
        Assert.Equal(0, game.Graphics.LiveTextureCount);
        Assert.Null(texture.DeviceTexture);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("candy/../../outside")]
    [InlineData("candy\\..\\..\\outside")]
    [InlineData("..")]
    [InlineData("/tmp/outside")]
    [InlineData("C:/outside")]
    [InlineData("")]
    public void PathsLeavingTheContentFolder_AreRefused(string path)
    {
        using var game = new HeadlessGame();

        // A real picture next to the content folder, so only the check stands between it and the load.
        string outside = Path.Combine(Path.GetDirectoryName(game.Content)!, "outside.png");
        File.WriteAllBytes(outside, RedPng);
        try
        {
            // Only the absolute-path case is changed by Replace: it becomes the real location of
            // the picture, with the 4 characters of ".png" cut off so that the store would have to
            // add them.
            Assert.Null(game.Runtime.Resources.Load<Sprite>(path.Replace("/tmp/outside", outside[..^4])));
            Assert.Equal(1, game.WarningCount);
        }
        finally
        {
            // The picture lies outside the content folder, so the test removes it itself, even
            // when an assertion fails.
            File.Delete(outside);
        }
    }

    [Theory]
    [InlineData("candy/_1\u0000")]
    [InlineData("candy\u0000/_1")]
    [InlineData("\u0000")]
    [InlineData("candy/_\u0001")]
    [InlineData("candy/_1\n.png")]
    public void PathsNoFileCanHave_AreNull_WithOneWarning_NeverAnException(string path)
    {
        using var game = new HeadlessGame();
        // Real files at the clean path catch a store that cuts the name at the null character:
        // "candy/_1\0" would then load candy/_1 instead of failing.
        game.AddFile("candy/_1.png", RedPng);
        game.AddFile("candy/_1.txt", Encoding.UTF8.GetBytes("text"));

        Assert.Null(game.Runtime.Resources.Load<Sprite>(path));
        Assert.Null(game.Runtime.Resources.Load<Sprite>(path));
        Assert.Null(game.Runtime.Resources.Load<TextAsset>(path));
        // The bad path must not have been cleaned up and cached under its valid neighbour's key
        // either.
        Assert.False(game.Runtime.Resources.IsCached<Sprite>("candy/_1"));

        // One per type asked for; the second ask of a type is the cached miss.
        Assert.Equal(2, game.WarningCount);
    }

    [Fact]
    public void AContentListNamingAFileNoFileCanHave_CostsThatResourceOnly()
    {
        using var game = new HeadlessGame();
        game.AddFile("candy/_2.png", RedPng);
        game.AddFile("manifest.json", Encoding.UTF8.GetBytes(
            """{"resources":[{"path":"candy/_1","kind":"sprite","file":"candy/_1\u0000.png"},{"path":"candy/_2","kind":"sprite","file":"candy/_2.png"}]}"""));

        Assert.Null(game.Runtime.Resources.Load<Sprite>("candy/_1"));
        Assert.NotNull(game.Runtime.Resources.Load<Sprite>("candy/_2"));
        Assert.Equal(1, game.WarningCount);
    }

    /// <summary>
    /// Separators become forward slashes and a trailing one is dropped, while a leading "./" stays.
    /// A ".." segment gives null even where the path would stay inside, as in a/../b, but "..b" is
    /// an ordinary name. Network paths, blank paths and control characters give null as well.
    /// </summary>
    [Theory]
    [InlineData("candy/_1", "candy/_1")]
    [InlineData("candy\\_1", "candy/_1")]
    [InlineData("candy/_1/", "candy/_1")]
    [InlineData("./candy/_1", "./candy/_1")]
    [InlineData("a/..b/c", "a/..b/c")]
    [InlineData("a/../b", null)]
    [InlineData("\\\\server\\share", null)]
    [InlineData("   ", null)]
    [InlineData("candy/_1\u0000", null)]
    [InlineData("candy/\u001f_1", null)]
    public void ResourcePath_Normalize(string path, string? expected) =>
        Assert.Equal(expected, ResourcePath.Normalize(path));

    [Fact]
    public void Manifest_PointsAtTheFile_WithoutProbing()
    {
        using var game = new HeadlessGame();
        // The file's name has nothing in common with candy/_3, so trying extensions could not find
        // it; only the manifest entry leads there.
        game.AddFile("packed/candy-3.png", RedPng);
        game.AddFile("manifest.json", Encoding.UTF8.GetBytes(
            """{"resources":[{"path":"candy/_3","kind":"sprite","file":"packed/candy-3.png","width":4,"height":2},{"path":"bad","file":"../escape.png"}]}"""));

        Assert.NotNull(game.Runtime.Resources.Load<Sprite>("candy/_3"));
        Assert.Null(game.Runtime.Resources.Load<Sprite>("bad"));
    }

    [Fact]
    public void BrokenManifest_IsReported_AndFilesAreStillFound()
    {
        using var game = new HeadlessGame();
        game.AddFile("candy/_3.png", RedPng);
        game.AddFile("manifest.json", Encoding.UTF8.GetBytes("{\"resources\": [ oops"));

        // With the manifest unreadable, the store falls back to looking for the file by path and
        // extension.
        Assert.NotNull(game.Runtime.Resources.Load<Sprite>("candy/_3"));
        Assert.Contains("manifest.json", game.Log.ToString());
    }

    [Fact]
    public void UnknownType_IsNull_WithAWarning()
    {
        using var game = new HeadlessGame();

        // No loader is registered for StringBuilder, so the request fails by its type.
        Assert.Null(game.Runtime.Resources.Load<StringBuilder>("x"));
        Assert.Equal(1, game.WarningCount);
    }

    [Fact]
    public void RegisteredLoader_LoadsItsExtensions_AndItsUnloadRunsWhenUnused()
    {
        using var game = new HeadlessGame();
        game.AddFile("notes/a.note", Encoding.UTF8.GetBytes("hello"));
        var unloaded = new List<string>();
        // The loader receives the full file path and the resource path without extension; the Note
        // keeps the latter, which lets the unload callback report which resource was dropped.
        game.Runtime.Resources.RegisterLoader<Note>([".note"], (full, path) => new Note(path, File.ReadAllText(full)), n => unloaded.Add(n.Path));

        Note? note = game.Runtime.Resources.Load<Note>("notes/a");
        Assert.Equal(new Note("notes/a", "hello"), note);

        // The local variable note still refers to the object, but locals do not count as use: only
        // what the store can reach from live objects or pins is kept.
        Assert.Equal(1, game.Runtime.Resources.UnloadUnused());
        Assert.Equal(["notes/a"], unloaded);
    }

    [Fact]
    public void ThrowingLoader_CostsOnlyItsResource()
    {
        using var game = new HeadlessGame();
        game.AddFile("x.note", [1]);
        game.Runtime.Resources.RegisterLoader<Note>([".note"], (_, _) => throw new InvalidDataException("bad note"));

        // The store catches the loader's exception, returns null and puts the message in the log.
        Assert.Null(game.Runtime.Resources.Load<Note>("x"));
        Assert.Contains("bad note", game.Log.ToString());
    }

    [Fact]
    public void UnloadUnused_FreesWhatNothingUses_KeepsWhatLiveObjectsHold()
    {
        using var game = new HeadlessGame();
        foreach (string name in new[] { "shown", "hidden", "held", "templated", "loose" })
        {
            game.AddFile($"{name}.png", RedPng);
        }

        ResourceStore store = game.Runtime.Resources;
        game.Start(() =>
        {
            // Five ways of holding a sprite: an active renderer, an inactive object's renderer, a
            // list in a component, a template's renderer, and, after Start, just a local variable.
            // The last is the one that must be freed.
            new GameObject("a").AddComponent<SpriteRenderer>().Sprite = store.Load<Sprite>("shown");

            var inactive = new GameObject("b");
            inactive.AddComponent<SpriteRenderer>().Sprite = store.Load<Sprite>("hidden");
            inactive.SetActive(false);

            // A plain component holding resources in a list, and a template it points at.
            var holder = new GameObject("c").AddComponent<Holder>();
            holder.sprites.Add(store.Load<Sprite>("held")!);
            holder.template = GameObject.CreateTemplate("t");
            holder.template.AddComponent<SpriteRenderer>().Sprite = store.Load<Sprite>("templated");
        });
        Sprite? loose = store.Load<Sprite>("loose");
        Texture2D looseTexture = loose!.Texture;
        // Five sprites were loaded, each from its own file, so each has its own texture even
        // though the bytes are equal.
        Assert.Equal(5, game.Graphics.LiveTextureCount);

        int freed = store.UnloadUnused();

        Assert.Equal(2, freed); // the loose sprite and its texture
        Assert.Equal(4, game.Graphics.LiveTextureCount);
        Assert.Null(looseTexture.DeviceTexture);
        Assert.False(store.IsCached<Sprite>("loose"));
        Assert.True(store.IsCached<Sprite>("shown"));
        // Only the sprite was asked for, but its texture has its own cache entry and is kept
        // through the sprite.
        Assert.True(store.IsCached<Texture2D>("hidden"));
        Assert.True(store.IsCached<Sprite>("held"));
        Assert.True(store.IsCached<Sprite>("templated"));
        // Loading again after the unload builds a new sprite; the old one's texture has lost its
        // device texture and must not be used.
        Assert.NotSame(loose, store.Load<Sprite>("loose"));
    }

    [Fact]
    public void UnloadUnused_FreesWhatADestroyedObjectHeld()
    {
        using var game = new HeadlessGame();
        game.AddFile("s.png", RedPng);
        GameObject? go = null;
        game.Start(() => (go = new GameObject("a")).AddComponent<SpriteRenderer>().Sprite = game.Runtime.Resources.Load<Sprite>("s"));
        // Run first with the object alive, to show that the later count of 2 comes from destroying
        // it.
        Assert.Equal(0, game.Runtime.Resources.UnloadUnused());

        using (game.Runtime.Enter())
        {
            GameObject.Destroy(go);
        }

        // A frame runs between Destroy and the unload, so the release is proved after a Step, not
        // straight after Destroy.
        game.Step();

        Assert.Equal(2, game.Runtime.Resources.UnloadUnused());
        Assert.Equal(0, game.Graphics.LiveTextureCount);
    }

    [Fact]
    public void PinnedResource_SurvivesUnloadUnused()
    {
        using var game = new HeadlessGame();
        game.AddFile("font.txt", Encoding.UTF8.GetBytes("x"));
        TextAsset text = game.Runtime.Resources.Load<TextAsset>("font")!;
        // No game object refers to the text, so the pin is what keeps it.
        game.Runtime.Resources.Pin(text);

        Assert.Equal(0, game.Runtime.Resources.UnloadUnused());
        Assert.Same(text, game.Runtime.Resources.Load<TextAsset>("font"));
    }

    [Fact]
    public void UnloadUnused_ForgetsMisses_SoAFileAddedLaterIsFound()
    {
        using var game = new HeadlessGame();
        Assert.Null(game.Runtime.Resources.Load<Sprite>("late"));
        game.AddFile("late.png", RedPng);
        // Still null although the file now exists: the cached miss answers before the disk is
        // looked at.
        Assert.Null(game.Runtime.Resources.Load<Sprite>("late"));

        game.Runtime.Resources.UnloadUnused();

        Assert.NotNull(game.Runtime.Resources.Load<Sprite>("late"));
    }

    [Fact]
    public void Dispose_FreesEveryTexture()
    {
        // Not a using declaration, because Dispose is the step under test. The device is taken
        // beforehand so that its count can be read afterwards.
        var game = new HeadlessGame();
        game.AddFile("a.png", RedPng);
        game.AddFile("b.png", RedPng);
        game.Runtime.Resources.Load<Sprite>("a");
        game.Runtime.Resources.Load<Texture2D>("b");
        HeadlessGraphicsDevice device = game.Graphics;

        game.Dispose();

        Assert.Equal(0, device.LiveTextureCount);
    }

    /// <summary>
    /// As a record it compares by value, which lets a test match a loaded note against a new one.
    /// </summary>
    internal sealed record Note(string Path, string Text);

    /// <summary>
    /// Stands for a component that is no renderer: its list and its template are the only links to
    /// the sprites they lead to, so UnloadUnused has to follow both fields.
    /// </summary>
    internal sealed class Holder : Component
    {
        public List<Sprite> sprites = new();
        public GameObject? template;
    }
}
