/*
 * Detects the running system and sorts platform values into desktop or not.
 */
namespace Engine.Platform;

/// <summary>Facts about the machine the process runs on.</summary>
public static class RuntimePlatformInfo
{
    /// <summary>
    /// LinuxDesktop is the unchecked fallback for every other system.
    /// </summary>
    public static RuntimePlatform Current =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;

    /// <summary>
    /// Holds for every value Current returns.
    /// </summary>
    public static bool IsDesktop(RuntimePlatform platform) =>
        platform is RuntimePlatform.LinuxDesktop or RuntimePlatform.WindowsDesktop or RuntimePlatform.MacDesktop;
}
