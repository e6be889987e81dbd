using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// Pictures uploaded with the mipmap levels made on the decode worker, on the real driver: each level lands
/// where it belongs, for square and odd-sided pictures, so a picture drawn small reads its small level.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class MipmapUploadTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public MipmapUploadTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        // what, x, y, red, green, blue: level 0 is red, level 2 blue.
        { "a square picture at its size", 32, 32, 255, 0, 0 },
        { "a square picture at a quarter of its size", 108, 8, 0, 0, 255 },
        { "an odd-sided picture at its size", 48, 120, 255, 0, 0 },
        { "an odd-sided picture at a quarter of its size", 112, 105, 0, 0, 255 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void APictureDrawnSmall_ReadsTheLevelOfItsSize(string what, int x, int y, int r, int g, int b)
    {
        string shot = _temp.File("mipmaps.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["mipmaps", shot], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("True", run.Fact("saved"));
        (byte pr, byte pg, byte pb) = Picture.Load(shot).At(x, y);
        Assert.True(
            Math.Abs(pr - r) <= 8 && Math.Abs(pg - g) <= 8 && Math.Abs(pb - b) <= 8,
            $"{what}: pixel ({x},{y}) is ({pr},{pg},{pb}), expected ({r},{g},{b}).\n{run}");
    }
}
