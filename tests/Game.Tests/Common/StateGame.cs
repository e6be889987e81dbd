using Engine;
using Engine.Testing;
using Tarnwick.Plumvale;
using Zorvik.Core;

namespace Game.Tests.Common;

/// <summary>
/// Boots a tiny scene whose host carries only the game state system, over a real data folder. Files of an
/// earlier run can be put in the folder before the host starts, as if the game were started again.
/// </summary>
internal static class StateGame
{
    private const string Scene = "State";

    public static GameHarness Boot(IReadOnlyDictionary<string, string>? files = null, bool mute = false, Action<Runtime>? beforeStart = null) =>
        GameHarness.Boot(
            runtime =>
            {
                foreach ((string name, string text) in files ?? new Dictionary<string, string>())
                {
                    File.WriteAllText(Path.Combine(runtime.DataFolder, name), text);
                }

                beforeStart?.Invoke(runtime);
                runtime.Scenes.Register(Scene, _ => AddHost());
            },
            Scene,
            RepoContent.Root,
            mute: mute);

    public static NVLSystem State(this GameHarness game) => ZEngine.InstanceOf(game.Runtime)!.GetSystem<NVLSystem>(true)!;

    public static string Saved(this GameHarness game, string name) => File.ReadAllText(Path.Combine(game.DataFolder, name));

    /// <summary>Every file the run left in its data folder, by name, to start the next run with.</summary>
    public static Dictionary<string, string> Files(this GameHarness game)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in Directory.GetFiles(game.DataFolder))
        {
            files[Path.GetFileName(path)] = File.ReadAllText(path);
        }

        return files;
    }

    /// <summary>Ends the run the way closing the window does, keeping the data folder to look at.</summary>
    public static void Quit(this GameHarness game) => game.Runtime.Dispose();

    private static void AddHost()
    {
        ZEngine host = new GameObject(nameof(ZEngine)).AddComponent<ZEngine>();
        GameObject template = GameObject.CreateTemplate(nameof(NVLSystem));
        template.AddComponent<NVLSystem>();
        host.systemTemplates.Add(template);
    }
}
