using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// A busy scene drawn through the whole engine must look as it did before the engine's drawing was made
/// faster (cached transforms, compact draw list, texture grouping, no multisampling). The reference picture
/// was drawn by the earlier engine from the same scene code.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class ScenePictureTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public ScenePictureTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void BusyScene_LooksAsItDidBefore_WithinASmallTolerance()
    {
        string shot = _temp.File("scene.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };
        string content = Path.Combine(BuildOutput.RepositoryRoot, "content");

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["scene", shot, content], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Picture now = Picture.Load(shot);
        Picture before = Picture.Load(Path.Combine(BuildOutput.RepositoryRoot, "tests", "Window.Tests", "Reference", "probe-scene-before.png"));

        // Colours may move by a level or two (tints are rounded once more); multisampling, on before, softened
        // the edges of turned pieces, which shows in a few hundred edge pixels. A piece drawn in a different
        // order, or not at all, changes thousands.
        int pixels = now.Width * now.Height;
        Assert.True(now.PixelsDifferingFrom(before, 2) < pixels / 20, $"{now.PixelsDifferingFrom(before, 2)} pixels differ at all.");
        Assert.True(now.PixelsDifferingFrom(before, 16) < pixels / 1000, $"{now.PixelsDifferingFrom(before, 16)} pixels differ clearly.");
    }

    /// <summary>
    /// The decorating scene at its busiest (200 pieces from four trays, a tray open, the HUD) draws in a few
    /// draw calls now that small pictures share atlas pages, and looks as the engine drew it from separate
    /// textures.
    /// </summary>
    [Fact]
    public void DecoratingScene_withAtlases_drawsInAtMostTenCalls_andLooksAsBefore()
    {
        string shot = _temp.File("decorate.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };
        string content = Path.Combine(BuildOutput.RepositoryRoot, "content");

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["decorate", shot, content], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        int[] stats = (run.Fact("stats") ?? "0,0,0").Split(',').Select(int.Parse).ToArray();
        Assert.True(stats[0] <= 10, $"{stats[0]} draw calls ({stats[1]} texture binds) for {stats[2]} quads.");
        Assert.True(stats[2] > 200, $"only {stats[2]} quads: the pieces are not all drawn.");

        Picture now = Picture.Load(shot);
        Picture before = Picture.Load(Path.Combine(BuildOutput.RepositoryRoot, "tests", "Window.Tests", "Reference", "probe-decorate-before.png"));
        int pixels = now.Width * now.Height;
        Assert.True(now.PixelsDifferingFrom(before, 2) < pixels / 50, $"{now.PixelsDifferingFrom(before, 2)} pixels differ at all.");
        Assert.True(now.PixelsDifferingFrom(before, 16) < pixels / 2000, $"{now.PixelsDifferingFrom(before, 16)} pixels differ clearly.");
    }
}
