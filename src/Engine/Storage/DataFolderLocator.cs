using Engine.Platform;

namespace Engine.Storage;

/// <summary>Finds the folder a game keeps its saves and preferences in, by the platform's convention.</summary>
public static class DataFolderLocator
{
    /// <summary>
    /// The data folder of <paramref name="appName"/> (or <paramref name="overridePath"/> when given), created if
    /// missing, as a full path.
    /// </summary>
    public static string Resolve(string appName, string? overridePath) =>
        Resolve(appName, overridePath, RuntimePlatformInfo.Current, Environment.GetEnvironmentVariable, create: true);

    /// <summary>The folder for a given platform and environment; <paramref name="environment"/> reads a variable.</summary>
    public static string Resolve(string appName, string? overridePath, RuntimePlatform platform, Func<string, string?> environment, bool create)
    {
        string folder = string.IsNullOrWhiteSpace(overridePath)
            ? Path.Combine(BaseFolder(platform, environment), appName)
            : Path.GetFullPath(overridePath);

        if (create)
        {
            Directory.CreateDirectory(folder);
        }

        return folder;
    }

    private static string BaseFolder(RuntimePlatform platform, Func<string, string?> environment)
    {
        switch (platform)
        {
            case RuntimePlatform.WindowsDesktop:
                return AbsoluteOrNull(environment("APPDATA"))
                    ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);

            case RuntimePlatform.MacDesktop:
                return Path.Combine(Home(environment), "Library", "Application Support");

            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                return AbsoluteOrNull(environment("XDG_DATA_HOME"))
                    ?? Path.Combine(Home(environment), ".local", "share");
        }
    }

    private static string Home(Func<string, string?> environment) =>
        AbsoluteOrNull(environment("HOME"))
        ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? AbsoluteOrNull(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
