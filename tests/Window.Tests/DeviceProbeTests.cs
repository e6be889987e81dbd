/*
 * Runs the probe program as a child process and judges it by its exit code, the named facts it
 * reports and, for drawing, the screenshot it saves. DrawProbe and AudioProbe prepare the input
 * files and environment; DrawProbe also asserts that the run succeeded, while the audio tests
 * check the exit code themselves. xUnit makes a new instance for each theory row as for each fact,
 * so every case gets its own temporary folder and its own probe run. The expected numbers describe
 * what the probe draws and plays, so a change there needs a matching change here.
 */
using Engine.Raylib;
using TestSupport;
using Window.Tests.Support;

namespace Window.Tests;

/// <summary>
/// The window backend's devices on real native libraries, driven by the probe program in a child process:
/// a known picture is drawn and its pixels read back; sound is tried on a silent device and on none.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class DeviceProbeTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public DeviceProbeTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// White at half alpha over black gives 255 * 0.5, about 128; premultiplied twice it would fall
    /// to 64, far outside the tolerance of 3. The rows that expect black for a clipped quad catch a
    /// clip that lets it through. A new point must lie inside the 640x360 drawable.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Squares => new()
    {
        // name, x, y, red, green, blue (the probe's picture on black)
        { "opaque tint", 60, 60, 255, 0, 0 },
        { "half alpha premultiplied once", 180, 60, 128, 128, 128 },
        { "mirrored quad still drawn", 300, 60, 0, 255, 0 },
        { "inside the outer clip", 395, 80, 0, 0, 255 },
        { "inside both clips", 395, 20, 255, 255, 0 },
        { "quad beyond the outer clip", 450, 60, 0, 0, 0 },
        { "inner clip beyond the outer", 450, 20, 0, 0, 0 },
        { "untouched background", 600, 300, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void DrawnPictureHasTheExpectedColours(string what, int x, int y, int r, int g, int b)
    {
        (ChildResult run, Picture picture) = DrawProbe();

        (byte pr, byte pg, byte pb) = picture.At(x, y);
        const int tolerance = 3;
        Assert.True(
            Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance,
            $"{what}: pixel ({x},{y}) is ({pr},{pg},{pb}), expected ({r},{g},{b}).\n{run}");
    }

    [Fact]
    public void TextIsDrawnAndMeasuredAtItsSize()
    {
        (ChildResult run, Picture picture) = DrawProbe();

        Assert.Equal("ok", run.Fact("font"));
        Assert.True(picture.BrightPixels(10, 200, 300, 260, 200) > 100, "No white text where the probe drew it.");
        Assert.Equal(0, picture.BrightPixels(10, 270, 300, 330, 40));
        string[] size = run.Fact("text-size")!.Split('x');
        Assert.InRange(int.Parse(size[0]), 60, 160);
        Assert.Equal(40, int.Parse(size[1]));
    }

    [Fact]
    public void UnusableFilesAndShortPixelDataGiveNothingInsteadOfFailing()
    {
        (ChildResult run, _) = DrawProbe();

        Assert.Equal("null", run.Fact("missing-font"));
        Assert.Equal("null", run.Fact("not-a-font"));
        Assert.Equal("null", run.Fact("short-pixels"));
        Assert.Equal("ok", run.Fact("mipmapped"));
    }

    /// <summary>
    /// The stats read draw calls, texture changes, quads. The texture count is 2, the quads' shared
    /// texture and the font atlas, because a clip change starts a new call without counting as a
    /// texture change.
    /// </summary>
    [Fact]
    public void FrameStatsCountTextureChangesAndClipBreaks()
    {
        (ChildResult run, _) = DrawProbe();

        // Three quads share a texture (one call), each clip change starts a call (two more), the text binds
        // the font atlas (one more); five quads plus five letters.
        Assert.Equal("4,2,10", run.Fact("stats"));
        Assert.Equal("640x360", run.Fact("drawable"));
    }

    [Fact]
    public void SilentSoundDeviceOverlapsVoicesAndFreesThemCleanly()
    {
        ChildResult run = AudioProbe(silentDevice: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("True", run.Fact("available"));
        Assert.Equal("ok", run.Fact("clip"));
        Assert.Equal("0.50", run.Fact("clip-length"));
        Assert.Equal("null", run.Fact("corrupt"));
        Assert.Equal("null", run.Fact("missing"));
        Assert.Equal((RaylibSound.VoicesPerClip + 2).ToString(), run.Fact("distinct-voices"));
        Assert.Equal("False", run.Fact("last-after-stop"));
        Assert.Equal("0", run.Fact("after-unload-play"));
        Assert.Equal("True", run.Fact("music-playing"));
    }

    [Fact]
    public void WithoutASoundCardEverythingIsANoOp()
    {
        ChildResult run = AudioProbe(silentDevice: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("False", run.Fact("available"));
        Assert.Equal("null", run.Fact("clip"));
        Assert.Equal("null", run.Fact("music"));
        Assert.Equal("0", run.Fact("distinct-voices"));
        // ALSA prints its own errors to standard error with this prefix, so a missing card must
        // also stay quiet there.
        Assert.DoesNotContain("ALSA lib", run.Errors, StringComparison.Ordinal);
    }

    private (ChildResult Run, Picture Picture) DrawProbe()
    {
        string shot = _temp.File("probe.png");
        // This path is not passed to the probe, which has to derive it from the screenshot's path;
        // keep the ".txt" ending in step with the probe.
        File.WriteAllText(shot + ".txt", "this is not a font");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _screen.Require(), ["WAYLAND_DISPLAY"] = null };

        ChildResult run = ChildRun.Dotnet(BuildOutput.Probe, ["draw", shot, FindFont()], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("True", run.Fact("saved"));
        return (run, Picture.Load(shot));
    }

    private ChildResult AudioProbe(bool silentDevice)
    {
        // The sound library reads its device list from $HOME/.asoundrc: a "null" device accepts sound and
        // plays it nowhere; a card that does not exist makes the device fail to open, like a machine without one.
        string home = Path.Combine(_temp.Path, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(
            Path.Combine(home, ".asoundrc"),
            silentDevice ? "pcm.!default {\n  type null\n}\n" : "pcm.!default {\n  type hw\n  card 97\n}\nctl.!default {\n  type hw\n  card 97\n}\n");
        string clip = _temp.File("beep.wav");
        // 11025 samples at 22050 a second last 0.5 s, the clip length the silent-device test
        // expects.
        File.WriteAllBytes(clip, Wave.Tone(22050, 11025));
        string corrupt = _temp.File("corrupt.wav");
        // The header is plausible, down to its size of 16 (4 bytes of WAVE and 12 of junk), but no
        // valid format or data chunk follows, so the loader has to reject the contents.
        File.WriteAllBytes(corrupt, "RIFF\x10\0\0\0WAVEjunkjunkjunk"u8.ToArray());
        // PulseAudio is pointed at a socket nobody creates and JACK may not start a server, so
        // neither can stand in for the ALSA device configured above. Otherwise a desktop's sound
        // server could make the case without a card find a device.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-such-socket"),
            ["JACK_NO_START_SERVER"] = "1",
        };

        return ChildRun.Dotnet(BuildOutput.Probe, ["audio", clip, corrupt], environment);
    }

    private static string FindFont()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
        ];
        foreach (string candidate in candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Assert.Fail("No DejaVu Sans font found for the text test; install fonts-dejavu-core (bash .ci/run does).");
        return string.Empty;
    }
}
