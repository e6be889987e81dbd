using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>
/// The display the window tests open their windows on: the desktop's own when DISPLAY is set, otherwise a
/// private Xvfb server started for this run. Without either the tests fail (never skip), so a machine that
/// cannot show the window is noticed, in CI above all.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Problem = "Xvfb is not installed, so the window tests have no screen; install it (on Debian: apt-get install xvfb, or run bash .ci/run).";
            return;
        }

        // -displayfd picks a free display number and writes it to our standard output once the server is ready.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        string? number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number) || !int.TryParse(number, out _))
        {
            Problem = "Xvfb did not start, so the window tests have no screen.";
            return;
        }

        Display = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value to give child processes, or null when there is no screen.</summary>
    public string? Display { get; }

    /// <summary>Why there is no screen, when there is none.</summary>
    public string? Problem { get; }

    /// <summary>The display to use; fails the calling test with the reason when there is none.</summary>
    public string Require()
    {
        if (Display == null)
        {
            bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
            Assert.Fail((ci ? "In CI the window tests must run: " : string.Empty) + Problem);
        }

        return Display!;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator);
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}
