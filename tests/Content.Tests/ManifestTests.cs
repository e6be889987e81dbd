/*
 * Tests the manifest from two sides. The first tests hold the committed manifest against the real
 * content folder; the others run ManifestBuilder and PngSize on small files in a TempFolder, where
 * the expected result is known. TempFolder creates its directory when constructed and deletes it
 * on Dispose, so each test holds it in a using declaration.
 */
using ContentForge.Manifest;
using SkiaSharp;

namespace Content.Tests;

public class ManifestTests
{
    [Fact]
    public void EveryListedResourceExistsWithItsRecordedSize()
    {
        var entries = ContentFolder.Manifest.Value;
        Assert.NotEmpty(entries);
        foreach (var e in entries)
        {
            var file = ContentFolder.FileOf(e);
            Assert.True(File.Exists(file), $"{e.Path}: {e.File} is missing");
            // The path is the file name without its extension: "candy/_1.png" is listed as
            // "candy/_1".
            Assert.Equal(e.Path, e.File[..^Path.GetExtension(e.File).Length]);
            // Separators must be forward slashes, so the manifest is the same whichever system
            // wrote it.
            Assert.DoesNotContain('\\', e.File);
            if (e.Kind == "sprite")
            {
                var (w, h) = PngSize.Read(file);
                Assert.Equal((w, h), (e.Width, e.Height));
            }
            else
            {
                // Only sprites carry a size.
                Assert.Null(e.Width);
            }
        }
    }

    [Fact]
    public void CommittedManifestMatchesTheContentFolder()
    {
        // The comparison is on bytes, so a change in order or formatting makes the committed file
        // stale, not just a changed entry.
        var fresh = ManifestBuilder.Serialize(ManifestBuilder.Scan(ContentFolder.Root));
        var committed = File.ReadAllBytes(Path.Combine(ContentFolder.Root, ManifestBuilder.FileName));
        Assert.True(fresh.AsSpan().SequenceEqual(committed), "manifest.json is stale: run tools/ContentForge");
    }

    [Theory]
    [InlineData("audio/bgm/theme.ogg", "audio/bgm/theme", "music")]
    [InlineData("audio/bgm/loop.wav", "audio/bgm/loop", "music")]
    [InlineData("audio/sfx/pop.wav", "audio/sfx/pop", "sound")]
    [InlineData("audio/game/tap.ogg", "audio/game/tap", "sound")]
    [InlineData("fonts/Round.ttf", "fonts/Round", "font")]
    [InlineData("fonts/Round-OFL.txt", "fonts/Round-OFL", "text")]
    [InlineData("BillingMode.json", "BillingMode", "text")]
    [InlineData("candy/_1.png", "candy/_1", "sprite")]
    [InlineData("notes.psd", null, null)]
    [InlineData("candy/.hidden.png", null, null)]
    public void ScanClassifiesFilesByFolderAndExtension(string relative, string? path, string? kind)
    {
        using var dir = new TempFolder();
        dir.Write(relative);
        var entries = ManifestBuilder.Scan(dir.Path);
        // A null kind marks a file that Scan must leave out, such as an unknown extension or a
        // name that starts with a dot.
        if (kind == null)
        {
            Assert.Empty(entries);
            return;
        }
        var entry = Assert.Single(entries);
        Assert.Equal(path, entry.Path);
        Assert.Equal(kind, entry.Kind);
        Assert.Equal(relative, entry.File);
        // Files other than PNGs all contain the same single letter, so their kind can come only
        // from folder and extension.
        Assert.Equal(kind == "sprite" ? TempFolder.PngWidth : null, entry.Width);
        Assert.Equal(kind == "sprite" ? TempFolder.PngHeight : null, entry.Height);
    }

    [Fact]
    public void ScanSortsByPathSkipsItsOwnFileAndRoundTrips()
    {
        using var dir = new TempFolder();
        foreach (var f in new[] { "ui/tab_eggs.png", "audio/sfx/b.wav", "candy/_10.png", "candy/_2.png", "manifest.json", "Zed.txt" })
            dir.Write(f);
        var entries = ManifestBuilder.Scan(dir.Path);
        // The order is ordinal: "Z" sorts before "a", and "_10" before "_2" because "1" is less
        // than "2". The manifest.json written above must not appear.
        Assert.Equal(["Zed", "audio/sfx/b", "candy/_10", "candy/_2", "ui/tab_eggs"], entries.Select(e => e.Path));

        // Write gets only the folder; reading its file back must give the entries of the earlier
        // Scan, in the same order.
        ManifestBuilder.Write(dir.Path);
        Assert.Equal(entries, ManifestBuilder.Read(Path.Combine(dir.Path, ManifestBuilder.FileName)));
    }

    [Fact]
    public void PngSizeRejectsAFileThatIsNotPng()
    {
        using var dir = new TempFolder();
        var file = System.IO.Path.Combine(dir.Path, "fake.png");
        // Long enough to cover a PNG's signature and size fields, so it is the content that is
        // wrong and not the length.
        File.WriteAllBytes(file, new byte[32]);
        Assert.Throws<InvalidDataException>(() => PngSize.Read(file));
    }
}

/// <summary>A temporary folder that fills itself with small real files.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Width and height differ so that a swap of the two would fail a test.
    /// </summary>
    public const int PngWidth = 3;
    public const int PngHeight = 2;

    public string Path { get; } = Directory.CreateTempSubdirectory("content-tests-").FullName;

    public void Write(string relative)
    {
        // The Path property hides System.IO.Path inside this class, hence the full names.
        var file = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        // Sprites need a real image, because their entries are expected to carry its width and
        // height.
        if (relative.EndsWith(".png", StringComparison.Ordinal))
        {
            using var bitmap = new SKBitmap(PngWidth, PngHeight);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
        }
        else
        {
            File.WriteAllText(file, "x");
        }
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
