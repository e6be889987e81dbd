namespace Zorvik.Core;

/// <summary>Called once after every controller of the scene is initialised.</summary>
public delegate void StartSceneController(ISceneStarter sceneStarter);
