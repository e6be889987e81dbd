using Engine;
using Zorvik.Core;
using Zorvik.Tasks;

namespace Zorvik;

/// <summary>Scene changes, queued on the game's task queue so its loader can fade around them.</summary>
public static class ZCoreExt
{
    /// <summary>
    /// Queues <paramref name="act"/> (when given) as its own task, then the load of <paramref name="sceneName"/>,
    /// which replaces the current scene. Ignored by the queue while another batch runs.
    /// </summary>
    public static void LoadScene(ZTaskQueue taskLoader, string sceneName, Action? act)
    {
        var tasks = new List<ZTaskQueue.Task>(2);
        if (act != null)
        {
            tasks.Add(new ZTaskQueue.Task(act, 0f, 0f));
        }

        tasks.Add(new ZTaskQueue.Task(() => RuntimeOf(taskLoader).Scenes.LoadScene(sceneName), 0f, 0f));
        taskLoader.Load(tasks);
    }

    /// <summary>Goes back to the scene that was current before the last load.</summary>
    public static void LoadPrevScene(ZTaskQueue taskLoader, ZEngine engine, Action? act) =>
        LoadScene(taskLoader, engine.PrevSceneName, act);

    /// <summary>Loads the current scene again.</summary>
    public static void RestartScene(ZTaskQueue taskLoader, Action? act) =>
        LoadScene(taskLoader, RuntimeOf(taskLoader).Scenes.ActiveScene.Name, act);

    // The game loop makes its runtime current; outside a frame the queue's own runtime is the one meant.
    private static Runtime RuntimeOf(ZTaskQueue taskLoader) => Runtime.CurrentOrNull ?? taskLoader.GameObject.Runtime;
}
