namespace Zorvik.Tests;

using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Input;
using Engine.UI;
using Pim;
using Zorvik.Core;

/// <summary>
/// Two scenes, "Menu" and "Game", each with the host (one scene loader) and a full-screen button that records
/// presses and taps. The loader's overlay is built the way the game builds it: a canvas under the host with a
/// group and a full-screen picture. Steps are 0.125 s, exact in binary, so fade ends fall on known frames.
/// </summary>
internal sealed class SceneLoaderTestGame : IDisposable
{
    public const float Dt = 0.125f;

    private readonly string _folder = Directory.CreateTempSubdirectory("pim-loader-").FullName;
    private readonly HeadlessBackend _backend = new(1920, 1080);

    public SceneLoaderTestGame()
    {
        Runtime = new Runtime(_backend, new RuntimeOptions
        {
            ContentRoot = _folder,
            DataFolder = _folder,
            LogWriter = new StringWriter(),
            Mute = true,
        });
        Runtime.Scenes.Register("Menu", _ => BuildScene("MenuButton"));
        Runtime.Scenes.Register("Game", _ => BuildScene("GameButton"));
        Runtime.Start("Menu");
        Step();
        Runtime.Scenes.SceneLoaded += (scene, _) => Loads.Add(scene.Name);
    }

    public Runtime Runtime { get; }

    /// <summary>Presses and taps that reached a scene's button, as "down MenuButton", "click GameButton".</summary>
    public List<string> Presses { get; } = new();

    /// <summary>Scenes loaded after the first, in order.</summary>
    public List<string> Loads { get; } = new();

    public PimSceneLoader Loader => (PimSceneLoader)ZEngine.InstanceOf(Runtime)!.GetSystem<Zorvik.Tasks.ZTaskQueue>(true)!;

    public float OverlayAlpha => Loader.overlayGroup!.Alpha;

    public string SceneName => Runtime.Scenes.ActiveScene.Name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _backend.Window.Advance(Dt);
            Runtime.Step(Dt);
        }
    }

    /// <summary>Steps frames until the overlay is hidden; returns how many it took (at most 40).</summary>
    public int StepUntilHidden()
    {
        int frames = 0;
        while (Loader.IsOverlayShown && frames < 40)
        {
            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Presses the screen's centre for one frame and releases it in the next.</summary>
    public void Tap()
    {
        SetMouse(down: true);
        SetMouse(down: false);
    }

    public void SetMouse(bool down)
    {
        _backend.Input.Next.HasMouse = true;
        _backend.Input.Next.MousePosition = new Vector2(960, 540);
        _backend.Input.Next.MouseLeftDown = down;
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void BuildScene(string buttonName)
    {
        GameObject owner = new("Host");
        owner.SetActive(false);
        ZEngine host = owner.AddComponent<ZEngine>();
        host.systemTemplates.Add(LoaderTemplate());
        owner.SetActive(true);

        // A canvas just under the overlay's, so "above everything" is shown, not assumed.
        var canvasObject = new GameObject("Hud", transform: new RectTransform());
        canvasObject.AddComponent<Canvas>().SortingOrder = 29999;
        var rect = new RectTransform();
        var button = new GameObject(buttonName, canvasObject.Transform, rect);
        button.AddComponent<Image>();
        Stretch(rect);
        button.AddComponent<PressRecorder>().Presses = Presses;
    }

    private static GameObject LoaderTemplate()
    {
        GameObject template = GameObject.CreateTemplate("PimSceneLoader", new RectTransform());
        template.AddComponent<Canvas>().SortingOrder = 30000;
        CanvasGroup group = template.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        template.AddComponent<PimSceneLoader>().overlayGroup = group;
        var rect = new RectTransform();
        new GameObject("Overlay", template.Transform, rect).AddComponent<Image>();
        Stretch(rect);
        return template;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    private sealed class PressRecorder : Component, IPointerDownHandler, IPointerClickHandler
    {
        public List<string> Presses = new();

        public void OnPointerDown(PointerEventData e) => Presses.Add("down " + Name);

        public void OnPointerClick(PointerEventData e) => Presses.Add("click " + Name);
    }
}
