using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Proof.Tests.Support;
using TestSupport;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// The real game in its Raylib window on a private X screen, driven as a user would: the pointer moves and
/// presses through the X server (xdotool), and the window is photographed by the X server (xwd).
/// Points are window pixels, y down.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly StringBuilder _errors = new();
    private readonly string _xdotool = Tools.Require("xdotool", "xdotool");
    private readonly string _xwd = Tools.Require("xwd", "x11-apps");
    private readonly string _window;

    public GameWindow(int width, int height, string dataFolder)
    {
        _display = new VirtualDisplay(width, height);
        ProcessStartInfo start = ChildPrograms.StartInfo(Repository.Game);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment["DISPLAY"] = _display.Name;
        foreach (string arg in new[] { "--data-dir", dataFolder, "--size", $"{width}x{height}", "--mute" })
        {
            start.ArgumentList.Add(arg);
        }

        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (_errors) { _errors.AppendLine(e.Data); } } };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        _window = FindWindow();
    }

    /// <summary>What the game wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public bool HasExited => _game.HasExited;

    public void MoveTo(Vector2 point) => Xdo("mousemove", "--window", _window, Coord(point.X), Coord(point.Y));

    public void Press() => Xdo("mousedown", "1");

    public void Release() => Xdo("mouseup", "1");

    public void Click(Vector2 point)
    {
        MoveTo(point);
        Press();
        Thread.Sleep(50);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in small steps a frame or so apart, lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20)
    {
        MoveTo(from);
        Press();
        Thread.Sleep(50);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Thread.Sleep(20);
        }

        Thread.Sleep(50);
        Release();
    }

    public Screenshot Shot() => Screenshot.FromXwd(Tools.Run(_xwd, _display.Name, "-silent", "-id", _window));

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
        }

        _game.Dispose();
        _display.Dispose();
    }

    private static string Coord(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartGuard)
        {
            if (_game.HasExited)
            {
                throw new InvalidOperationException($"the game exited with {_game.ExitCode} before its window showed:\n{Errors}");
            }

            try
            {
                string ids = Encoding.ASCII.GetString(Tools.Run(_xdotool, _display.Name, "search", "--onlyvisible", "--name", "^Plumvale$"));
                string? id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
                if (id != null)
                {
                    return id;
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool search exits with 1 until the window is there.
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("the game's window did not show:\n" + Errors);
    }

    private void Xdo(params string[] args) => Tools.Run(_xdotool, _display.Name, args);
}
