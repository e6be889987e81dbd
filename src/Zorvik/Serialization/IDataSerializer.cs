namespace Zorvik.Serialization;

/// <summary>Saves small records as JSON under a short name; where the text goes depends on the implementation.</summary>
public interface IDataSerializer
{
    /// <summary>Writes <paramref name="data"/> under <paramref name="path"/>, replacing what was there.</summary>
    void Save<T>(T data, string path, bool isPrettyPrint);

    /// <summary>The record saved under <paramref name="path"/>; null when nothing readable is saved there.</summary>
    T? Load<T>(string path);

    bool Exists(string path);

    /// <summary>Removes what is saved under <paramref name="path"/>; nothing happens when nothing is there.</summary>
    void Delete(string path);
}
