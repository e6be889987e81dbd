namespace Engine;

/// <summary>
/// Scenes by name. A scene is built by a registered function while the lifecycle is paused; then its objects
/// get Awake/OnEnable in hierarchy order, then <see cref="SceneLoaded"/> is raised, then Start runs before
/// each component's first update. Loads asked for during a frame happen at its end; everything of the old
/// scene is destroyed first, except objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene _persistent;
    private readonly Scene[] _liveScenes = new Scene[2];
    private Scene? _building;
    private string? _pendingLoad;
    private int _nextHandle = 1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene("DontDestroyOnLoad", 0);
        ActiveScene = new Scene(string.Empty, _nextHandle++);
        UpdateLiveScenes();
    }

    /// <summary>Raised after a scene was built and awakened, before any of its Starts.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>The persistent scene, then the active one: the order objects are updated and drawn in.</summary>
    public ReadOnlySpan<Scene> LiveScenes => _liveScenes;

    public string? PendingLoad => _pendingLoad;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"There is no scene named \"{name}\".");
            return false;
        }

        _pendingLoad = name;
        return true;
    }

    /// <summary>Loads a scene at once (the first scene, before the first frame).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out Action<Scene>? build))
        {
            throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        }

        _pendingLoad = null;
        ObjectRegistry objects = _runtime.Objects;
        Scene old = ActiveScene;
        while (old.Roots.Count > 0)
        {
            objects.DestroyNow(old.Roots[^1]);
        }

        old.IsLoaded = false;
        objects.ProcessDestroys();
        _runtime.Resources.UnloadUnusedPictures();

        var scene = new Scene(name, _nextHandle++);
        ActiveScene = scene;
        UpdateLiveScenes();
        objects.PauseLifecycle();
        _building = scene;
        try
        {
            build(scene);
        }
        finally
        {
            _building = null;
            objects.ResumeLifecycle();
        }

        // Objects kept across loads while the scene was being built wake with it.
        for (int i = 0; i < _persistent.Roots.Count; i++)
        {
            objects.RefreshTree(_persistent.Roots[i]);
        }

        // A root that moves itself to the persistent scene while waking (the game's host does) shifts the
        // list, so walk a copy or the next root would never wake.
        GameObject[] roots = scene.Roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
        {
            objects.RefreshTree(roots[i]);
        }

        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    /// <summary>Destroys every object of the active scene, then of the persistent one (at shutdown).</summary>
    internal void UnloadAll()
    {
        _pendingLoad = null;
        ObjectRegistry objects = _runtime.Objects;
        foreach (Scene scene in new[] { ActiveScene, _persistent })
        {
            while (scene.Roots.Count > 0)
            {
                objects.DestroyNow(scene.Roots[^1]);
            }
        }

        objects.ProcessDestroys();
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad != null)
        {
            LoadNow(_pendingLoad);
        }
    }

    internal void KeepAcrossLoads(GameObject gameObject)
    {
        GameObject root = gameObject.Transform.Root.GameObject;
        if (root.RootScene == null || root.RootScene == _persistent)
        {
            return;
        }

        root.RootScene.RemoveRoot(root);
        root.RootScene = _persistent;
        _persistent.AddRoot(root);
        _runtime.Objects.MarkHierarchyChanged();
    }

    private void UpdateLiveScenes()
    {
        _liveScenes[0] = _persistent;
        _liveScenes[1] = ActiveScene;
    }
}
