namespace ContentForge.Manifest;

/// <summary>One resource: its load path (no extension), kind, file relative to the content root, and pixel size for sprites.</summary>
public sealed record ManifestEntry(string Path, string Kind, string File, int? Width = null, int? Height = null);
