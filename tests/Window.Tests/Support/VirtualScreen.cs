using TestSupport;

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

    private readonly XvfbServer? _xvfb;

    public VirtualScreen()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        string? xvfb = ChildPrograms.FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Problem = "Xvfb is not installed, so the window tests have no screen; install it (on Debian: apt-get install xvfb, or run bash .ci/run).";
            return;
        }

        _xvfb = new XvfbServer(xvfb, ScreenWidth, ScreenHeight);
        if (_xvfb.Display == null)
        {
            Problem = "Xvfb did not start, so the window tests have no screen.";
            return;
        }

        Display = _xvfb.Display;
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
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}
