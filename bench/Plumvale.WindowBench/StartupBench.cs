using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace Plumvale.WindowBench;

/// <summary>
/// Process start to the end of a one-frame run, and peak memory, for the game and for a bare raylib window
/// that presents one frame, runs of the two taken in turn. Both are timed to their exit, so the figure is an
/// upper bound on start to first frame for both alike.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static void Run(string gameDll)
    {
        string self = typeof(StartupBench).Assembly.Location;
        var game = new List<(double Seconds, long PeakKiB)>();
        var bare = new List<(double Seconds, long PeakKiB)>();
        for (int i = 0; i < Runs + 1; i++)
        {
            string data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
            (double, long) g = Measure([gameDll, "--frames", "1", "--mute", "--data-dir", data]);
            (double, long) b = Measure([self, "bare"]);
            Directory.Delete(data, recursive: true);
            if (i > 0)
            {
                game.Add(g);
                bare.Add(b);
            }
        }

        double gameSeconds = Median(game.ConvertAll(r => r.Seconds));
        double bareSeconds = Median(bare.ConvertAll(r => r.Seconds));
        double gamePeak = Median(game.ConvertAll(r => (double)r.PeakKiB)) / 1024.0;
        double barePeak = Median(bare.ConvertAll(r => (double)r.PeakKiB)) / 1024.0;
        Console.WriteLine("| Run | Start to exit after one frame, median (s) | Peak memory, median (MiB) |");
        Console.WriteLine("| --- | ---: | ---: |");
        Console.WriteLine($"| Bare raylib window, one frame | {bareSeconds:0.000} | {barePeak:0.0} |");
        Console.WriteLine($"| Plumvale, first scene, one frame | {gameSeconds:0.000} | {gamePeak:0.0} |");
        Console.WriteLine($"| Ratio (game / bare) | {gameSeconds / bareSeconds:0.00} | {gamePeak / barePeak:0.00} |");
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

    private static (double Seconds, long PeakKiB) Measure(string[] dotnetArgs)
    {
        var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("peak-kib=%M");
        info.ArgumentList.Add("dotnet");
        foreach (string a in dotnetArgs)
        {
            info.ArgumentList.Add(a);
        }

        long start = Stopwatch.GetTimestamp();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dotnetArgs[0]);
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        int at = errors.LastIndexOf("peak-kib=", StringComparison.Ordinal);
        if (process.ExitCode != 0 || at < 0)
        {
            throw new InvalidOperationException($"{dotnetArgs[0]} failed ({process.ExitCode}): {errors}");
        }

        long peak = long.Parse(errors.AsSpan(at + 9).Trim(), CultureInfo.InvariantCulture);
        return (seconds, peak);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
