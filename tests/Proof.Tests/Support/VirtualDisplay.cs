using System.Diagnostics;

namespace Proof.Tests.Support;

/// <summary>
/// A private Xvfb screen for one window test, so clicks and screenshots meet only our window. Without Xvfb
/// the test fails with the reason, never skips.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;

    public VirtualDisplay(int width, int height)
    {
        var start = new ProcessStartInfo(Tools.Require("Xvfb", "xvfb"))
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
        if (!int.TryParse(number, out _))
        {
            Dispose();
            Assert.Fail("Xvfb did not start, so the play-through has no screen.");
        }

        Name = ":" + number!.Trim();
    }

    /// <summary>The DISPLAY value for child processes.</summary>
    public string Name { get; } = string.Empty;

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
