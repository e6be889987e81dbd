using Engine.Backend;

namespace Engine;

/// <summary>
/// One running game: its scenes, objects, resources, input, audio, time and platform. Nothing of a game lives
/// in static state; static facades (<see cref="Current"/>) resolve the runtime of the current thread, which
/// whoever drives the loop sets with <see cref="Enter"/>. So tests can run many games side by side.
/// </summary>
/// <remarks>
/// Per frame (<see cref="Step"/>): poll input, dispatch pointer events, pending Starts, Update of every active
/// component in hierarchy order, routines, deferred destroys and scene loads, audio, then draw the world, the
/// interface canvases, and present.
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly InputState _input = new();
    private bool _disposed;

    public Runtime(IBackend backend, RuntimeOptions options)
    {
        Backend = backend;
        Options = options;
        Log = new EngineLog(options.LogWriter ?? Console.Error, options.Verbose);
        using Scope scope = Enter();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Cloner = new ObjectCloner(this);
        Routines = new RoutineRunner();
        InitServices();
    }

    /// <summary>The runtime driving the current thread.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No game runtime is running on this thread.");

    public static Runtime? CurrentOrNull => _current;

    public IBackend Backend { get; }

    public RuntimeOptions Options { get; }

    public EngineLog Log { get; }

    public ObjectRegistry Objects { get; }

    public SceneManager Scenes { get; }

    public ObjectCloner Cloner { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Raised once when the game shuts down, before its objects are destroyed.</summary>
    public event Action? Quitting;

    /// <summary>The raw input of the current frame.</summary>
    public InputState Input => _input;

    /// <summary>Frame time of the current frame in seconds, after clamping.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Sum of all frame times so far, in seconds.</summary>
    public double Time { get; private set; }

    public int FrameCount { get; private set; }

    public int ScreenWidth => Backend.Window.Width;

    public int ScreenHeight => Backend.Window.Height;

    /// <summary>Makes this the current runtime of the thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        Runtime? previous = _current;
        _current = this;
        return new Scope(previous);
    }

    /// <summary>Loads the first scene.</summary>
    public void Start(string firstScene)
    {
        using Scope scope = Enter();
        Scenes.LoadNow(firstScene);
    }

    /// <summary>Runs one frame with the given frame time in seconds.</summary>
    public void Step(float dt)
    {
        using Scope scope = Enter();
        DeltaTime = Math.Clamp(dt, 0f, Options.MaxDeltaTime);
        Time += DeltaTime;
        FrameCount++;

        Backend.Input.Poll(_input);
        if ((_input.KeysPressed & KeyFlags.FullscreenToggle) != 0)
        {
            Backend.Window.ToggleFullscreen();
        }

        DispatchInput();
        Objects.RunPendingStarts();
        Objects.UpdateAll(DeltaTime);
        Routines.Advance();
        Objects.ProcessDestroys();
        Scenes.ProcessPendingLoad();
        UpdateServices();
        DrawFrame();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        using Scope scope = Enter();
        Quitting?.Invoke();

        // Closing the window ends every object as a scene load would, so OnDestroy can save what it must.
        Scenes.UnloadAll();
        DisposeServices();
    }

    /// <summary>Restores the previously current runtime.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? _previous;

        internal Scope(Runtime? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }
}
