using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Promo;
using Zorvik.Core;

namespace Game.Tests.Menu;

/// <summary>
/// The real game on the headless backend, opening on the menu (or another scene). Files of an earlier run can
/// be put in the data folder first, as if the game were started again.
/// </summary>
internal static class MenuGame
{
    /// <summary>The play button counts taps from about 2.2 s; this is safely past it.</summary>
    public const float EntranceSeconds = 2.4f;

    public static GameHarness Boot(
        IReadOnlyDictionary<string, string>? files = null, int width = 1920, int height = 1080, string? scene = null, string? promoUrl = null) =>
        GameHarness.Boot(
            runtime =>
            {
                // No feed unless one is served here: the default address is not asked during tests.
                PromoFeedSettings feed = PromoFeedSettings.Of(runtime);
                feed.BaseUrl = promoUrl ?? "http://127.0.0.1:9/";
                feed.AppId = SampleFeedServer.AppId;

                foreach ((string name, string text) in files ?? new Dictionary<string, string>())
                {
                    File.WriteAllText(Path.Combine(runtime.DataFolder, name), text);
                }

                PlumvaleGame.Register(runtime);
            },
            scene ?? PlumvaleGame.FirstScene,
            RepoContent.Root,
            width,
            height);

    /// <summary>Boots and waits out the entrance, so the play button takes taps.</summary>
    public static GameHarness BootPastEntrance(IReadOnlyDictionary<string, string>? files = null)
    {
        GameHarness game = Boot(files);
        game.StepSeconds(EntranceSeconds);
        return game;
    }

    public static TKPromoSidebar Sidebar(this GameHarness game) =>
        ZEngine.InstanceOf(game.Runtime)!.GetSystem<TKPromoSystem>(true)!.GetController<TKPromoSidebar>(true)!;

    /// <summary>Runs frames until the promotion feed and its images are done with.</summary>
    public static void WaitForFeed(this GameHarness game)
    {
        TKPromoSystem promo = ZEngine.InstanceOf(game.Runtime)!.GetSystem<TKPromoSystem>(true)!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!promo.IsFinished)
        {
            Xunit.Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the feed download did not end");
            game.Step();
            Thread.Sleep(1);
        }

        game.Step();
    }

    public static NVLSystem State(this GameHarness game) => ZEngine.InstanceOf(game.Runtime)!.GetSystem<NVLSystem>(true)!;

    public static T Component<T>(this GameHarness game, string name)
        where T : class =>
        game.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\".");

    public static NVLMenuController Menu(this GameHarness game) => game.Component<NVLMenuController>(MenuScene.Names.Controller);

    public static bool IsActive(this GameHarness game, string name) => game.Find(name)?.ActiveInHierarchy ?? false;

    public static string ActiveScene(this GameHarness game) => game.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Sound effects and voice lines started so far, by name ("tap", "vo_select").</summary>
    public static List<string> Sounds(this GameHarness game) =>
        game.Backend.Audio.Plays.Select(p => Path.GetFileNameWithoutExtension(p.Path)).ToList();

    public static int Count(this List<string> sounds, string name) => sounds.Count(s => s == name);

    /// <summary>Opens the basket selection and waits for its entrance to end.</summary>
    public static void OpenSelection(this GameHarness game)
    {
        game.Tap(MenuScene.Names.Play);
        game.StepSeconds(0.4f);
    }

    /// <summary>Runs the scene change through the loader's fades to the new scene.</summary>
    public static void WaitForSceneChange(this GameHarness game) => game.StepSeconds(1.3f);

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

    public static string Saved(this GameHarness game, string name) => File.ReadAllText(Path.Combine(game.DataFolder, name));

    public static Vector2 Centre(this GameHarness game) => new(game.Backend.Window.Width * 0.5f, game.Backend.Window.Height * 0.5f);

    public static HeadlessAudioDevice Audio(this GameHarness game) => game.Backend.Audio;
}
