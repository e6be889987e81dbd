using System.Diagnostics;

namespace TestSupport;

/// <summary>A private Xvfb screen of its own, on a display number it picks; stopped when disposed.</summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _xvfb;

    public XvfbServer(string xvfb, int width, int height)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // -displayfd picks a free display number and writes it once the server is ready.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        string? number = _xvfb.StandardOutput.ReadLine();
        Display = int.TryParse(number, out _) ? ":" + number!.Trim() : null;
    }

    /// <summary>The DISPLAY value for child processes; null when the server did not start.</summary>
    public string? Display { get; }

    public void Dispose()
    {
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb.Dispose();
    }
}
