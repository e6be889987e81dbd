using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// The raylib device's own vertex buffer on the real driver: a frame of more quads than the buffer holds
/// (it is drawn and filled again mid-frame), texture changes on both sides of its seams, and clips and text
/// between quads, photographed by the probe's "quads" fixture.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class QuadBufferTests : IDisposable
{
    private const int GridWidth = 400;
    private const int GridHeight = 200;

    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public QuadBufferTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void EveryQuadOfAnOverfullFrame_IsDrawnWhereItBelongs_WithItsTexture()
    {
        (ChildResult run, Picture picture) = DrawFixture();

        // The fixture's tint of the quad at (x, y); the few quads at the seams use a green texture.
        int wrong = 0;
        string first = string.Empty;
        for (int y = 0; y < GridHeight; y++)
        {
            for (int x = 0; x < GridWidth; x++)
            {
                int i = (y * GridWidth) + x;
                bool seam = (i >= 16380 && i < 16390) || (i >= 65530 && i < 65540);
                (int r, int g, int b) = seam ? (0, y, 0) : (x & 255, y, x >= 256 ? 200 : 100);
                (byte pr, byte pg, byte pb) = picture.At(x, y);
                if (Math.Abs(pr - r) > 1 || Math.Abs(pg - g) > 1 || Math.Abs(pb - b) > 1)
                {
                    if (wrong++ == 0)
                    {
                        first = $"({x},{y}) is ({pr},{pg},{pb}), expected ({r},{g},{b})";
                    }
                }
            }
        }

        Assert.True(wrong == 0, $"{wrong} grid pixels are wrong, the first {first}.\n{run}");
    }

    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        // name, x, y, red, green, blue
        { "inside the clip", 425, 25, 0, 255, 0 },
        { "the clipped square beyond its clip", 415, 15, 0, 0, 0 },
        { "the clipped square beyond its clip, far corner", 485, 85, 0, 0, 0 },
        { "the unclipped square over the clip", 455, 55, 0, 0, 255 },
        { "the unclipped square beyond the clip", 465, 65, 0, 0, 255 },
        { "the box drawn after the text, over its first letter", 435, 145, 255, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void QuadsAroundClipsAndText_KeepTheirOrder(string what, int x, int y, int r, int g, int b)
    {
        (ChildResult run, Picture picture) = DrawFixture();

        (byte pr, byte pg, byte pb) = picture.At(x, y);
        Assert.True(
            Math.Abs(pr - r) <= 2 && Math.Abs(pg - g) <= 2 && Math.Abs(pb - b) <= 2,
            $"{what}: pixel ({x},{y}) is ({pr},{pg},{pb}), expected ({r},{g},{b}).\n{run}");
    }

    [Fact]
    public void TextDrawnAfterAQuad_LiesOnTopOfIt_AndTheQuadAfterItCoversIt()
    {
        (ChildResult run, Picture picture) = DrawFixture();

        // White letters show on the yellow box (which has no blue); none inside the red box.
        Assert.True(picture.BrightPixels(480, 120, 540, 170, 200) > 20, $"No text over the yellow box.\n{run}");
        Assert.Equal(0, picture.BrightPixels(420, 120, 450, 170, 60));
    }

    [Fact]
    public void FrameStats_CountTheBuffersSeamsAsDrawCalls_AndSteadyFramesAllocateNothing()
    {
        (ChildResult run, _) = DrawFixture();

        // Grid: white, green, green again past the segment's end, white, two more segments, green, green
        // again after the refill, white (9 calls); the clipped square, the square after the clip (the yellow
        // box joins it), the text and the red box: 13 calls, 7 binds, 80,004 quads and 3 letters.
        Assert.Equal("13,7,80007", run.Fact("stats"));
        Assert.Equal("0", run.Fact("allocated"));
    }

    private (ChildResult Run, Picture Picture) DrawFixture()
    {
        string shot = _temp.File("quads.png");
        string font = Path.Combine(BuildOutput.RepositoryRoot, "content", "fonts", "Comfortaa-Bold.ttf");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["quads", shot, font], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("True", run.Fact("saved"));
        return (run, Picture.Load(shot));
    }
}
