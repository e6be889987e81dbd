using System.Globalization;
using Engine;

namespace Zorvik.Serialization;

/// <summary>
/// Keeps saved records safe over a text store. A record that cannot be read is never overwritten: it is moved
/// aside under "name.unreadable-yyyyMMddTHHmmssZ" and the last good copy ("name.bak") is loaded instead. The
/// good copy is refreshed only from text that has just read cleanly.
/// </summary>
internal sealed class RecordStore
{
    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable-";

    private readonly ITextStore _store;
    private readonly TimeProvider _clock;

    public RecordStore(ITextStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    public bool Exists(string name) => _store.Exists(name);

    public void Save<T>(T data, string name, bool pretty)
    {
        string text = RecordJson.Serialize(data, pretty);
        if (_store.Exists(name))
        {
            // The copy about to be replaced becomes the good copy, or is kept aside when it is unreadable.
            string? old = TryRead(name);
            if (old != null && RecordJson.TryDeserialize<T>(old, out _))
            {
                RefreshBackup(name, old);
            }
            else
            {
                SetAside(name);
            }
        }

        _store.Write(name, text);
    }

    public T? Load<T>(string name)
    {
        if (!_store.Exists(name))
        {
            return default;
        }

        string? text = TryRead(name);
        if (text != null && RecordJson.TryDeserialize(text, out T? record))
        {
            RefreshBackup(name, text);
            return record;
        }

        string? aside = SetAside(name);
        Warn(_store.Describe(name) + " could not be read" + (aside == null ? string.Empty : "; kept as " + _store.Describe(aside)));
        return LoadBackup<T>(name);
    }

    public void Delete(string name)
    {
        _store.Delete(name);
        _store.Delete(name + BackupSuffix);
    }

    private T? LoadBackup<T>(string name)
    {
        string backup = name + BackupSuffix;
        if (!_store.Exists(backup))
        {
            return default;
        }

        string? text = TryRead(backup);
        if (text != null && RecordJson.TryDeserialize(text, out T? record))
        {
            Warn("restored the last good copy " + _store.Describe(backup));
            return record;
        }

        Warn(_store.Describe(backup) + " could not be read either");
        return default;
    }

    private void RefreshBackup(string name, string goodText)
    {
        string backup = name + BackupSuffix;
        if (_store.Exists(backup) && TryRead(backup) == goodText)
        {
            return;
        }

        try
        {
            _store.Write(backup, goodText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not refresh " + _store.Describe(backup) + ": " + e.Message);
        }
    }

    /// <summary>Moves the unreadable text to a free name beside it; null when that failed.</summary>
    private string? SetAside(string name)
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
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not move " + _store.Describe(name) + " aside: " + e.Message);
            return null;
        }
    }

    private string? TryRead(string name)
    {
        try
        {
            return _store.Read(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Warn(string message)
    {
        Print.Warn(message);
        Runtime.CurrentOrNull?.Log.Warn(message);
    }
}
