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

    public bool Exists(string name) => _preferences.HasKey(name);

    public string Read(string name) => _preferences.GetString(name) ?? string.Empty;

    public void Write(string name, string text)
    {
        _preferences.SetString(name, text);
        _preferences.Save();
    }

    public void Delete(string name)
    {
        if (_preferences.HasKey(name))
        {
            _preferences.DeleteKey(name);
            _preferences.Save();
        }
    }

    public void Move(string name, string newName)
    {
        _preferences.SetString(newName, Read(name));
        _preferences.DeleteKey(name);
        _preferences.Save();
    }
}
