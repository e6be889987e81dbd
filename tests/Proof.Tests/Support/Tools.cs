using System.Diagnostics;
using System.Text;
using TestSupport;

namespace Proof.Tests.Support;

/// <summary>Command-line tools the window tests drive: found on PATH, run to completion, output returned.</summary>
internal static class Tools
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    /// <summary>The tool's full path; fails the test, naming the package, when it is not installed.</summary>
    public static string Require(string name, string package)
    {
        string? path = ChildPrograms.FindOnPath(name);
        if (path == null)
        {
            Assert.Fail($"{name} is not installed; install {package} (bash .ci/run does).");
        }

        return path!;
    }

    /// <summary>Runs a tool on <paramref name="display"/> and returns its standard output as bytes.</summary>
    public static byte[] Run(string tool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.BeginErrorReadLine();
        using var output = new MemoryStream();
        Task copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill();
            throw new InvalidOperationException($"{Path.GetFileName(tool)} {string.Join(' ', args)} hung.");
        }

        copy.Wait();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(tool)} {string.Join(' ', args)} failed with {process.ExitCode}: {errors}");
        }

        return output.ToArray();
    }
}
