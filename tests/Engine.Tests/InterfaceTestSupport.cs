using System.Numerics;
using Engine.Headless;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// A started runtime over the headless backend for interface and pointer tests. Made inside the test method:
/// it stays the thread's current runtime until disposed. Pointer helpers take engine screen points
/// (origin bottom-left, y up) and write backend input (y down).
/// </summary>
internal sealed class InterfaceGame : IDisposable
{
    private readonly Runtime.Scope _scope;

    public InterfaceGame(int width = 1920, int height = 1080)
    {
        Root = Directory.CreateTempSubdirectory("plumvale-ui-").FullName;
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            ContentRoot = Root,
            DataFolder = Root,
            LogWriter = Log,
            Mute = true,
        });
        _scope = Runtime.Enter();
        Runtime.Scenes.Register("S", _ => { });
        Runtime.Start("S");
    }

    public string Root { get; }

    public StringWriter Log { get; } = new();

    public HeadlessBackend Backend { get; }

    public Runtime Runtime { get; }

    public int Height => Backend.Window.Height;

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, transform: new RectTransform());
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with both anchors at <paramref name="anchor"/> (centre by default).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? position = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, parent, rt);
        rt.AnchorMin = anchor ?? new Vector2(0.5f);
        rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A plain-colour image element (a raycast target).</summary>
    public static Image Image(string name, Transform parent, Vector2 size, Vector2? position = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        RectTransform rt = Rect(name, parent, size, position, anchor, pivot);
        return rt.GameObject.AddComponent<Image>();
    }

    public Sprite Sprite(string name, int width, int height)
    {
        ReadOnlySpan<byte> pixels = new byte[width * height * 4];
        var texture = new Texture2D(name, width, height, Backend.Graphics.CreateTexture(width, height, pixels, mipmaps: false));
        return new Sprite(name, texture);
    }

    /// <summary>A font file the headless device accepts (it only checks that the file exists).</summary>
    public Font FontFile(string name = "Test")
    {
        string path = Path.Combine(Root, name + ".ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0 });
        return new Font(name, path, Backend.Graphics);
    }

    public DrawList Draw()
    {
        var list = new DrawList();
        Runtime.Interface.Draw(list);
        return list;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Backend.Window.Advance(1 / 60.0);
            Runtime.Step(1 / 60f);
        }
    }

    public Vector2 ToBackend(Vector2 screen) => new(screen.X, Height - screen.Y);

    /// <summary>Holds the mouse at a screen point (pressed or not) for one frame.</summary>
    public void Mouse(Vector2 screen, bool down)
    {
        Backend.Input.Next.HasMouse = true;
        Backend.Input.Next.MousePosition = ToBackend(screen);
        Backend.Input.Next.MouseLeftDown = down;
        Step();
    }

    /// <summary>Press, one frame, release at the same point.</summary>
    public void Tap(Vector2 screen)
    {
        Mouse(screen, down: true);
        Mouse(screen, down: false);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Mouse(from, down: true);
        for (int i = 1; i <= steps; i++)
        {
            Mouse(Vector2.Lerp(from, to, i / (float)steps), down: true);
        }

        Mouse(to, down: false);
    }

    public void Wheel(Vector2 screen, float amount)
    {
        Backend.Input.Next.HasMouse = true;
        Backend.Input.Next.MousePosition = ToBackend(screen);
        Backend.Input.Next.WheelDelta = amount;
        Step();
    }

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>One pointer event as a handler saw it.</summary>
internal readonly record struct PointerEventRecord(
    string Object,
    string Kind,
    int PointerId,
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    string? Hit,
    string? Press,
    bool Dragging,
    Vector2 Scroll,
    int ClickCount)
{
    public override string ToString() => $"{Object} {Kind}";
}

/// <summary>Handles every pointer event and writes it into a shared list.</summary>
internal sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<PointerEventRecord> Events = new();

    public void OnPointerDown(PointerEventData e) => Add("down", e);

    public void OnPointerUp(PointerEventData e) => Add("up", e);

    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void OnBeginDrag(PointerEventData e) => Add("begin", e);

    public void OnDrag(PointerEventData e) => Add("drag", e);

    public void OnEndDrag(PointerEventData e) => Add("end", e);

    public void OnScroll(PointerEventData e) => Add("scroll", e);

    private void Add(string kind, PointerEventData e) =>
        Events.Add(new PointerEventRecord(Name, kind, e.PointerId, e.Position, e.Delta, e.PressPosition, e.Hit?.Name, e.PointerPress?.Name, e.Dragging, e.ScrollDelta, e.ClickCount));
}

/// <summary>Handles clicks only (like a button inside a scrolling list).</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    public List<string> Clicks = new();

    public void OnPointerClick(PointerEventData e) => Clicks.Add(Name);
}

internal static class PointerRecordingExtensions
{
    public static PointerRecorder Record(this GameObject go, List<PointerEventRecord> events)
    {
        PointerRecorder recorder = go.AddComponent<PointerRecorder>();
        recorder.Events = events;
        return recorder;
    }

    public static string[] Kinds(this List<PointerEventRecord> events) => events.Select(e => e.ToString()).ToArray();
}
