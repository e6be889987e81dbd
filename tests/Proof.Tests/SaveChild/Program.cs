using System.Numerics;
using Engine;
using Engine.Headless;
using Tarnwick.Plumvale;
using Zorvik.Core;

namespace SaveChild;

/// <summary>
/// Saves the progress through the game's own state system in a loop, with baskets of growing size, and prints
/// "saved N" each time a save has returned. A test kills it at random moments.
/// Usage: SaveChild DATA_FOLDER CONTENT_FOLDER
/// </summary>
internal static class Program
{
    private const string SceneName = "Saver";

    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: SaveChild DATA_FOLDER CONTENT_FOLDER");
            return 2;
        }

        using var backend = new HeadlessBackend(64, 64);
        using var runtime = new Runtime(backend, new RuntimeOptions { DataFolder = args[0], ContentRoot = args[1], LogWriter = Console.Error });
        ZEngine? host = null;
        runtime.Scenes.Register(SceneName, _ =>
        {
            var go = new GameObject("Host");
            host = go.AddComponent<ZEngine>();
            GameObject template = GameObject.CreateTemplate("NVLSystem");
            template.AddComponent<NVLSystem>();
            host.systemTemplates.Add(template);
        });
        runtime.Start(SceneName);

        using Runtime.Scope scope = runtime.Enter();
        NVLSystem system = host!.GetSystem<NVLSystem>(true)!;
        Console.Out.WriteLine($"saved {system.GameProgressModels.Count}");
        for (int round = 0; ; round++)
        {
            system.CreateNewGame(((round % 6) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            NVLGameProgressModel basket = system.SelectedGameModel;
            for (int k = 0; k < round % 40; k++)
            {
                basket.decors[k % 4].items.Add(new NVLDecorProgressModel("_" + ((k % 10) + 1), new Vector2(k * 0.1f, -k * 0.05f)));
            }

            system.SaveProgress();
            Console.Out.WriteLine($"saved {system.GameProgressModels.Count}");
            Console.Out.Flush();
        }
    }
}
