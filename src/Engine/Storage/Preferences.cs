namespace Engine.Storage;

/// <summary>
/// Key-value preferences that persist in the data folder. (Being written: the services work fills this in.)
/// </summary>
public sealed class Preferences
{
    public Preferences(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    public bool HasKey(string key) => throw new NotImplementedException();

    public string? GetString(string key) => throw new NotImplementedException();

    public void SetString(string key, string value) => throw new NotImplementedException();

    public void DeleteKey(string key) => throw new NotImplementedException();

    /// <summary>Writes pending changes to disk, crash-safe.</summary>
    public void Save() => throw new NotImplementedException();
}
