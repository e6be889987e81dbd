using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

/// <summary>
/// The real game opened on the decorating scene, in a fresh data folder, with the real content. The scenes
/// the game scene leaves for are stood in by empty ones until they exist, so a change of scene can be seen.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float BarInSeconds = 1.1f;

    private GameSession(GameHarness harness)
    {
        Harness = harness;
    }

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public NVLGameController Controller => Harness.Find(GameScene.Names.Decorations)!.GetComponent<NVLGameController>()!;

    public NVLGameHudController Hud => Harness.Find(GameScene.Names.Hud)!.GetComponent<NVLGameHudController>()!;

    public NVLSystem Sys => Controller.Sys;

    public Zorvik.ZParticlePool Effects => Harness.Find(GameScene.Names.Effects)!.GetComponent<Zorvik.ZParticlePool>()!;

    /// <summary>The effect <paramref name="id"/> playing now, nearest to <paramref name="world"/>, or null.</summary>
    public Zorvik.ZParticleObject? PlayingEffect(string id, Vector2 world)
    {
        Zorvik.ZParticleObject? found = null;
        foreach (Zorvik.IPoolObject active in Effects.Pool.ActiveObjects)
        {
            if (active is Zorvik.ZParticleObject fx && fx.ObjId == id && Vector2.Distance(new Vector2(fx.Position.X, fx.Position.Y), world) < 0.01f)
            {
                found = fx;
            }
        }

        return found;
    }

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// Opens the game scene; <paramref name="progressJson"/>, when given, is the save it starts from. With
    /// <paramref name="keepPixels"/> the headless device keeps every picture's pixels, so saved pictures show them.
    /// </summary>
    public static GameSession Open(int width = 1920, int height = 1080, string? progressJson = null, bool keepPixels = false)
    {
        GameHarness harness = GameHarness.Boot(
            runtime =>
            {
                ((Engine.Headless.HeadlessBackend)runtime.Backend).Graphics.KeepPixels = keepPixels;
                Register(runtime);
            },
            GameScene.Name,
            RepoContent.Root,
            width,
            height,
            prepareData: folder =>
            {
                if (progressJson != null)
                {
                    File.WriteAllText(Path.Combine(folder, "progress"), progressJson);
                }
            });
        var session = new GameSession(harness);
        session.Settle();
        return session;
    }

    /// <summary>Lets the scene start and its bar slide in.</summary>
    public void Settle() => Harness.StepSeconds(BarInSeconds);

    public NVLGameDecorController Group(string id)
    {
        foreach (NVLGameDecorController group in Controller.DecorControllers)
        {
            if (group.id == id)
            {
                return group;
            }
        }

        throw new InvalidOperationException("no group " + id);
    }

    public NVLGameHudBtn Button(string name) => Harness.Find(name)!.GetComponent<NVLGameHudBtn>()!;

    public NVLGameScrollController Tray(string id) => Harness.Find(GameScene.Names.Tray(id))!.GetComponent<NVLGameScrollController>()!;

    /// <summary>Taps a tab and lets its tray open.</summary>
    public void OpenTab(string id)
    {
        Harness.Tap(GameScene.Names.Tab(id));
        Harness.Step(3);
    }

    /// <summary>Opens the tab, taps its <paramref name="number"/>th thumbnail and lets the tray close.</summary>
    public void Choose(string tab, int number)
    {
        OpenTab(tab);

        // Brought into view first, as a child swipes the row to reach it.
        using (Runtime.Enter())
        {
            GameObject thumb = Harness.Find(GameScene.Names.Thumb(tab, number))!;
            thumb.GetComponentInParent<ScrollList>()!.ScrollTo((RectTransform)thumb.Transform);
        }

        Harness.Step();
        Harness.Tap(GameScene.Names.Thumb(tab, number));
        Harness.StepSeconds(0.3f);
    }

    /// <summary>Taps a sliding button and lets its move finish.</summary>
    public void TapButton(string name)
    {
        Harness.Tap(name);
        Harness.StepSeconds(0.6f);
    }

    public Vector2 ScreenOf(Vector2 world)
    {
        using Runtime.Scope scope = Runtime.Enter();
        Vector3 p = Controller.renderCamera!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(NVLGameDecor piece) => ScreenOf(piece.WorldPos);

    /// <summary>How many times the scene played the clip <paramref name="name"/>.</summary>
    public int Played(string name)
    {
        string file = "/" + name + ".wav";
        int n = 0;
        foreach (Engine.Headless.AudioPlay play in Harness.Backend.Audio.Plays)
        {
            if (play.Path.Replace('\\', '/').EndsWith(file, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The interface rectangle of an object on screen.</summary>
    public Engine.Mathematics.RectF ScreenRect(string name)
    {
        using Runtime.Scope scope = Runtime.Enter();
        return ((RectTransform)Harness.Find(name)!.Transform).GetScreenRect();
    }

    public string ReadSavedProgress() => File.ReadAllText(Path.Combine(Harness.DataFolder, "progress"));

    public void Dispose() => Harness.Dispose();

    private static void Register(Runtime runtime)
    {
        PlumvaleGame.Register(runtime);
        foreach (string name in new[] { NVLConstants.SceneMainMenu, NVLConstants.SceneGallery })
        {
            if (!runtime.Scenes.IsRegistered(name))
            {
                runtime.Scenes.Register(name, _ => SystemHost.Add());
            }
        }
    }
}
