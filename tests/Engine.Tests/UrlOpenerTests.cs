/*
 * Checks the code that hands web addresses to the platform's own opener, at two levels. The first
 * tests drive SystemUrlOpener directly and pass it a delegate in place of the real process start,
 * so they can inspect the prepared ProcessStartInfo while nothing is launched. The later ones go
 * through a ServicesTestGame, where Runtime.OpenUrl forwards to whichever opener the game was
 * given and a refusal leaves a warning. The last test follows runtime settings through to the
 * headless window.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Each row fails for its own reason: a scheme other than http or https, no scheme, blank text,
    /// a scheme without a host, or shell text instead of an address.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "file:///etc/passwd",
        "javascript:alert(1)",
        "mailto:kid@example.com",
        "ftp://example.com/game",
        "www.example.com",
        "/relative/path",
        "",
        "   ",
        "http://",
        "xdg-open; rm -rf ~",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void SystemOpener_RefusesAnythingButWebAddresses_WithoutStartingAProcess(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemUrlOpener(RuntimePlatform.LinuxDesktop, info =>
        {
            started.Add(info);
            return true;
        });

        Assert.False(opener.Open(url));
        // A false result alone could also mean a failed start; the empty list shows that the
        // delegate was not reached.
        Assert.Empty(started);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxDesktop, "xdg-open")]
    [InlineData(RuntimePlatform.MacDesktop, "open")]
    [InlineData(RuntimePlatform.WindowsDesktop, "explorer.exe")]
    public void SystemOpener_HandsTheAddressAsOneArgument_WithoutAShell(RuntimePlatform platform, string program)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemUrlOpener(platform, info =>
        {
            started.Add(info);
            return true;
        });

        // The space, quote and semicolon would split or end the argument if a shell or a joined
        // command line read it.
        Assert.True(opener.Open("https://example.com/apps?id=basket&x=a b\";echo hi"));

        ProcessStartInfo info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList, so the
        // address may sit only in the list.
        Assert.Equal(string.Empty, info.Arguments);
        string argument = Assert.Single(info.ArgumentList);
        Assert.Equal("https://example.com/apps?id=basket&x=a%20b%22;echo%20hi", argument);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhone)]
    public void SystemOpener_HasNoOpenerOffTheDesktop(RuntimePlatform platform)
    {
        Assert.Null(SystemUrlOpener.CreateStartInfo("https://example.com", platform));
    }

    [Fact]
    public void SystemOpener_ReportsAProgramThatWillNotStart()
    {
        // The address below is acceptable, so the false result can come only from this delegate.
        var opener = new SystemUrlOpener(RuntimePlatform.LinuxDesktop, _ => false);

        Assert.False(opener.Open("https://example.com"));
    }

    [Fact]
    public void OpenUrl_GoesThroughTheRuntimesOpener_AndLogsRefusals()
    {
        var recorder = new RecordingUrlOpener();
        using var game = new ServicesTestGame(urlOpener: recorder);

        Assert.True(game.Runtime.OpenUrl("https://example.com/more-games"));
        Assert.False(game.Runtime.OpenUrl("javascript:alert(1)"));

        Assert.Same(recorder, game.Runtime.UrlOpener);
        Assert.Equal(new[] { "https://example.com/more-games" }, recorder.Opened);
        Assert.Equal(new[] { "javascript:alert(1)" }, recorder.Refused);
        // The warning must quote the refused address, and only the refusal may log.
        Assert.Equal(1, game.WarningCount("javascript:alert(1)"));
        Assert.Equal(0, game.WarningCount("more-games"));
    }

    [Fact]
    public void DefaultOpener_IsTheSystemOne()
    {
        using var game = new ServicesTestGame();

        Assert.IsType<SystemUrlOpener>(game.Runtime.UrlOpener);
        Assert.Equal(RuntimePlatformInfo.Current, game.Runtime.Platform);
    }

    [Fact]
    public void RuntimeSettings_ReachTheWindow()
    {
        using var game = new ServicesTestGame();
        var settings = game.Runtime.Settings;
        // The default must have reached the window before any setter runs.
        Assert.Equal(RuntimeSettings.DefaultFrameRate, settings.TargetFrameRate);
        Assert.Equal(RuntimeSettings.DefaultFrameRate, game.Backend.Window.TargetFrameRate);

        settings.TargetFrameRate = 30;
        settings.VSyncCount = 1;
        Assert.Equal(30, game.Backend.Window.TargetFrameRate);
        Assert.True(game.Backend.Window.VerticalSync);

        settings.VSyncCount = 0;
        settings.SleepTimeout = SleepTimeouts.NeverSleep;
        Assert.False(game.Backend.Window.VerticalSync);
        Assert.Equal(SleepTimeouts.NeverSleep, settings.SleepTimeout);
        Assert.True(game.Backend.Window.KeepScreenAwake);

        // Any number of seconds, or the system's own setting, lets the screen sleep again.
        settings.SleepTimeout = 120;
        Assert.False(game.Backend.Window.KeepScreenAwake);
    }
}
