using System.Numerics;
using Engine.Backend;
using Engine.Headless;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Runs a game on the headless backend for a test: a fresh data folder (deleted on dispose), fixed frame
/// steps, pointer presses, drags and taps, and a look at what was drawn. Points are in engine screen space
/// (pixels from the bottom-left, y up).
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly StringWriter _output = new();
    private readonly RecordingUrlOpener _urls = new();
    private bool _disposed;

    private GameHarness(string contentRoot, int width, int height, RuntimePlatform? platform, bool mute, bool recordDrawDetails, Action<string>? prepareData)
    {
        Backend = new HeadlessBackend(width, height);
        DataFolder = Directory.CreateTempSubdirectory("plumvale-game-").FullName;

        // Pictures a test saves never reach the user's own pictures folder.
        PicturesFolder = Path.Combine(Directory.CreateTempSubdirectory("plumvale-pictures-").FullName, "Plumvale");

        // Before the runtime: it reads the preferences as it starts.
        prepareData?.Invoke(DataFolder);
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataFolder = DataFolder,
            PicturesFolder = PicturesFolder,
            Platform = platform ?? RuntimePlatformInfo.Current,
            Mute = mute,
            LogWriter = _output,
            UrlOpener = _urls,
            RecordDrawDetails = recordDrawDetails,
        });
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public string DataFolder { get; }

    /// <summary>Where the game's saved pictures go: a temporary folder, deleted on dispose.</summary>
    public string PicturesFolder { get; }

    public EngineLog Log => Runtime.Log;

    /// <summary>Everything the engine log wrote (errors and warnings; information too when verbose).</summary>
    public string Output => _output.ToString();

    /// <summary>Addresses the game asked to open (not opened).</summary>
    public IReadOnlyList<string> OpenedUrls => _urls.Opened;

    public DrawList LastFrame => Runtime.LastFrame;

    /// <summary>Where the pointer is, in engine screen space.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>
    /// Makes a runtime over a headless backend, lets <paramref name="register"/> add scenes (and anything else
    /// the game sets up), loads <paramref name="firstScene"/> and runs one frame. The frame's draw list keeps
    /// who drew what (for <see cref="DrawnSprites"/>) unless <paramref name="recordDrawDetails"/> is false, as a
    /// benchmark wants. <paramref name="prepareData"/> gets the fresh data folder before anything reads it, to
    /// start from saves a test writes.
    /// </summary>
    public static GameHarness Boot(
        Action<Runtime> register,
        string firstScene,
        string contentRoot,
        int width = 1920,
        int height = 1080,
        RuntimePlatform? platform = null,
        bool mute = false,
        bool recordDrawDetails = true,
        Action<string>? prepareData = null)
    {
        var harness = new GameHarness(contentRoot, width, height, platform, mute, recordDrawDetails, prepareData);
        try
        {
            using (harness.Runtime.Enter())
            {
                register(harness.Runtime);
            }

            harness.Runtime.Start(firstScene);
            harness.Step();
        }
        catch
        {
            harness.Dispose();
            throw;
        }

        return harness;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Backend.Window.Advance(dt);
            Runtime.Step(dt);
        }
    }

    /// <summary>Runs whole frames of <see cref="FrameTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling((seconds / FrameTime) - 0.001f)));

    /// <summary>Presses the pointer at a screen point and runs a frame.</summary>
    public void Press(Vector2 screen)
    {
        MovePointer(screen, down: true);
        Step();
    }

    /// <summary>Moves the pointer (held or not) to a screen point and runs a frame.</summary>
    public void Drag(Vector2 screen)
    {
        MovePointer(screen, IsPressed);
        Step();
    }

    /// <summary>Lets the pointer go where it is and runs a frame.</summary>
    public void Release()
    {
        MovePointer(PointerPosition, down: false);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>
    /// Presses <paramref name="key"/> (with shift held when asked) and lets it go: one frame sees it go down, the
    /// next one sees it up (Enter and Space tap on the way up, as a finger does).
    /// </summary>
    public void PressKey(KeyFlags key, bool shift = false)
    {
        InputState next = Backend.Input.Next;
        next.KeysPressed |= key;
        next.KeysDown = key | (shift ? KeyFlags.Shift : KeyFlags.None);
        Step();
        next.KeysDown = KeyFlags.None;
        Step();
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/> (it goes down in the first frame), then lets it go.</summary>
    public void HoldKey(KeyFlags key, float seconds)
    {
        InputState next = Backend.Input.Next;
        next.KeysPressed |= key;
        next.KeysDown = key;
        StepSeconds(seconds);
        next.KeysDown = KeyFlags.None;
    }

    /// <summary>Taps the centre of the active object named <paramref name="objectName"/>; throws when there is none.</summary>
    public void Tap(string objectName) => Tap(ScreenPointOf(RequireActive(objectName)));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, releases.</summary>
    public void DragFromTo(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        int n = Math.Max(1, steps);
        for (int i = 1; i <= n; i++)
        {
            Drag(Vector2.Lerp(from, to, i / (float)n));
        }

        Release();
    }

    /// <summary>The first object with this name in the live scenes (active first, then inactive), or null.</summary>
    public GameObject? Find(string name) => FindInLiveScenes(name, activeOnly: true) ?? FindInLiveScenes(name, activeOnly: false);

    /// <summary>Where an object is on screen: its rectangle's centre for interface objects, else its position through the main camera.</summary>
    public Vector2 ScreenPointOf(GameObject gameObject)
    {
        using Runtime.Scope scope = Runtime.Enter();
        if (gameObject.Transform is RectTransform rect)
        {
            return rect.GetScreenRect().Center;
        }

        Camera camera = Runtime.MainCamera ?? throw new InvalidOperationException("There is no camera to find a world object on screen.");
        Vector3 p = camera.WorldToScreenPoint(gameObject.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The sprite quads of the last frame in drawing order.</summary>
    public List<DrawnSprite> DrawnSprites()
    {
        var sprites = new List<DrawnSprite>();
        foreach (DrawCommand c in LastFrame.Items)
        {
            if (c.Kind == DrawKind.Quad && c.SpriteName != null)
            {
                sprites.Add(new DrawnSprite(c.SpriteName, c.WorldPosition, c.Layer, c.Order, c.Tint.A, c.Owner));
            }
        }

        return sprites;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Runtime.Dispose();
        Backend.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
            Directory.Delete(Path.GetDirectoryName(PicturesFolder)!, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere keeps the folder; it is a temporary one.
        }
    }

    private GameObject RequireActive(string name) =>
        FindInLiveScenes(name, activeOnly: true) ?? throw new InvalidOperationException($"No active object is named \"{name}\".");

    private void MovePointer(Vector2 screen, bool down)
    {
        PointerPosition = screen;
        IsPressed = down;
        var next = Backend.Input.Next;
        next.HasMouse = true;
        next.MousePosition = ScreenSpace.ToBackend(screen, Backend.Window.Height);
        next.MouseLeftDown = down;
    }

    private GameObject? FindInLiveScenes(string name, bool activeOnly)
    {
        foreach (Scene scene in Runtime.Scenes.LiveScenes)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                GameObject? found = FindInTree(scene.Roots[i], name, activeOnly);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindInTree(GameObject gameObject, string name, bool activeOnly)
    {
        if (gameObject.IsDestroyed || (activeOnly && !gameObject.ActiveSelf))
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject? found = FindInTree(t.GetChild(i).GameObject, name, activeOnly);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
