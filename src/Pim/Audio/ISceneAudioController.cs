namespace Pim;

/// <summary>The current scene's sound-effect player.</summary>
public interface ISceneAudioController
{
    /// <summary>Plays the named effect once; true when a clip was started.</summary>
    bool Play(string name);

    /// <summary>Stops the player's source.</summary>
    void Stop();
}
