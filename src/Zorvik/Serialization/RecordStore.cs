using System.Globalization;
using Engine;

namespace Zorvik.Serialization;

/// <summary>
/// Keeps saved records safe over a text store. A record that cannot be read (broken JSON, JSON of another
/// kind, bytes that are not UTF-8, a folder in its place) is never overwritten: it is moved aside under
/// "name.unreadable-yyyyMMddTHHmmssZ" and the last good copy ("name.bak") is loaded instead, with one warning.
/// The good copy is refreshed only from text that has just been read as a record of the type asked for. A save
/// that cannot be written leaves the old text and the good copy as they were, logs one warning and returns.
/// </summary>
internal sealed class RecordStore
{
    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable-";

    private readonly ITextStore _store;
    private readonly TimeProvider _clock;

    // The last save failure warned about per name, so a game saving every minute onto a full disk warns once.
    private readonly Dictionary<string, string> _saveFailures = new(StringComparer.Ordinal);

    public RecordStore(ITextStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    /// <summary>Whether anything is saved under the name: the record, or its last good copy.</summary>
    public bool Exists(string name) => _store.Exists(name) || _store.Exists(name + BackupSuffix);

    public void Save<T>(T data, string name, bool pretty)
    {
        string text = RecordJson.Serialize(data, pretty);
        string? backupProblem = null;
        string? asideProblem = null;
        if (_store.Exists(name))
        {
            // The copy about to be replaced becomes the good copy, or is kept aside when it is unreadable.
            if (TryRead(name, out string? old, out _) && RecordJson.TryDeserializeRecord<T>(old, out _))
            {
                backupProblem = RefreshBackup(name, old);
            }
            else
            {
                SetAside(name, out asideProblem);
            }
        }

        try
        {
            _store.Write(name, text);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            // The old text and the good copy are untouched; the game goes on and may try again later.
            string message = $"could not save {_store.Describe(name)} in {_store.Where(name)}: {e.Message}; the last saved copy is kept";
            if (!_saveFailures.TryGetValue(name, out string? last) || last != message)
            {
                _saveFailures[name] = message;
                Warn(message);
            }

            return;
        }

        _saveFailures.Remove(name);
        if (asideProblem != null)
        {
            Warn($"could not keep the unreadable {_store.Describe(name)} aside ({asideProblem}); it was replaced");
        }

        if (backupProblem != null)
        {
            Warn($"could not refresh {_store.Describe(name + BackupSuffix)}: {backupProblem}");
        }
    }

    public T? Load<T>(string name)
    {
        if (!_store.Exists(name))
        {
            // Gone since a damaged copy was kept aside (or lost by hand): the good copy stands in.
            return _store.Exists(name + BackupSuffix)
                ? LoadBackup<T>(name, _store.Describe(name) + " is missing")
                : default;
        }

        if (TryRead(name, out string? text, out string? problem))
        {
            if (RecordJson.TryDeserializeRecord(text, out T? record))
            {
                string? backupProblem = RefreshBackup(name, text);
                if (backupProblem != null)
                {
                    Warn($"could not refresh {_store.Describe(name + BackupSuffix)}: {backupProblem}");
                }

                return record;
            }

            problem = "it is not a saved " + typeof(T).Name;
        }

        string? aside = SetAside(name, out string? asideProblem);
        string what = $"{_store.Describe(name)} could not be read ({problem}); "
            + (aside != null ? "kept it as " + _store.Describe(aside) : "it could not be moved aside (" + asideProblem + ")");
        return LoadBackup<T>(name, what);
    }

    public void Delete(string name)
    {
        try
        {
            _store.Delete(name);
            _store.Delete(name + BackupSuffix);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            Warn($"could not delete {_store.Describe(name)} in {_store.Where(name)}: {e.Message}");
        }
    }

    /// <summary>The good copy, with one warning that starts with <paramref name="what"/> happened.</summary>
    private T? LoadBackup<T>(string name, string what)
    {
        string backup = name + BackupSuffix;
        if (!_store.Exists(backup))
        {
            Warn(what + "; there is no earlier good copy, so it starts afresh");
            return default;
        }

        if (TryRead(backup, out string? text, out string? problem) && RecordJson.TryDeserializeRecord(text, out T? record))
        {
            Warn(what + "; loaded the last good copy " + _store.Describe(backup));
            return record;
        }

        Warn(what + "; the last good copy " + _store.Describe(backup) + " could not be read either (" + (problem ?? "it is not a saved " + typeof(T).Name) + ")");
        return default;
    }

    /// <summary>Makes the good copy hold <paramref name="goodText"/>; the reason when it could not.</summary>
    private string? RefreshBackup(string name, string goodText)
    {
        string backup = name + BackupSuffix;
        if (_store.Exists(backup) && TryRead(backup, out string? current, out _) && current == goodText)
        {
            return null;
        }

        try
        {
            _store.Write(backup, goodText);
            return null;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return e.Message;
        }
    }

    /// <summary>Moves the unreadable text to a free name beside it; null (and the reason) when that failed.</summary>
    private string? SetAside(string name, out string? problem)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = name + UnreadableSuffix + stamp;
        for (int n = 2; _store.Exists(target); n++)
        {
            target = name + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            _store.Move(name, target);
            problem = null;
            return target;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            problem = e.Message;
            return null;
        }
    }

    private bool TryRead(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text, out string? problem)
    {
        try
        {
            text = _store.Read(name);
            problem = null;
            return true;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            text = null;
            problem = e.Message;
            return false;
        }
    }

    private static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException;

    private static void Warn(string message)
    {
        Print.Warn(message);
        Runtime.CurrentOrNull?.Log.Warn(message);
    }
}
