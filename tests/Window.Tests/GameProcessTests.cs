/*
 * Starts the built game with different command lines and environments and checks the exit code,
 * what it prints and the screenshot it saves. The codes tested are 0 for success, 1 for an
 * unexpected error, 2 for a bad command line, 3 for missing content and 4 for no display. RunGame
 * covers the usual case; tests that need their own data folder or program copy call ChildRun
 * directly. Runs meant to fail are given no display, so their codes also pin the order of the
 * game's checks: command line, content and data folder all come before the display.
 */
using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>The real game started as a child process, as a user would start it.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class GameProcessTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public GameProcessTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void RunsFramesAndWritesAScreenshotThatShowsTheGame()
    {
        string shot = _temp.File("out.png");

        ChildResult run = RunGame(WithDisplay(), "--frames", "120", "--screenshot", shot, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        Picture picture = Picture.Load(shot);
        // No --size is given, so the window has to fill the virtual screen by default.
        Assert.Equal((VirtualScreen.ScreenWidth, VirtualScreen.ScreenHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 16, $"The screenshot shows only {picture.DistinctColours()} colour(s).");
    }

    /// <summary>
    /// --size is accepted with a space or an equals sign, and --fullscreen wins over it, so the
    /// last row expects the screen's size and not 800x600.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "800x600" }, 800, 600)]
    [InlineData(new[] { "--size=640x400" }, 640, 400)]
    [InlineData(new[] { "--size", "800x600", "--fullscreen" }, VirtualScreen.ScreenWidth, VirtualScreen.ScreenHeight)]
    public void WindowSizeFollowsTheCommandLine(string[] sizeArgs, int width, int height)
    {
        string shot = _temp.File("size.png");

        ChildResult run = RunGame(WithDisplay(), [.. sizeArgs, "--frames", "10", "--screenshot", shot, "--mute"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    /// <summary>
    /// Each row is a command line of its own: an unknown option, missing or malformed values, and
    /// options that exclude each other, such as --headless with --screenshot. The --promo-url rows
    /// refuse plain http to a remote host, another scheme and an address without one.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "axb")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--mute=yes")]
    [InlineData("--msaa=4")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--promo-url", "http://promo.example.com/feeds")]
    [InlineData("--promo-url", "ftp://127.0.0.1/feeds")]
    [InlineData("--promo-url", "feeds")]
    public void ABadCommandLineEndsWithOneSentenceAndCodeTwo(params string[] args)
    {
        ChildResult run = RunGame(WithoutDisplay(), args);

        Assert.True(run.ExitCode == 2, run.ToString());
        AssertOnePlainSentence(run);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADataFolderThatIsAFileOrLiesBelowOneIsABadCommandLine(bool below)
    {
        string file = _temp.File("not-a-folder");
        File.WriteAllText(file, "a file");
        string dataDir = below ? Path.Combine(file, "saves", "deeper") : file;

        ChildResult run = ChildRun.Dotnet(BuildOutput.Game, ["--headless", "--frames", "1", "--data-dir", dataDir], WithoutDisplay(), _temp.Path);

        Assert.True(run.ExitCode == 2, run.ToString());
        AssertOnePlainSentence(run);
        Assert.Contains(dataDir, run.Errors, StringComparison.Ordinal);
        // The game must neither replace nor write to the file that stands in the folder's way.
        Assert.Equal("a file", File.ReadAllText(file));
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, the first count that no longer fits an int; the
    /// message has to repeat the number as typed.
    /// </summary>
    [Theory]
    [InlineData("999999999999")]
    [InlineData("2147483648")]
    public void AFrameCountBeyondWhatTheGameCountsIsSaidToBeTooLarge(string frames)
    {
        ChildResult run = RunGame(WithoutDisplay(), "--headless", "--frames", frames);

        Assert.True(run.ExitCode == 2, run.ToString());
        AssertOnePlainSentence(run);
        Assert.Contains("too large", run.Errors, StringComparison.Ordinal);
        Assert.Contains(frames, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOptionAndSucceeds()
    {
        ChildResult run = RunGame(WithoutDisplay(), "--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (string option in new[] { "--data-dir", "--fullscreen", "--size", "--mute", "--msaa", "--headless", "--frames", "--screenshot", "--promo-url", "--verbose", "--help" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithCodeFour()
    {
        ChildResult run = RunGame(WithoutDisplay(), "--frames", "5", "--mute");

        Assert.True(run.ExitCode == 4, run.ToString());
        AssertOnePlainSentence(run);
        Assert.Contains("display", run.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void WithoutTheContentFolderTheGameSaysSoAndExitsWithCodeThree()
    {
        // A copy of the build without content/, outside the repository, so neither place to look has it.
        string copy = Path.Combine(_temp.Path, "game");
        CopyFolder(BuildOutput.GameFolder, copy, skip: "content");

        // No display is offered either, so code 3 and not 4 shows that content is looked for
        // first.
        ChildResult run = ChildRun.Dotnet(Path.Combine(copy, Path.GetFileName(BuildOutput.Game)), ["--frames", "5", "--mute", "--data-dir", _temp.File("data")], WithoutDisplay(), workingDirectory: copy);

        Assert.True(run.ExitCode == 3, run.ToString());
        AssertOnePlainSentence(run);
        Assert.Contains("content", run.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnexpectedErrorIsOnePlainLineUnlessVerbose(bool verbose)
    {
        // The usual data folder lies below a file, so it cannot be created: a failure no option check catches.
        string blocked = _temp.File("not-a-folder");
        File.WriteAllText(blocked, "a file");
        Dictionary<string, string?> environment = WithoutDisplay();
        // --data-dir is left out because a blocked folder given there is a bad command line with
        // code 2; reached through XDG_DATA_HOME, the same obstacle surfaces as an unexpected error
        // with code 1.
        environment["XDG_DATA_HOME"] = blocked;
        string[] args = verbose ? ["--frames", "1", "--verbose"] : ["--frames", "1"];

        ChildResult run = ChildRun.Dotnet(BuildOutput.Game, args, environment, _temp.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith("Plumvale stopped because of an unexpected error", run.ErrorLines[0], StringComparison.Ordinal);
        if (verbose)
        {
            Assert.Matches(@"(?m)^\s+at ", run.Errors);
        }
        else
        {
            AssertOnePlainSentence(run);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DiagnosticsReachStandardErrorOnlyWhenVerbose(bool verbose)
    {
        string[] args = verbose ? ["--headless", "--frames", "3", "--verbose"] : ["--headless", "--frames", "3"];

        ChildResult run = RunGame(WithoutDisplay(), args);

        Assert.True(run.ExitCode == 0, run.ToString());
        if (verbose)
        {
            Assert.Contains("[info] saves in " + _temp.File("data"), run.Errors, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("[info]", run.Errors, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The data folder goes last, so a lone "--frames" reaches the game with --data-dir as the next
    /// word, not at the end of the line. It also keeps saves inside the temporary folder.
    /// </summary>
    private ChildResult RunGame(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        ChildRun.Dotnet(BuildOutput.Game, [.. args, "--data-dir", _temp.File("data")], environment, _temp.Path);

    private Dictionary<string, string?> WithDisplay() => new()
    {
        ["DISPLAY"] = _screen.Require(),
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>
    /// The names are listed with null rather than left out, since a variable that is not mentioned
    /// could be inherited from the test run. Each call builds a new dictionary, so a test may add
    /// to its own.
    /// </summary>
    private static Dictionary<string, string?> WithoutDisplay() => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    private static void AssertOnePlainSentence(ChildResult run)
    {
        string[] lines = run.ErrorLines;
        // The count is checked first because the checks below index lines[0]; empty error output
        // fails here, with the run as the message.
        Assert.True(lines.Length == 1, run.ToString());
        Assert.DoesNotMatch(@"(?m)^\s+at ", run.Errors);
        Assert.DoesNotContain("Exception", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(".", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies recursively and passes skip down, so a folder of that name is left out at every
    /// depth, while a file of that name is still copied. The target must not hold the same files
    /// already, because File.Copy does not overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to, string skip)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string dir in Directory.GetDirectories(from))
        {
            if (!string.Equals(Path.GetFileName(dir), skip, StringComparison.Ordinal))
            {
                CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)), skip);
            }
        }
    }
}
