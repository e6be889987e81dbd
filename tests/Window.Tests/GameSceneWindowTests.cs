using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>The decorating scene opened in the real window, at landscape, portrait and very wide shapes.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class GameSceneWindowTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public GameSceneWindowTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 720)]
    [InlineData(1280, 549)]
    public void GameScene_showsTheBarAtTheBottom_andTheFinishButtonAtTheTopRight(int width, int height)
    {
        string shot = _temp.File($"game-{width}x{height}.png");
        ChildResult run = ChildRun.Dotnet(
            BuildOutput.Game,
            ["--scene", "Game", "--size", $"{width}x{height}", "--frames", "120", "--screenshot", shot, "--mute", "--data-dir", _temp.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null },
            _temp.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        float scale = MathF.Min(width / 1920f, height / 1080f);

        // The bar's pale pink between two tabs, just above the bottom edge.
        (byte r, byte g, byte b) bar = picture.At((width / 2) + (int)(120 * scale), height - (int)(30 * scale) - 1);
        Assert.True(bar.r > 220 && bar.g > 190 && bar.b > 200 && bar.r >= bar.g, $"bar pixel {bar}");

        // The green of the finish button near the top-right corner.
        (byte r, byte g, byte b) next = picture.At(width - (int)(132 * scale), (int)(207 * scale));
        Assert.True(next.g > next.r + 30 && next.g > next.b, $"finish button pixel {next}");

        Assert.True(File.Exists(Path.Combine(_temp.Path, "data", "progress")));
    }
}
