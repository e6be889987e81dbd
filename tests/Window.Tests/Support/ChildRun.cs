using System.Diagnostics;
using System.Text;
using TestSupport;

namespace Window.Tests.Support;

/// <summary>The outcome of a finished child process.</summary>
internal sealed record ChildResult(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";

    /// <summary>Non-empty lines of standard error.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The value of a "key=value" line of standard output, or null.</summary>
    public string? Fact(string key)
    {
        foreach (string line in Output.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith(key + "=", StringComparison.Ordinal))
            {
                return line[(key.Length + 1)..];
            }
        }

        return null;
    }
}

/// <summary>Runs a .NET program (or a native executable, such as the published game) as a child process with a chosen environment.</summary>
internal static class ChildRun
{
    // Only a guard against a hung child; no test depends on how long anything takes.
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    public static ChildResult Dotnet(
        string assembly,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        ProcessStartInfo start = ChildPrograms.StartInfo(assembly);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.WorkingDirectory = workingDirectory ?? Path.GetTempPath();
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (environment != null)
        {
            foreach ((string name, string? value) in environment)
            {
                if (value == null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} {string.Join(' ', start.ArgumentList)} did not exit and was stopped.\n{errors}");
        }

        process.WaitForExit();
        return new ChildResult(process.ExitCode, output.ToString(), errors.ToString());
    }
}
