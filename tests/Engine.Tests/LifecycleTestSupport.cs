/*
 * Provides the smallest setup in which the engine core can run without a window, sound or real
 * input. CoreTestGame owns a Runtime over a backend that does nothing, plus a log writer and an
 * event list. Tests register scenes on the Runtime, attach Probe components that write to the
 * event list, then call Start and Step and compare the list with the expected order. The runtime
 * is not made current here, so a test that touches objects outside a scene builder has to call
 * Runtime.Enter() itself.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Tests;

/// <summary>A runtime over a do-nothing backend, for tests of the core alone.</summary>
internal sealed class CoreTestGame : IDisposable
{
    public CoreTestGame()
    {
        Log = new StringWriter();
        Runtime = new Runtime(new BareBackend(), new RuntimeOptions
        {
            ContentRoot = Path.GetTempPath(),
            DataFolder = Directory.CreateTempSubdirectory("plumvale-core-").FullName,
            LogWriter = Log,
        });
    }

    public Runtime Runtime { get; }

    public StringWriter Log { get; }

    /// <summary>
    /// One list shared by the probes of a test, so its order shows how calls on different objects
    /// interleave.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// The runtime goes first because shutting down still calls OnDisable and OnDestroy on living
    /// objects. The temporary data folder is deleted only after that, and the deletion throws if
    /// the folder is already gone.
    /// </summary>
    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(Runtime.Options.DataFolder, recursive: true);
    }

    /// <summary>
    /// One object plays the backend and its devices, so the properties below simply return this.
    /// Loading and creating return null and drawing is ignored, so tests that need textures or draw
    /// output use a different backend.
    /// </summary>
    private sealed class BareBackend : IBackend, IWindow, IGraphicsDevice, IAudioDevice, IInputDevice
    {
        public IWindow Window => this;

        public IGraphicsDevice Graphics => this;

        public IAudioDevice Audio => this;

        public IInputDevice Input => this;

        public int Width => 1920;

        public int Height => 1080;

        public bool CloseRequested => false;

        public bool IsFullscreen => false;

        /// <summary>
        /// The clock stands still; frame time in these tests is whatever is passed to Runtime.Step.
        /// </summary>
        public double TimeSeconds => 0;

        public bool IsAvailable => false;

        public FrameStats LastFrameStats => default;

        public void SetTargetFrameRate(int framesPerSecond)
        {
        }

        public void SetVerticalSync(bool enabled)
        {
        }

        public void SetKeepScreenAwake(bool keepAwake)
        {
        }

        public void ToggleFullscreen()
        {
        }

        public ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps) => null;

        public void DestroyTexture(ITexture texture)
        {
        }

        public IFont? LoadFont(string path, int rasterSize) => null;

        public void DestroyFont(IFont font)
        {
        }

        public Vector2 MeasureText(IFont font, ReadOnlySpan<byte> utf8, float size, float spacing) => Vector2.Zero;

        public void BeginFrame(Color clearColor)
        {
        }

        public void DrawQuad(ITexture texture, RectF source, in Quad quad, Color tint)
        {
        }

        public void DrawText(IFont font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, float rotationDegrees, Color tint)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void EndFrame()
        {
        }

        public bool SaveScreenshot(string path) => false;

        public IAudioData? Load(string path, bool streamed) => null;

        public void Unload(IAudioData data)
        {
        }

        public int Play(IAudioData data, float volume, bool loop) => 0;

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void Update()
        {
        }

        public void Poll(InputState state)
        {
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>Writes every lifecycle call it receives into the game's event list.</summary>
internal class Probe : Component
{
    /// <summary>
    /// While this is null the probe records nothing, because each callback uses a null-conditional
    /// call.
    /// </summary>
    public List<string>? events;

    /// <summary>
    /// Tells probes apart in the list; a "?" in a failed comparison means the probe ran before it
    /// was given its tag.
    /// </summary>
    public string tag = "?";

    protected internal override void Awake() => events?.Add($"Awake {tag}");

    protected internal override void OnEnable() => events?.Add($"OnEnable {tag}");

    protected internal override void Start() => events?.Add($"Start {tag}");

    /// <summary>
    /// The frame time is left out of the entry so expected lists do not depend on step length.
    /// </summary>
    protected internal override void Update(float dt) => events?.Add($"Update {tag}");

    protected internal override void OnDisable() => events?.Add($"OnDisable {tag}");

    protected internal override void OnDestroy() => events?.Add($"OnDestroy {tag}");
}

internal static class ProbeExt
{
    public static Probe Probe(this GameObject go, List<string> events, string tag)
    {
        // Configured before its Awake can run only while the lifecycle is paused (scene builds);
        // elsewhere the first events are seen with the default tag, which tests avoid by building in scenes.
        var p = go.AddComponent<Probe>();
        p.events = events;
        p.tag = tag;
        return p;
    }
}
