/*
 * Saves records at exactly the path the caller passes, so a relative one resolves against the
 * process's current directory. Backups, setting unreadable files aside and warnings about failed
 * storage are left to RecordStore.
 */
namespace Zorvik.Serialization;

/// <summary>Records as files at full paths.</summary>
public sealed class JsonSerializer : IDataSerializer
{
    private readonly RecordStore _records;

    public JsonSerializer(TimeProvider? clock = null)
    {
        _records = new RecordStore(new FileTextStore(static path => path), clock ?? TimeProvider.System);
    }

    public void Save<T>(T data, string path, bool isPrettyPrint)
    {
        Print.Info(path);
        _records.Save(data, path, isPrettyPrint);
    }

    public T? Load<T>(string path) => _records.Load<T>(path);

    public bool Exists(string path) => _records.Exists(path);

    public void Delete(string path) => _records.Delete(path);
}
