/*
 * Holds each text as a string preference under its own name. Write, Delete and Move change the
 * preferences and then finish in SaveOrThrow, which saves them at once. A failed save surfaces as
 * an exception for RecordStore to report.
 */
using Engine.Storage;

namespace Zorvik.Serialization;

/// <summary>Texts under keys of the key-value preferences, written through at once.</summary>
internal sealed class PreferencesTextStore : ITextStore
{
    private readonly Preferences _preferences;

    public PreferencesTextStore(Preferences preferences)
    {
        _preferences = preferences;
    }

    public string Describe(string name) => name;

    public string Where(string name) => _preferences.FilePath;

    public bool Exists(string name) => _preferences.HasKey(name);

    public string Read(string name) => _preferences.GetString(name) ?? string.Empty;

    public void Write(string name, string text)
    {
        _preferences.SetString(name, text);
        SaveOrThrow();
    }

    public void Delete(string name)
    {
        if (_preferences.HasKey(name))
        {
            _preferences.DeleteKey(name);
            SaveOrThrow();
        }
    }

    public void Move(string name, string newName)
    {
        // The text is copied before its old key is deleted, and a single save covers both changes.
        _preferences.SetString(newName, Read(name));
        _preferences.DeleteKey(name);
        SaveOrThrow();
    }

    // The record store words the warning; the preferences themselves stay quiet here.
    private void SaveOrThrow()
    {
        if (!_preferences.TrySave(out string? problem))
        {
            // RecordStore catches IOException as a storage failure; a type outside its filter
            // would escape to the game.
            throw new IOException(problem);
        }
    }
}
