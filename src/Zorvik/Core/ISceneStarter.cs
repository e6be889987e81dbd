namespace Zorvik.Core;

/// <summary>What a scene controller sees of its scene's starter.</summary>
public interface ISceneStarter
{
    /// <summary>The live host, taken when the scene started (the first scene always carries one).</summary>
    ZEngine Engine { get; }

    /// <summary>Raised once after all controllers are initialised; controllers append during their init.</summary>
    List<StartSceneController> OnStartSceneController { get; set; }

    /// <summary>The first collected controller, in collection order, that is a <typeparamref name="T"/>; null when none is.</summary>
    T? GetController<T>(bool assertIfNull)
        where T : class;
}
