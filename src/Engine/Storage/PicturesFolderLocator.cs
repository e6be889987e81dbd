using System.Diagnostics;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// Finds the user's pictures folder by the platform's convention: on Linux <c>$XDG_PICTURES_DIR</c>, else what
/// <c>xdg-user-dir PICTURES</c> answers, else <c>~/Pictures</c>; on Windows the My Pictures folder; on macOS
/// <c>~/Pictures</c>. The game's pictures go in a folder of its own name inside it.
/// </summary>
public static class PicturesFolderLocator
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The pictures folder of <paramref name="appName"/>, or <paramref name="overridePath"/> when given; not created.</summary>
    public static string Resolve(string appName, string? overridePath) =>
        Resolve(appName, overridePath, RuntimePlatformInfo.Current, Environment.GetEnvironmentVariable, AskXdgUserDir);

    /// <summary>
    /// The folder for a given platform and environment; <paramref name="environment"/> reads a variable and
    /// <paramref name="xdgUserDir"/> answers what <c>xdg-user-dir PICTURES</c> prints (null when it cannot run).
    /// </summary>
    public static string Resolve(string appName, string? overridePath, RuntimePlatform platform, Func<string, string?> environment, Func<string?> xdgUserDir)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        return Path.Combine(BaseFolder(platform, environment, xdgUserDir), appName);
    }

    private static string BaseFolder(RuntimePlatform platform, Func<string, string?> environment, Func<string?> xdgUserDir)
    {
        string home = Home(environment);
        switch (platform)
        {
            case RuntimePlatform.WindowsDesktop:
                string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
                return pictures.Length > 0 ? pictures : Path.Combine(home, "Pictures");

            case RuntimePlatform.MacDesktop:
                return Path.Combine(home, "Pictures");

            default:
                string? answer = Absolute(Expand(environment("XDG_PICTURES_DIR"), home)) ?? Absolute(xdgUserDir()?.Trim());

                // xdg-user-dir answers the home folder itself when no pictures folder is set up; pictures do not belong there.
                return answer != null && !SameFolder(answer, home) ? answer : Path.Combine(home, "Pictures");
        }
    }

    private static string? AskXdgUserDir()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("PICTURES");
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(AskTimeout))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // The user-dirs file writes "$HOME/Pictures"; an environment copied from it may too.
    private static string? Expand(string? path, string home) =>
        path == null ? null
        : path.StartsWith("$HOME", StringComparison.Ordinal) ? home + path[5..]
        : path;

    private static string Home(Func<string, string?> environment) =>
        Absolute(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
