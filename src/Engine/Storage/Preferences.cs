using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Key-value preferences that persist as one JSON file in the data folder. Values are strings; numbers are
/// kept in invariant culture so a file moves between machines unchanged.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Added to the name of a file that could not be read, before its UTC time stamp.</summary>
    public const string UnreadableSuffix = ".unreadable-";

    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private string? _lastSaveProblem;

    /// <summary>Empty preferences that will be saved to <paramref name="filePath"/>; nothing is read.</summary>
    public Preferences(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// Reads the preferences at <paramref name="filePath"/>. A missing file gives empty preferences; a file that
    /// cannot be read is moved aside (kept for a human to look at) and the game starts with empty ones.
    /// </summary>
    public static Preferences Open(string filePath, EngineLog? log = null)
    {
        var prefs = new Preferences(filePath, log);
        if (!File.Exists(filePath) && !Directory.Exists(filePath))
        {
            return prefs;
        }

        try
        {
            string json = Utf8Text.ReadFile(filePath);
            Dictionary<string, string>? values = JsonSerializer.Deserialize(json, PreferencesJson.Default.DictionaryStringString);
            if (values is null)
            {
                throw new JsonException("The preferences file holds no object.");
            }

            foreach (KeyValuePair<string, string> pair in values)
            {
                prefs._values[pair.Key] = pair.Value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            prefs._values.Clear();
            string? kept = MoveAside(filePath, DateTime.UtcNow);
            log?.Warn(kept is null
                ? $"Preferences file {filePath} could not be read ({e.Message}); starting with default preferences."
                : $"Preferences file {filePath} could not be read ({e.Message}); kept it as {kept} and started with default preferences.");
        }

        return prefs;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.TryGetValue(key, out string? value) ? value : null;

    public string GetString(string key, string defaultValue) => GetString(key) ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : defaultValue;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out string? text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : defaultValue;

    // "R" keeps every bit, so a value read back equals the one set.
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes pending changes to disk, crash-safe. When the file cannot be written (a full disk, a folder
    /// that cannot be written, a folder in the file's place) the old file stays, the changes stay pending,
    /// one warning is logged (once for the same reason) and false is returned; it never throws for that.
    /// </summary>
    public bool Save()
    {
        if (TrySave(out string? problem))
        {
            return true;
        }

        if (problem != _lastSaveProblem)
        {
            _lastSaveProblem = problem;
            _log?.Warn($"Could not save the preferences to {FilePath} (in {Path.GetDirectoryName(Path.GetFullPath(FilePath))}): {problem}; the last saved copy is kept.");
        }

        return false;
    }

    /// <summary>Like <see cref="Save"/>, without the warning: false and the reason when the file could not be written.</summary>
    public bool TrySave(out string? problem)
    {
        problem = null;
        if (!IsDirty)
        {
            return true;
        }

        try
        {
            if (Directory.Exists(FilePath))
            {
                throw new IOException("a folder is in the way of the file");
            }

            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(_values, PreferencesJson.Default.SortedDictionaryStringString));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        IsDirty = false;
        _lastSaveProblem = null;
        return true;
    }

    /// <summary>Renames an unreadable file to "name.unreadable-(UTC time)"; the new path, or null when it could not be moved.</summary>
    internal static string? MoveAside(string filePath, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = filePath + UnreadableSuffix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{filePath}{UnreadableSuffix}{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(filePath))
            {
                Directory.Move(filePath, target);
            }
            else
            {
                File.Move(filePath, target);
            }

            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
