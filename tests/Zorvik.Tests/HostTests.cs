/*
 * Runs whole headless games to check the order in which a ZEngine host and a SceneStarter bring up
 * their parts and how they react to scene loads. HostTestGame registers scenes whose hosts hold
 * system templates; starting, loading and stepping the game then drives the host, which clones the
 * templates and initialises, starts and updates the copies. The recording systems and controllers
 * and the host's own callbacks write to one shared event log, so a single list of lines shows
 * their relative order. Scenes must be registered before they are started or loaded by name.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Zorvik.Core;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class HostTests
{
    [Fact]
    public void Systems_are_initialised_one_by_one_then_started_then_OnStarted_then_the_first_load_is_reported()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A", "B");

        game.Start("Menu");
        game.Step();

        // "sees 0" and "sees 1" show that a system joins the list after its own InitSystem has
        // returned, so it can find earlier systems but not itself. No system is started until all
        // of them are initialised.
        Assert.Equal(
            new[]
            {
                "init A sees 0", "init B sees 1", "start A", "start B", "started",
                "change '' -> Menu initial", "update A", "update B",
            },
            game.Events.Lines);
    }

    [Fact]
    public void System_copies_carry_the_template_name_and_local_placement_under_the_host()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "Audio");

        game.Start("Menu");

        ZEngine host = game.Host;
        var system = (RecordingSystem)host.Systems[0];
        Assert.Equal("Audio", system.GameObject.Name);
        Assert.Same(host.Transform, system.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), system.Transform.LocalPosition);
        // The copy keeps the template's local offset below the host, so its world x is 10 + 1 =
        // 11.
        Assert.Equal(new Vector3(11f, 2f, 3f), system.Transform.Position);
        // The copy must be a live object even though it was cloned from a template.
        Assert.False(system.GameObject.IsTemplate);
        Assert.Same(host, system.StartedBy);
    }

    [Fact]
    public void An_empty_template_list_still_raises_OnStarted()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu");

        game.Start("Menu");

        Assert.Empty(game.Host.Systems);
        // Listeners that wait for the host must be told even when there was nothing to create.
        Assert.Contains("started", game.Events.Lines);
    }

    [Fact]
    public void GetSystem_returns_the_first_created_match_by_class_or_interface()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A", "greeter:G1", "B", "greeter:G2");

        game.Start("Menu");
        ZEngine host = game.Host;

        // GreeterSystem derives from RecordingSystem, so all four systems match here and creation
        // order picks A. The more specific lookups skip A and stop at G1, before G2.
        Assert.Equal("A", host.GetSystem<RecordingSystem>(true)?.tag);
        Assert.Equal("G1", host.GetSystem<GreeterSystem>(true)?.tag);
        Assert.Equal("G1", host.GetSystem<IGreeter>(true)?.Tag);
        Assert.Equal("A", (host.GetSystem<ISystem>(false) as Component)?.Name);
        // The host does not count as one of its own systems, and a type without a match gives null
        // with either value of the flag.
        Assert.Null(host.GetSystem<ZEngine>(true));
        Assert.Null(host.GetSystem<IDisposable>(false));
    }

    [Theory]
    [InlineData(new[] { "Menu" }, new[] { "change '' -> Menu initial" }, "", "Menu")]
    [InlineData(new[] { "Menu", "Gallery" }, new[] { "change '' -> Menu initial", "change 'Menu' -> Gallery cur=Menu" }, "Menu", "Gallery")]
    [InlineData(new[] { "Menu", "Gallery", "Gallery" }, new[] { "change '' -> Menu initial", "change 'Menu' -> Gallery cur=Menu", "change 'Gallery' -> Gallery cur=Gallery" }, "Gallery", "Gallery")]
    [InlineData(new[] { "Menu", "Game", "Menu" }, new[] { "change '' -> Menu initial", "change 'Menu' -> Game cur=Menu", "change 'Game' -> Menu cur=Game" }, "Game", "Menu")]
    public void Scene_loads_are_reported_with_the_previous_name(string[] loads, string[] expected, string prev, string cur)
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A");
        game.RegisterPlainScene("Gallery");
        game.RegisterPlainScene("Game");

        game.Start(loads[0]);
        // The first scene comes in through Start; the later ones are ordinary loads of one frame
        // each.
        for (int i = 1; i < loads.Length; i++)
        {
            game.Load(loads[i]);
        }

        // The "cur=" part is read inside the callback and still holds the old name, so listeners
        // run before CurSceneName moves on. Loading the same scene again is reported too, with
        // Gallery as both the old and the new name.
        Assert.Equal(expected, game.Events.Lines.Where(l => l.StartsWith("change", StringComparison.Ordinal)));
        Assert.Equal(prev, game.Host.PrevSceneName);
        Assert.Equal(cur, game.Host.CurSceneName);
    }

    [Fact]
    public void The_host_and_its_systems_live_on_across_loads_and_keep_updating()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A");
        game.RegisterPlainScene("Gallery");
        game.Start("Menu");
        ZEngine host = game.Host;

        game.Load("Gallery");
        // Load itself steps a frame that updates A, so the log is emptied to leave just the next
        // step's update.
        game.Events.Lines.Clear();
        game.Step(0.25f);

        Assert.False(host.IsDestroyed);
        // Being in the persistent scene is what carries the host through the load.
        Assert.Same(game.Runtime.Scenes.PersistentScene, host.GameObject.Scene);
        Assert.Equal(new[] { "update A" }, game.Events.Lines);
        Assert.Equal(0.25f, ((RecordingSystem)host.Systems[0]).LastDt);
    }

    [Fact]
    public void A_second_host_destroys_its_own_object_and_creates_nothing()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A");
        game.RegisterHostScene("Gallery", "Z");
        game.Start("Menu");
        ZEngine first = game.Host;

        // Loading the host's scene again builds a second host object while the first one is still
        // alive.
        game.Load("Menu");
        // The reference is taken while the scene still lists the object, because its destruction
        // shows only after a later frame.
        GameObject secondHostObject = game.Runtime.Scenes.ActiveScene.FindRoot("Host")!;
        game.Load("Gallery");
        // Load ends with the scene change, so one more frame is needed for the extra host in
        // Gallery to remove itself.
        game.Step();

        Assert.True(secondHostObject.IsDestroyed);
        Assert.Same(first, game.Host);
        Assert.Single(first.Systems);
        // One "init" line in all means that neither the second A nor Z was ever created.
        Assert.Equal(1, game.Events.Lines.Count(l => l.StartsWith("init", StringComparison.Ordinal)));
        Assert.Equal(1, game.Events.Lines.Count(l => l == "started"));
        Assert.Null(game.Runtime.Scenes.ActiveScene.FindRoot("Host"));
    }

    [Fact]
    public void Each_game_has_its_own_host()
    {
        using var one = new HostTestGame();
        using var two = new HostTestGame();
        one.RegisterHostScene("Menu", "A");
        two.RegisterHostScene("Menu", "B", "C");

        one.Start("Menu");
        two.Start("Menu");

        Assert.NotSame(one.Host, two.Host);
        Assert.Single(one.Host.Systems);
        Assert.Equal(2, two.Host.Systems.Count);
        // Instance follows the entered runtime: inside the scope it gives this game's host, and
        // outside any scope it gives null.
        using (one.Runtime.Enter())
        {
            Assert.Same(one.Host, ZEngine.Instance);
        }

        Assert.Null(ZEngine.Instance);
    }

    [Fact]
    public void The_screen_size_watcher_fires_once_per_change()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu");
        game.Start("Menu");
        int fired = 0;
        game.Host.OnScreenSizeChanged.Add(() => fired++);

        // A step without a resize must stay silent, so the starting size does not count as a
        // change.
        game.Step();
        Assert.Equal(0, fired);

        game.Backend.Window.Resize(1280, 1080);
        game.Step();
        // The second step at the same size must not fire again. The later resizes change the
        // height alone and then both dimensions.
        game.Step();
        Assert.Equal(1, fired);

        game.Backend.Window.Resize(1280, 720);
        game.Step();
        Assert.Equal(2, fired);

        game.Backend.Window.Resize(1920, 1080);
        game.Step();
        Assert.Equal(3, fired);
    }
}

/// <summary>
/// Covers SceneStarter, which collects controllers from its configured objects, initialises them
/// and then runs the start callbacks that they may have added.
/// </summary>
public class HostSceneStarterTests
{
    [Fact]
    public void Controllers_are_collected_once_initialised_in_order_then_the_start_callbacks_run()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu", "A");
        game.Runtime.Scenes.Register("Gallery", _ =>
        {
            GameObject sfx = HostTestGame.Controller("Sfx", game.Events);
            GameObject gallery = HostTestGame.Controller("Gallery", game.Events, appendsStartCallback: true);
            GameObject both = HostTestGame.Controller("Pool", game.Events);
            var starter = new GameObject("Starter").AddComponent<SceneStarter>();
            // Two objects are listed twice; each controller must still be collected and
            // initialised once, at the place of its first mention.
            starter.m_sceneControllerObjs = new[] { sfx, gallery, sfx, both, gallery };
        });
        game.Start("Menu");
        game.Events.Lines.Clear();

        game.Load("Gallery");
        game.Step();

        // The first "update A" belongs to the frame that performs the load. The host reports the
        // change before the controllers start, and their work is finished before the next update.
        // The callback sees 3 because it runs after the whole collection is complete.
        Assert.Equal(
            new[]
            {
                "update A", "change 'Menu' -> Gallery cur=Menu",
                "init controller Sfx", "init controller Gallery", "init controller Pool",
                "start callback of Gallery sees 3", "update A",
            },
            game.Events.Lines);
    }

    [Fact]
    public void A_configured_object_without_a_controller_is_logged_and_skipped()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu");
        // The scene builder runs during the load, so the variable is filled in only then and is
        // read after the steps below.
        SceneStarter? starter = null;
        game.Runtime.Scenes.Register("Game", _ =>
        {
            GameObject plain = new("Backdrop");
            GameObject game1 = HostTestGame.Controller("Game", game.Events);
            starter = new GameObject("Starter").AddComponent<SceneStarter>();
            starter.m_sceneControllerObjs = new[] { plain, game1 };
        });
        game.Start("Menu");

        game.Load("Game");
        game.Step();

        // The message has to reach both the runtime's recent entries and the configured writer,
        // and the valid controller listed after the bad entry is still initialised.
        Assert.Contains("error: scene controller objects Backdrop is not a scene controller", game.Runtime.Log.Recent);
        Assert.Contains("error: scene controller objects Backdrop is not a scene controller", game.LogText);
        Assert.Contains("init controller Game", game.Events.Lines);
        Assert.Single(starter!.Controllers);
    }

    [Fact]
    public void GetController_finds_the_first_collected_match_and_the_starter_knows_the_host()
    {
        using var game = new HostTestGame();
        game.RegisterHostScene("Menu");
        SceneStarter? starter = null;
        game.Runtime.Scenes.Register("Game", _ =>
        {
            GameObject first = HostTestGame.Controller("Pool", game.Events);
            GameObject second = HostTestGame.Controller("Game", game.Events);
            // This object now has two controllers. The lookup below still answers "sfx" and not
            // this one's default label "game", so just the first controller of an object is
            // collected.
            second.AddComponent<AudioController>();
            GameObject third = new("Sfx");
            third.AddComponent<AudioController>().label = "sfx";
            starter = new GameObject("Starter").AddComponent<SceneStarter>();
            starter.m_sceneControllerObjs = new[] { first, second, third };
        });
        game.Start("Menu");

        game.Load("Game");
        game.Step();

        Assert.Same(game.Host, starter!.Engine);
        Assert.Equal("Pool", starter.GetController<RecordingController>(true)?.Name);
        Assert.Equal("sfx", starter.GetController<IAudioController>(true)?.Label);
        // The starter is not one of the controllers, so looking it up by its own type gives null.
        Assert.Null(starter.GetController<SceneStarter>(true));
        Assert.Null(starter.GetController<IDisposable>(false));
    }

    [Fact]
    public void In_the_first_scene_the_host_starts_before_the_load_report_and_the_controllers()
    {
        using var game = new HostTestGame();
        game.Runtime.Scenes.Register("Menu", _ =>
        {
            GameObject menu = HostTestGame.Controller("Menu", game.Events);
            var starter = new GameObject("Starter").AddComponent<SceneStarter>();
            starter.m_sceneControllerObjs = new[] { menu };
            // The host is created last, after the starter, yet the expected order puts it first;
            // start-up must not depend on the order in which the scene creates its objects.
            game.AddHost(new GameObject("Host"), "A");
        });

        game.Start("Menu");
        game.Step();

        Assert.Equal(
            new[] { "init A sees 0", "start A", "started", "change '' -> Menu initial", "init controller Menu", "update A" },
            game.Events.Lines);
    }
}

/// <summary>A shared list of what happened; a plain class, so cloning keeps one log instead of copying it.</summary>
public sealed class HostEventLog
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);
}

public interface IGreeter
{
    string Tag { get; }
}

/// <summary>
/// Writes a line for each life cycle call. The tag and log are public fields set on the template,
/// and cloning carries them over to the copy that really runs.
/// </summary>
public class RecordingSystem : Component, ISystem
{
    public string tag = "?";

    public HostEventLog? events;

    public ZEngine? StartedBy { get; private set; }

    /// <summary>
    /// The count is read through the ambient host during initialisation; without a host the line
    /// would end after "sees ".
    /// </summary>
    public void InitSystem() => events?.Add("init " + tag + " sees " + ZEngine.Instance?.Systems.Count);

    public void StartSystem(ZEngine gameEngine)
    {
        StartedBy = gameEngine;
        events?.Add("start " + tag);
    }

    public float LastDt { get; private set; }

    public void UpdateSystem(float dt)
    {
        LastDt = dt;
        events?.Add("update " + tag);
    }
}

public sealed class GreeterSystem : RecordingSystem, IGreeter
{
    public string Tag => tag;
}

public class RecordingController : Component, ISceneController
{
    public HostEventLog? events;

    public bool appendsStartCallback;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        events?.Add("init controller " + Name);
        if (appendsStartCallback)
        {
            // The count is read when the callback runs, not when it is added, so it reflects the
            // finished collection.
            sceneStarter.OnStartSceneController.Add(s =>
                events?.Add("start callback of " + Name + " sees " + ((SceneStarter)s).Controllers.Count));
        }
    }
}

public interface IAudioController
{
    string Label { get; }
}

/// <summary>
/// Its default label marks the instance that a test leaves unnamed, which lets a lookup show which
/// one it found.
/// </summary>
public sealed class AudioController : Component, ISceneController, IAudioController
{
    public string label = "game";

    public string Label => label;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
    }
}

/// <summary>A game on the engine's headless machine, with a fresh data folder.</summary>
public sealed class HostTestGame : IDisposable
{
    /// <summary>
    /// A new folder for each game keeps parallel tests apart. It serves as both content root and
    /// data folder, so tests can drop resource files straight into it.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("zorvik-host-").FullName;
    private readonly StringWriter _log = new();

    public HostTestGame()
    {
        // Property initialisers run before the constructor body, so the Backend declared further
        // down already exists here.
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            ContentRoot = _dataFolder,
            DataFolder = _dataFolder,
            LogWriter = _log,
        });
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; } = new(1920, 1080);

    public HostEventLog Events { get; } = new();

    public string LogText => _log.ToString();

    public string ContentRoot => _dataFolder;

    /// <summary>
    /// Looks the host up by runtime, which works without entering it, and throws if no host has
    /// come up yet.
    /// </summary>
    public ZEngine Host => ZEngine.InstanceOf(Runtime) ?? throw new InvalidOperationException("no host");

    public static GameObject Controller(string name, HostEventLog events, bool appendsStartCallback = false)
    {
        var go = new GameObject(name);
        RecordingController c = go.AddComponent<RecordingController>();
        c.events = events;
        c.appendsStartCallback = appendsStartCallback;
        return go;
    }

    /// <summary>A scene holding a host (at x = 10) whose systems come from templates named by <paramref name="systems"/>.</summary>
    public void RegisterHostScene(string scene, params string[] systems) =>
        Runtime.Scenes.Register(scene, _ => AddHost(new GameObject("Host"), systems));

    public void RegisterPlainScene(string scene) => Runtime.Scenes.Register(scene, _ => new GameObject("Plain"));

    public void AddHost(GameObject hostObject, params string[] systems)
    {
        // The offset of 10 lets a test tell a local position from a world position.
        hostObject.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        ZEngine host = hostObject.AddComponent<ZEngine>();
        // Both callbacks are attached while the scene is being built, before the host starts;
        // attached later, they would miss the first events.
        host.OnStarted.Add(() => Events.Add("started"));
        host.OnChangeScene.Add(ev => Events.Add(
            "change '" + ev.PrevScene + "' -> " + ev.SceneName + (ev.IsInitial ? " initial" : " cur=" + host.CurSceneName)));
        // Templates are added in argument order, which is the order in which the host creates its
        // systems and which the expected logs rely on.
        foreach (string system in systems)
        {
            host.systemTemplates.Add(Template(system));
        }
    }

    public void Start(string scene) => Runtime.Start(scene);

    public void Step(float dt = 1f / 60f) => Runtime.Step(dt);

    /// <summary>Asks for a scene load and runs the frame at whose end it happens.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Step();
    }

    public void Dispose()
    {
        // The runtime uses the folder for content and data, so it is disposed before the folder is
        // deleted.
        Runtime.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// Turns an entry into a template: "greeter:G1" gives a GreeterSystem tagged "G1", and a plain
    /// "A" gives a RecordingSystem tagged "A". The tag is also the object's name, which the copies
    /// inherit.
    /// </summary>
    private GameObject Template(string entry)
    {
        bool greeter = entry.StartsWith("greeter:", StringComparison.Ordinal);
        string tag = greeter ? entry["greeter:".Length..] : entry;
        GameObject template = GameObject.CreateTemplate(tag);
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        RecordingSystem system = greeter ? template.AddComponent<GreeterSystem>() : template.AddComponent<RecordingSystem>();
        system.tag = tag;
        // This is a reference to the game's one log, so the copies all write to the same list.
        system.events = Events;
        return template;
    }
}
