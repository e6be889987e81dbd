namespace Engine;

/// <summary>How a scene was loaded. Only single loads (replace the current scene) exist.</summary>
public enum LoadSceneMode
{
    Single,
}
