using System.Diagnostics;

namespace TestSupport;

/// <summary>Finding the programs tests start: the dotnet host that runs the tests, and tools on PATH.</summary>
public static class ChildPrograms
{
    /// <summary>The same dotnet host that runs the tests.</summary>
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>Starts <paramref name="program"/>: a .NET assembly through the dotnet host, a native executable directly.</summary>
    public static ProcessStartInfo StartInfo(string program)
    {
        if (!program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return new ProcessStartInfo(program);
        }

        var start = new ProcessStartInfo(DotnetHost());
        start.ArgumentList.Add(program);
        return start;
    }

    /// <summary>The full path of <paramref name="name"/> on PATH, or null when it is not installed.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
