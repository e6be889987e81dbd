using Engine;

namespace Zorvik.Core;

/// <summary>
/// The one host of the run. On creation it copies the system templates under itself, initialises and starts
/// the systems, then drives them every frame and reports scene loads. It survives every scene load; a host
/// found in a later scene removes itself.
/// </summary>
public sealed class ZEngine : Component
{
    /// <summary>Templates of the systems, in creation order; each carries one <see cref="ISystem"/> component.</summary>
    public List<GameObject> systemTemplates = new();

    private readonly List<ISystem> _systems = new();
    private ZConditional<(int Width, int Height)>? _screenSizeChecker;
    private Runtime? _runtime;

    /// <summary>The live host of the current game; null until the first host is created.</summary>
    public static ZEngine? Instance
    {
        get
        {
            Runtime? runtime = Runtime.CurrentOrNull;
            return runtime == null ? null : InstanceOf(runtime);
        }
    }

    public ZCallbackList<ChangeSceneEv> OnChangeScene { get; } = new();

    public ZCallbackList OnStarted { get; } = new();

    public ZCallbackList OnScreenSizeChanged { get; } = new();

    public string PrevSceneName { get; private set; } = string.Empty;

    public string CurSceneName { get; private set; } = string.Empty;

    /// <summary>The created systems in creation order.</summary>
    public IReadOnlyList<ISystem> Systems => _systems;

    /// <summary>The first system, in creation order, that is a <typeparamref name="T"/>; null when none is.</summary>
    public T? GetSystem<T>(bool assertIfNull)
        where T : class
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T match)
            {
                return match;
            }
        }

        if (assertIfNull)
        {
            Assert.Null(null, "system " + typeof(T).Name + " not found");
        }

        return null;
    }

    /// <summary>The live host of <paramref name="runtime"/>; the host keeps itself on its runtime, not in a static.</summary>
    public static ZEngine? InstanceOf(Runtime runtime) =>
        runtime.Singletons.TryGetValue(typeof(ZEngine), out object? host) ? (ZEngine)host : null;

    protected override void Awake()
    {
        Runtime runtime = GameObject.Runtime;
        ZEngine? live = InstanceOf(runtime);
        if (live != null && live != this && !live.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        runtime.Singletons[typeof(ZEngine)] = this;
        _runtime = runtime;
        CreateSystems();

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].StartSystem(this);
        }

        OnStarted.Invoke();

        _runtime.Scenes.SceneLoaded += HandleSceneLoaded;

        var screenSize = new ZObservable<(int Width, int Height)>((_runtime.ScreenWidth, _runtime.ScreenHeight));
        _screenSizeChecker = new ZConditional<(int Width, int Height)>(screenSize);
        _screenSizeChecker.OnChange.Add(OnScreenSizeChanged.Invoke);

        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].UpdateSystem(dt);
        }

        if (_screenSizeChecker != null && _runtime != null)
        {
            _screenSizeChecker.Check((_runtime.ScreenWidth, _runtime.ScreenHeight));
        }
    }

    protected override void OnDestroy()
    {
        if (_runtime == null)
        {
            return;
        }

        _runtime.Scenes.SceneLoaded -= HandleSceneLoaded;
        if (InstanceOf(_runtime) == this)
        {
            _runtime.Singletons.Remove(typeof(ZEngine));
        }
    }

    private void CreateSystems()
    {
        for (int i = 0; i < systemTemplates.Count; i++)
        {
            GameObject template = systemTemplates[i];
            GameObject copy = GameObject.Instantiate(template, Transform);
            copy.Name = template.Name;
            ISystem? system = copy.GetComponent<ISystem>();
            if (system == null)
            {
                _runtime!.Log.Error("system template " + template + " has no system");
                continue;
            }

            system.InitSystem();
            _systems.Add(system);
        }
    }

    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        PrevSceneName = CurSceneName;
        OnChangeScene.Invoke(new ChangeSceneEv(scene, PrevSceneName));
        CurSceneName = scene.Name;
    }
}
