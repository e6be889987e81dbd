using Engine;

namespace Zorvik.Serialization;

/// <summary>Records as files in the game's persistent data folder; the name is the file name.</summary>
public sealed class PersistentSerializer : IDataSerializer
{
    private readonly RecordStore _records;

    /// <summary>Uses the data folder of the current game.</summary>
    public PersistentSerializer()
        : this(Runtime.Current.DataFolder)
    {
    }

    public PersistentSerializer(string dataFolder, TimeProvider? clock = null)
    {
        DataFolder = dataFolder;
        _records = new RecordStore(new FileTextStore(FullPath), clock ?? TimeProvider.System);
    }

    public string DataFolder { get; }

    public string FullPath(string path) => Path.Combine(DataFolder, path);

    public void Save<T>(T data, string path, bool isPrettyPrint)
    {
        Print.Info(FullPath(path));
        _records.Save(data, path, isPrettyPrint);
    }

    public T? Load<T>(string path) => _records.Load<T>(path);

    public bool Exists(string path) => _records.Exists(path);

    public void Delete(string path) => _records.Delete(path);
}
