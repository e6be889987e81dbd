/*
 * Turns a line of text into finished samples by running two command-line tools in turn. Render has
 * espeak-ng write a WAV into the work folder, has sox turn it into headerless 32-bit floats at the
 * project's sample rate, then loads those and passes them to ClipFinisher. Run starts each tool
 * and throws if it fails; ToolsAvailable goes through Run too, but turns such failures into false.
 */
using System.Diagnostics;
using ContentForge.Audio.Dsp;

namespace ContentForge.Audio.Voice;

/// <summary>
/// Speaks a line with espeak-ng and warms it up with sox (a touch higher, brighter, a little room),
/// then trims and levels it like every other clip.
/// </summary>
public sealed class VoiceRenderer
{
    private const string Voice = "en-us+f3";
    private const string VoicePitch = "74";
    private const string WordsPerMinute = "145";

    private readonly string _workDir;

    public VoiceRenderer(string workDir)
    {
        _workDir = workDir;
    }

    /// <summary>True when both espeak-ng and sox can be started.</summary>
    public static bool ToolsAvailable() => CanRun("espeak-ng", "--version") && CanRun("sox", "--version");

    public float[] Render(VoiceLine line)
    {
        var spoken = Path.Combine(_workDir, line.Name + ".espeak.wav");
        var shaped = Path.Combine(_workDir, line.Name + ".f32");

        Run("espeak-ng", ["-v", Voice, "-p", VoicePitch, "-s", WordsPerMinute, "-w", spoken, line.Text]);

        // -D: no dither, so the output depends only on the input.
        Run("sox",
        [
            "-D", spoken,
            "-t", "raw", "-e", "floating-point", "-b", "32", "-c", "1", shaped,
            "highpass", "100",
            "pitch", "180",
            "equalizer", "300", "1.2q", "-2",
            "treble", "+4", "4000",
            "reverb", "18", "60", "35", "100", "8", "-4",
            "channels", "1",
            "rate", "-h", AudioFormat.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ]);

        var bytes = File.ReadAllBytes(shaped);
        // The raw file has no header, so each 4 bytes are one mono sample.
        var raw = new double[bytes.Length / 4];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = BitConverter.ToSingle(bytes, i * 4);
        }

        return ClipFinisher.Finish(raw, fadeOutSeconds: 0.06);
    }

    private static void Run(string tool, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            // ArgumentList passes each entry as one argument, so the space and apostrophe in
            // "Let's play!" need no quoting.
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {tool}");
        // Both pipes are drained at once. If stderr were left until stdout closed, a tool that
        // filled its stderr pipe would block and neither side would go on.
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {stderr.Result}");
        }
    }

    private static bool CanRun(string tool, string arg)
    {
        try
        {
            Run(tool, [arg]);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // A program that cannot be found raises Win32Exception and a non-zero exit raises
            // InvalidOperationException; both count as not available.
            return false;
        }
    }
}
