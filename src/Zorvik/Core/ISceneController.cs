namespace Zorvik.Core;

/// <summary>A scene's controller, initialised once by the scene's starter.</summary>
public interface ISceneController
{
    void InitSceneController(ISceneStarter sceneStarter);
}
