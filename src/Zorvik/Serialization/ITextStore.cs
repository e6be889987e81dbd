namespace Zorvik.Serialization;

/// <summary>Where a serializer's texts live: files or preference keys, addressed by name.</summary>
internal interface ITextStore
{
    /// <summary>The name as the user would find it (a full path for files).</summary>
    string Describe(string name);

    /// <summary>Where the text under <paramref name="name"/> is kept (the folder for files).</summary>
    string Where(string name);

    /// <summary>Whether anything occupies <paramref name="name"/>, readable or not (a folder counts).</summary>
    bool Exists(string name);

    /// <summary>The text under <paramref name="name"/>; throws when it cannot be read as UTF-8 text.</summary>
    string Read(string name);

    /// <summary>Replaces the text under <paramref name="name"/>; an interrupted write must leave the old text whole.</summary>
    void Write(string name, string text);

    void Delete(string name);

    /// <summary>Moves whatever is under <paramref name="name"/> to <paramref name="newName"/> (which is free).</summary>
    void Move(string name, string newName);
}
