namespace Pim;

/// <summary>One-shot sounds that outlive scene changes.</summary>
public interface IGlobalAudioManager
{
    /// <summary>Plays the named sound once; true when a clip was started.</summary>
    bool Play(string name);
}
