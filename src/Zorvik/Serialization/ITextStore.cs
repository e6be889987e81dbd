namespace Zorvik.Serialization;

/// <summary>Where a serializer's texts live: files or preference keys, addressed by name.</summary>
internal interface ITextStore
{
    /// <summary>The name as the user would find it (a full path for files).</summary>
    string Describe(string name);

    bool Exists(string name);

    string Read(string name);

    /// <summary>Replaces the text under <paramref name="name"/>; an interrupted write must leave the old text whole.</summary>
    void Write(string name, string text);

    void Delete(string name);

    /// <summary>Moves the text under <paramref name="name"/> to <paramref name="newName"/> (which is free).</summary>
    void Move(string name, string newName);
}
