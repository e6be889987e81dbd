using System.Diagnostics;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>The window keeps the screen awake when asked: the X server's idle timer is reset while it runs.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class ScreenAwakeTests
{
    private readonly VirtualScreen _screen;

    public ScreenAwakeTests(VirtualScreen screen) => _screen = screen;

    [Fact]
    public void AWindowKeepingTheScreenAwake_resetsTheIdleTimer()
    {
        string display = _screen.Require();
        using var idle = new XIdleTime(display);

        // Let the server sit idle long enough that a reset shows. On a desktop in use the wait gives up;
        // the assertion below still holds there, since input resets the timer too.
        var wait = Stopwatch.StartNew();
        while (idle.Milliseconds < 1500 && wait.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(100);
        }

        var sinceLaunch = Stopwatch.StartNew();
        ChildResult run = ChildRun.Dotnet(
            BuildOutput.Probe,
            ["awake", "30"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        ulong idleAfter = idle.Milliseconds;
        long launchedAgo = sinceLaunch.ElapsedMilliseconds;

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("30", run.Fact("frames"));

        // Without a reset the server would have been idle since before the probe started.
        Assert.True((long)idleAfter < launchedAgo, $"idle for {idleAfter} ms, probe started {launchedAgo} ms ago");
    }
}
