/*
 * Turns a content folder into a JSON index of loadable resources and reads that index back. Write
 * runs Scan, which passes each file to Describe and sorts what it keeps, then hands the list to
 * Serialize and saves the bytes in the folder's root. Read parses such a file into the same
 * entries, so the property names here and in Serialize must match. No state is kept between calls,
 * but Write must run after the content files exist, since Scan sees only what is on disk.
 */
using System.Text.Json;

namespace ContentForge.Manifest;

/// <summary>
/// Lists every resource found under the content folder in content/manifest.json, sorted by path, so the
/// game and the tests know what exists without probing the disk.
/// </summary>
public static class ManifestBuilder
{
    public const string FileName = "manifest.json";

    public static IReadOnlyList<ManifestEntry> Scan(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        var entries = new List<ManifestEntry>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Forward slashes keep paths the same on each platform and let the "audio/bgm/" prefix
            // test in Describe match on Windows.
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            // Without this skip, a manifest left by an earlier run would be listed as a "text"
            // resource, because it ends in .json.
            if (relative == FileName) continue;
            var entry = Describe(file, relative);
            if (entry != null) entries.Add(entry);
        }
        // Ordinal comparison makes the order independent of the machine's culture and of the order
        // in which the disk lists files.
        entries.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return entries;
    }

    /// <summary>The entry for one file, or none for a file the game does not load (hidden files, unknown types).</summary>
    public static ManifestEntry? Describe(string file, string relative)
    {
        if (Path.GetFileName(relative).StartsWith('.')) return null;
        var extension = Path.GetExtension(relative).ToLowerInvariant();
        // Cuts only the last extension: "audio/bgm/town.ogg" becomes "audio/bgm/town", and its
        // folder makes it "music" below.
        var path = relative[..^extension.Length];
        switch (extension)
        {
            case ".png":
                var (w, h) = PngSize.Read(file);
                return new ManifestEntry(path, "sprite", relative, w, h);
            case ".wav":
            case ".ogg":
                return new ManifestEntry(path, relative.StartsWith("audio/bgm/", StringComparison.Ordinal) ? "music" : "sound", relative);
            case ".ttf":
            case ".otf":
                return new ManifestEntry(path, "font", relative);
            case ".txt":
            case ".json":
                return new ManifestEntry(path, "text", relative);
            default:
                return null;
        }
    }

    public static void Write(string contentRoot)
    {
        var entries = Scan(contentRoot);
        File.WriteAllBytes(Path.Combine(contentRoot, FileName), Serialize(entries));
        Console.WriteLine($"manifest: {entries.Count} resources");
    }

    public static byte[] Serialize(IReadOnlyList<ManifestEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartArray("resources");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("path", e.Path);
                json.WriteString("kind", e.Kind);
                json.WriteString("file", e.File);
                // Size properties are left out when null, and Read turns a missing property back
                // into null.
                if (e.Width is { } w) json.WriteNumber("width", w);
                if (e.Height is { } h) json.WriteNumber("height", h);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The writer's using block must close first, as disposing it flushes the buffered JSON
        // ahead of this newline.
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    public static IReadOnlyList<ManifestEntry> Read(string manifestFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(manifestFile));
        var list = new List<ManifestEntry>();
        foreach (var item in doc.RootElement.GetProperty("resources").EnumerateArray())
        {
            list.Add(new ManifestEntry(
                item.GetProperty("path").GetString()!,
                item.GetProperty("kind").GetString()!,
                item.GetProperty("file").GetString()!,
                item.TryGetProperty("width", out var w) ? w.GetInt32() : null,
                item.TryGetProperty("height", out var h) ? h.GetInt32() : null));
        }
        return list;
    }
}
