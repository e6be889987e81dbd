using Engine;
using Engine.Storage;

namespace Zorvik.Serialization;

/// <summary>Records under keys of the key-value preferences (the web player has no data folder). Always compact.</summary>
public sealed class KeyValueSerializer : IDataSerializer
{
    private readonly RecordStore _records;

    /// <summary>Uses the preferences of the current game.</summary>
    public KeyValueSerializer()
        : this(Runtime.Current.Preferences)
    {
    }

    public KeyValueSerializer(Preferences preferences, TimeProvider? clock = null)
    {
        Preferences = preferences;
        _records = new RecordStore(new PreferencesTextStore(preferences), clock ?? TimeProvider.System);
    }

    public Preferences Preferences { get; }

    public void Save<T>(T data, string path, bool isPrettyPrint) => _records.Save(data, path, pretty: false);

    public T? Load<T>(string path) => _records.Load<T>(path);

    public bool Exists(string path) => _records.Exists(path);

    public void Delete(string path) => _records.Delete(path);
}
