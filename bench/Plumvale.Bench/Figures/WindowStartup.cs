/*
 * Starts the game five times as a separate process and prints the median start-up time and peak
 * memory. Run settles which display to use and keeps a private Xvfb server alive across the runs
 * if it needed one. Once launches a single game and combines two sources: a handler on standard
 * error that notes when the first-frame line arrives, and a polling loop that reads the memory
 * peak from /proc until the process exits.
 */
using System.Diagnostics;
using System.Globalization;

namespace Plumvale.Bench.Figures;

/// <summary>
/// The real game in its window (on the current DISPLAY, or a private Xvfb screen when there is none): time from
/// starting the process to its first presented frame (the game reports that frame under --verbose), and the peak
/// resident memory over a short run, read from the kernel's high-water mark while it runs.
/// </summary>
internal static class WindowStartup
{
    private const int Runs = 5;
    private const string FirstFrameLine = "first frame shown";

    public static void Run(string game)
    {
        using Xvfb? xvfb = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : new Xvfb();
        // An empty DISPLAY counts as unset above, so when there is no private server the variable
        // is known to hold a value.
        string display = xvfb?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var starts = new List<double>();
        var peaks = new List<long>();
        for (int i = 0; i < Runs; i++)
        {
            (double start, long peak) = Once(game, display);
            starts.Add(start);
            peaks.Add(peak);
        }

        starts.Sort();
        peaks.Sort();
        // With five sorted runs, index 2 is the median.
        Console.WriteLine($"real window: process start to first presented frame, median of {Runs}: {starts[Runs / 2]:F0} ms (fastest {starts[0]:F0} ms, slowest {starts[^1]:F0} ms)");
        Console.WriteLine($"real window: peak resident memory over 300 frames, median of {Runs}: {peaks[Runs / 2] / (1024.0 * 1024.0):F0} MB");
    }

    private static (double StartMs, long PeakBytes) Once(string game, string display)
    {
        string data = Directory.CreateTempSubdirectory("plumvale-bench-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (string arg in new[] { game, "--data-dir", data, "--mute", "--verbose", "--frames", "300" })
        {
            start.ArgumentList.Add(arg);
        }

        // Started before the process, so the cost of creating it and loading the .NET runtime is
        // part of the figure.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double firstFrame = double.NaN;
        process.ErrorDataReceived += (_, e) =>
        {
            // Data is null at the end of the stream. NaN means "not seen yet", so only the first
            // matching line sets the time.
            if (e.Data != null && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal) && double.IsNaN(firstFrame))
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
            }
        };
        // The output is read and dropped: a redirected pipe that nobody empties fills up and
        // blocks the game.
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        long peak = 0;
        // Each wait lasts up to 10 ms, then the peak is sampled. The kernel's mark does not fall
        // while the program runs, so sparse sampling can miss only growth after the last reading.
        while (!process.WaitForExit(10))
        {
            peak = Math.Max(peak, HighWaterMark(process.Id));
        }

        // The timed overload can return before the redirected output is fully handled. This one
        // also waits for the readers to finish, so a late first-frame line is not lost.
        process.WaitForExit();
        Directory.Delete(data, recursive: true);
        if (double.IsNaN(firstFrame))
        {
            throw new InvalidOperationException("the game did not report its first frame; is it built, and is there a display?");
        }

        return (firstFrame, peak);
    }

    /// <summary>VmHWM of a live process in bytes, or 0 once it is gone.</summary>
    private static long HighWaterMark(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // The line holds a label, padding, a number and a unit: "VmHWM:    2048 kB"
                    // yields "2048", returned as 2,097,152 bytes.
                    string kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        // Also reached when the status has no such line. The caller takes the maximum, so a 0
        // leaves the earlier peak alone.
        return 0;
    }

    private sealed class Xvfb : IDisposable
    {
        private readonly Process _server;

        public Xvfb()
        {
            // With -displayfd 1 the server picks a free display number itself and writes it to
            // standard output.
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }

            _server = Process.Start(start)!;
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            // Blocks until the server reports its number, which it does once it is ready for
            // clients; "99" becomes ":99".
            Display = ":" + _server.StandardOutput.ReadLine()!.Trim();
        }

        public string Display { get; }

        public void Dispose()
        {
            _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
