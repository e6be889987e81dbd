using Engine;

namespace Zorvik.Core;

/// <summary>What the host reports after a scene load.</summary>
public readonly record struct ChangeSceneEv(Scene Scene, string? PrevScene)
{
    public string SceneName => Scene.Name;

    /// <summary>True for the first load of the run.</summary>
    public bool IsInitial => string.IsNullOrEmpty(PrevScene);
}
