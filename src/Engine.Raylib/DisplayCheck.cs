namespace Engine.Raylib;

/// <summary>
/// Opening a window with no display kills the process inside the native library, so we look first and
/// say so in plain words instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise a sentence saying why not.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="displayNamedInEnvironment">True where the display is found through the environment (Linux and BSD desktops).</param>
    public static string? FindProblem(Func<string, string?> environment, bool displayNamedInEnvironment)
    {
        if (!displayNamedInEnvironment)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "No display was found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the game window cannot open; run it on a desktop or under a virtual screen such as Xvfb.";
    }

    public static string? FindProblem() =>
        FindProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
