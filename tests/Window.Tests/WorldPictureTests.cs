/*
 * Runs the probe program in its picture mode and examines the three pictures it writes: the world
 * saved from the window, the same world from the headless backend, and a screenshot of the window.
 * Each test gets them through Probe, which starts a new process, so every row of the theory costs
 * a run of its own. Single pixels check the saved world, block averages compare the two
 * renderings, and the screenshot shows that the window's own view has survived.
 */
using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// The world saved as a 1920 x 1080 picture from an 800 x 600 window (a render texture on the real GPU
/// driver), compared with the same world drawn by the headless backend.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class WorldPictureTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public WorldPictureTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The half transparent row is the mean of white and the sky (51, 102, 230): 153, 178.5 and
    /// 242.5, the last two rounded up to 179 and 243.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Points => new()
    {
        // name, x, y, red, green, blue: world points of the probe's squares, in the 1920 x 1080 picture
        { "red square", 460, 340, 255, 0, 0 },
        { "turned square's centre", 960, 340, 0, 200, 0 },
        { "turned square's tip beyond its box", 995, 225, 0, 200, 0 },
        { "half transparent white over the sky", 1460, 340, 153, 179, 243 },
        { "mirrored halves: black on the left", 600, 790, 0, 0, 0 },
        { "mirrored halves: yellow on the right", 750, 790, 255, 220, 0 },
        { "plain halves: yellow on the left", 1170, 790, 255, 220, 0 },
        { "sky where the interface panel is in the window", 960, 1060, 51, 102, 230 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ThePicture_HasTheWorldsColours_WithoutTheInterface(string what, int x, int y, int r, int g, int b)
    {
        (ChildResult run, Picture window, _, _) = Probe();

        (byte pr, byte pg, byte pb) = window.At(x, y);
        const int tolerance = 4;
        Assert.True(
            Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance,
            $"{what}: pixel ({x},{y}) is ({pr},{pg},{pb}), expected ({r},{g},{b}).\n{run}");
    }

    [Fact]
    public void ThePicture_Is1920By1080_AndMatchesTheHeadlessRender()
    {
        (ChildResult run, Picture window, Picture headless, _) = Probe();

        Assert.Equal((1920, 1080), (window.Width, window.Height));
        Assert.Equal((1920, 1080), (headless.Width, headless.Height));

        // Edges differ by filtering; compare 20 x 20 blocks' average colours.
        double worst = 0;
        // Both sides divide by 20, giving 96 x 54 whole blocks, so Average never has to clip one.
        for (int by = 0; by < 1080; by += 20)
        {
            for (int bx = 0; bx < 1920; bx += 20)
            {
                worst = Math.Max(worst, Distance(window.Average(bx, by, 20, 20), headless.Average(bx, by, 20, 20)));
            }
        }

        Assert.True(worst < 24, $"A block differs by {worst:0.0} between the window's picture and the headless one.\n{run}");
    }

    [Fact]
    public void TheWindow_GoesOnDrawingItsOwnFrames_AfterThePicture()
    {
        (ChildResult run, _, _, Picture shot) = Probe();

        Assert.Equal((800, 600), (shot.Width, shot.Height));

        // The interface panel is back at the bottom, and the red square in its place for a 4:3 view.
        Assert.Equal(((byte)255, (byte)0, (byte)255), shot.At(400, 590));
        (byte r, byte g, byte b) = shot.At(400 - 278, 300 - 111);
        // In the 1080-high picture the red square lies 500 left of and 200 above the centre. At a
        // height of 600 these shrink by 600 / 1080 to 278 and 111, so the pixel read is (122,
        // 189).
        Assert.True(r > 240 && g < 20 && b < 20, $"({r},{g},{b}) where the red square should be.\n{run}");
    }

    /// <summary>
    /// The largest gap in any one channel, not a sum: (100, 100, 100) against (100, 130, 110) gives
    /// 30.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private (ChildResult Run, Picture Window, Picture Headless, Picture Shot) Probe()
    {
        string window = _temp.File("window.png");
        string headless = _temp.File("headless.png");
        string shot = _temp.File("shot.png");
        // ChildRun removes a variable whose value is null, so the probe is left with the X display
        // alone.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["picture", window, headless, shot], environment);

        // Checked before loading, so that a failed run shows the probe's own output and not a
        // missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        // Fact gives null when the probe never printed the line, which fails here just as "False"
        // would.
        Assert.Equal("True", run.Fact("window-saved"));
        Assert.Equal("True", run.Fact("headless-saved"));
        Assert.Equal("True", run.Fact("screenshot"));
        return (run, Picture.Load(window), Picture.Load(headless), Picture.Load(shot));
    }
}
