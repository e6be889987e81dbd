using System.Diagnostics;
using Engine;
using Engine.Backend;
using Engine.Headless;
using Engine.Raylib;
using Engine.Rendering;

namespace Plumvale;

/// <summary>Steps the runtime once per frame until the window closes or the frame budget is spent.</summary>
internal sealed class GameLoop
{
    private const double HeadlessFrameSeconds = 1.0 / 60.0;

    private readonly Runtime _runtime;
    private readonly IBackend _backend;
    private readonly int? _frames;
    private readonly bool _keepLastFrame;

    /// <param name="frames">Frames to run; null runs until the window is closed.</param>
    /// <param name="keepLastFrame">Keep the pixels of the final frame for a screenshot.</param>
    public GameLoop(Runtime runtime, IBackend backend, int? frames, bool keepLastFrame)
    {
        _runtime = runtime;
        _backend = backend;
        _frames = frames;
        _keepLastFrame = keepLastFrame;
    }

    public void Run()
    {
        if (_backend is RaylibBackend window)
        {
            RunWindow(window);
        }
        else
        {
            RunHeadless();
        }
    }

    private void RunWindow(RaylibBackend backend)
    {
        RaylibGraphicsDevice graphics = backend.RaylibGraphics;
        double last = backend.Window.TimeSeconds;
        for (int frame = 0; !backend.Window.CloseRequested && (_frames == null || frame < _frames); frame++)
        {
            // The frame is read back before the buffers swap, so it has to be asked for in advance; when the
            // run ends by closing the window, every frame is kept since any of them may be the last.
            if (_keepLastFrame && (_frames == null || frame == _frames - 1))
            {
                graphics.CaptureNextFrame();
            }

            double now = backend.Window.TimeSeconds;
            float dt = (float)(now - last);
            last = now;

            // A counted run that ends in a screenshot steps by whole frames, so the same run shows the same picture.
            if (_keepLastFrame && _frames != null)
            {
                dt = (float)HeadlessFrameSeconds;
            }

            long presented = graphics.FramesPresented;
            _runtime.Step(dt);

            // The window only answers the system while frames are presented; keep it alive when nothing drew.
            if (graphics.FramesPresented == presented)
            {
                graphics.PresentBlank(BlankColor());
            }

            if (frame == 0)
            {
                ReportFirstFrame();
            }
        }
    }

    /// <summary>How long the start took, for --verbose (the startup benchmark reads this line).</summary>
    private void ReportFirstFrame()
    {
        if (_runtime.Log.Verbose)
        {
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _runtime.Log.Info($"first frame shown {ms:F0} ms after the process started");
        }
    }

    private void RunHeadless()
    {
        var clock = Stopwatch.StartNew();
        HeadlessWindow? window = (_backend as HeadlessBackend)?.Window;
        for (int frame = 0; window?.CloseRequested != true && (_frames == null || frame < _frames); frame++)
        {
            window?.Advance(HeadlessFrameSeconds);
            _runtime.Step((float)HeadlessFrameSeconds);

            // Unbounded headless runs are paced like the window so they do not spin a core.
            if (_frames == null)
            {
                double ahead = ((frame + 1) * HeadlessFrameSeconds) - clock.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
    }

    private Engine.Mathematics.Color BlankColor()
    {
        using Runtime.Scope scope = _runtime.Enter();
        return Camera.Main?.BackgroundColor ?? Engine.Mathematics.Color.Black;
    }
}
