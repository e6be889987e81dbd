using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// The real game in a real window played by keys alone (the probe's key script): the focus ring shows, and the
/// camera saves a 1920 x 1080 picture from a smaller window.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public KeyboardWindowTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Tab_DrawsTheGlowingRing_AroundThePlayButton()
    {
        (ChildResult plain, Picture before) = Play("plain", "wait:0.5");
        (ChildResult run, Picture after) = Play("ring", "tabto:PlayButton;wait:0.5");

        Assert.Equal("PlayButton", run.Fact("focus"));

        // The ring is gold around the play button (right of the middle, lower half, at 1280 x 720).
        int ringBefore = before.GoldPixels(700, 300, 1000, 600);
        int ringAfter = after.GoldPixels(700, 300, 1000, 600);
        Assert.True(ringAfter > ringBefore + 500, $"gold pixels {ringBefore} without the ring, {ringAfter} with it.\n{plain}\n{run}");
    }

    [Fact]
    public void TheCamera_ByKeys_SavesA1920By1080Picture_FromA1280By720Window()
    {
        string data = _temp.File("camera");
        Directory.CreateDirectory(data);

        (ChildResult run, Picture shot) = Play("camera", "scene:Game;wait:0.5;tabto:Tab candy;key:Enter;wait:0.5;tabto:candy/_3_thumb;key:Enter;wait:0.4;tabto:NextButton;key:Enter;wait:3;tabto:CameraButton;key:Enter;picture;wait:0.05", data);

        Assert.Equal("1", run.Fact("pictures"));
        string picture = Assert.Single(Directory.GetFiles(Path.Combine(data, "Pictures")));
        Assert.Matches(@"Plumvale \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.png$", picture);
        Picture saved = Picture.Load(picture);
        Assert.Equal((1920, 1080), (saved.Width, saved.Height));
        Assert.True(saved.DistinctColours() > 64, "the saved picture shows hardly anything");

        // The window shows the white flash over everything just after.
        (double r, double g, double b) = shot.Average(0, 0, shot.Width, shot.Height);
        Assert.True(r > 200 && g > 200 && b > 200, $"no flash: average ({r:0},{g:0},{b:0}).\n{run}");
    }

    private (ChildResult Run, Picture Shot) Play(string name, string script, string? data = null)
    {
        string shot = _temp.File(name + ".png");
        if (data == null)
        {
            data = _temp.File(name + "-data");
            Directory.CreateDirectory(data);
        }

        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };
        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["keys", shot, Path.Combine(BuildOutput.RepositoryRoot, "content"), "1280x720", data, script], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("yes", run.Fact("saved"));
        return (run, Picture.Load(shot));
    }
}
