using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace Plumvale.WindowBench;

/// <summary>
/// Process start to the end of a one-frame run, and peak memory, for the game and for a bare raylib window
/// that presents one frame, runs of each taken in turn. All are timed to their exit, so the figure is an
/// upper bound on start to first frame for all alike; the game's own "first frame shown" line (--verbose) is
/// reported beside it. The game is a build run through dotnet (PLUMVALE.dll), and optionally a published
/// native executable (the shipping build, compiled ahead of time) run directly.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static void Run(string gameDll, string? nativeGame = null)
    {
        string self = typeof(StartupBench).Assembly.Location;
        var subjects = new List<Subject> { new("Bare raylib window, one frame", self, ["bare"], IsGame: false) };
        subjects.Add(new Subject("Plumvale through dotnet (" + Path.GetFileName(gameDll) + "), first scene, one frame", gameDll, GameArgs(), IsGame: true));
        if (nativeGame != null)
        {
            subjects.Add(new Subject("Plumvale native (" + Path.GetFileName(nativeGame) + ", Native AOT), first scene, one frame", nativeGame, GameArgs(), IsGame: true));
        }

        for (int i = 0; i < Runs + 1; i++)
        {
            foreach (Subject subject in subjects)
            {
                string data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
                Sample sample = Measure(subject.Program, subject.IsGame ? [.. subject.Args, "--data-dir", data] : subject.Args);
                Directory.Delete(data, recursive: true);
                if (i > 0)
                {
                    subject.Samples.Add(sample);
                }
            }
        }

        Subject bare = subjects[0];
        double bareSeconds = Median(bare.Samples.ConvertAll(r => r.Seconds));
        double barePeak = Median(bare.Samples.ConvertAll(r => (double)r.PeakKiB)) / 1024.0;
        Console.WriteLine($"{Runs} runs of each, taken in turn after one warm-up round; medians.");
        Console.WriteLine();
        Console.WriteLine("| Run | Start to exit after one frame (s) | Game's first frame shown (ms) | Peak memory (MiB) | Time / bare | Memory / bare |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (Subject subject in subjects)
        {
            double seconds = Median(subject.Samples.ConvertAll(r => r.Seconds));
            double peak = Median(subject.Samples.ConvertAll(r => (double)r.PeakKiB)) / 1024.0;
            string firstFrame = subject.Samples.TrueForAll(r => r.FirstFrameMs >= 0)
                ? Median(subject.Samples.ConvertAll(r => r.FirstFrameMs)).ToString("0", CultureInfo.InvariantCulture)
                : "-";
            Console.WriteLine($"| {subject.Name} | {seconds:0.000} | {firstFrame} | {peak:0.0} | {seconds / bareSeconds:0.00} | {peak / barePeak:0.00} |");
        }
    }

    /// <summary>A window, one presented frame, closed.</summary>
    public static void BareWindow()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        EndDrawing();
        CloseWindow();
    }

    private static string[] GameArgs() => ["--frames", "1", "--mute", "--verbose"];

    /// <summary>Runs a .NET assembly through dotnet, anything else directly, under /usr/bin/time.</summary>
    private static Sample Measure(string program, string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("peak-kib=%M");
        if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(program);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        long start = Stopwatch.GetTimestamp();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        output.Wait();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        int at = errors.LastIndexOf("peak-kib=", StringComparison.Ordinal);
        if (process.ExitCode != 0 || at < 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors}");
        }

        long peak = long.Parse(errors.AsSpan(at + 9).Trim(), CultureInfo.InvariantCulture);
        return new Sample(seconds, peak, FirstFrameMs(errors + output.Result));
    }

    /// <summary>The game's "first frame shown N ms after the process started" line, or -1.</summary>
    private static double FirstFrameMs(string text)
    {
        const string Marker = "first frame shown ";
        int at = text.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return -1;
        }

        ReadOnlySpan<char> rest = text.AsSpan(at + Marker.Length);
        int end = rest.IndexOf(' ');
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : -1;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private sealed record Sample(double Seconds, long PeakKiB, double FirstFrameMs);

    private sealed record Subject(string Name, string Program, string[] Args, bool IsGame)
    {
        public List<Sample> Samples { get; } = new();
    }
}
