using System.Text.Json;

namespace Engine.Resources;

/// <summary>
/// The content tool's list of files ("manifest.json": {"resources":[{"path","kind","file","width","height"}]}),
/// so a load finds its file without probing extensions. Unreadable or absent: empty, and loads probe.
/// </summary>
public sealed class ContentManifest
{
    public const string FileName = "manifest.json";

    private readonly Dictionary<string, List<ManifestEntry>> _byPath = new(StringComparer.Ordinal);
    private readonly List<ManifestEntry> _entries = new();

    public int Count { get; private set; }

    /// <summary>Reads the manifest of a content folder. A broken file gives an empty manifest and a reason.</summary>
    public static ContentManifest Read(string contentRoot, out string? problem)
    {
        problem = null;
        var manifest = new ContentManifest();
        string file = Path.Combine(contentRoot, FileName);
        if (!File.Exists(file))
        {
            return manifest;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (!doc.RootElement.TryGetProperty("resources", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "it has no \"resources\" list";
                return manifest;
            }

            foreach (JsonElement item in list.EnumerateArray())
            {
                string? path = ResourcePath.Normalize(Text(item, "path"));
                string? relative = ResourcePath.Normalize(Text(item, "file"));
                if (path is null || relative is null)
                {
                    continue;
                }

                manifest.Add(new ManifestEntry(path, Text(item, "kind") ?? string.Empty, relative, Number(item, "width"), Number(item, "height")));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        return manifest;
    }

    public void Add(ManifestEntry entry)
    {
        if (!_byPath.TryGetValue(entry.Path, out List<ManifestEntry>? entries))
        {
            entries = new List<ManifestEntry>(1);
            _byPath.Add(entry.Path, entries);
        }

        entries.Add(entry);
        _entries.Add(entry);
        Count++;
    }

    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>Every entry, in the order listed.</summary>
    public IReadOnlyList<ManifestEntry> Entries => _entries;

    /// <summary>
    /// How many numbered items a folder holds: "folder/_1", "folder/_2" and on up to the first gap, so scenes
    /// can size their trays from what the content tool made.
    /// </summary>
    public int CountNumbered(string folder)
    {
        int n = 0;
        while (_byPath.ContainsKey($"{folder}/_{n + 1}"))
        {
            n++;
        }

        return n;
    }

    /// <summary>The file (relative to the content folder) listed for a path with one of the extensions, in their order.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (!_byPath.TryGetValue(path, out List<ManifestEntry>? entries))
        {
            return null;
        }

        foreach (string extension in extensions)
        {
            foreach (ManifestEntry entry in entries)
            {
                if (entry.File.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                {
                    return entry.File;
                }
            }
        }

        return null;
    }

    private static string? Text(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    private static int Number(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out JsonElement v) && v.TryGetInt32(out int n) ? n : 0;
}

/// <summary>One file of the content folder as the manifest lists it.</summary>
public readonly record struct ManifestEntry(string Path, string Kind, string File, int Width, int Height);
