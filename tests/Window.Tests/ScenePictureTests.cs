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
}
