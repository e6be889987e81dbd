using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Hands http and https addresses to the system's opener (xdg-open, open or explorer) as a single
/// argument; never through a shell, so nothing in an address is ever run as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly RuntimePlatform _platform;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemUrlOpener()
        : this(RuntimePlatformInfo.Current, StartProcess)
    {
    }

    /// <param name="start">Starts the prepared process; true when it started.</param>
    internal SystemUrlOpener(RuntimePlatform platform, Func<ProcessStartInfo, bool> start)
    {
        _platform = platform;
        _start = start;
    }

    public bool Open(string url)
    {
        ProcessStartInfo? info = CreateStartInfo(url, _platform);
        return info is not null && _start(info);
    }

    /// <summary>The process that opens <paramref name="url"/> on <paramref name="platform"/>; null when refused.</summary>
    public static ProcessStartInfo? CreateStartInfo(string url, RuntimePlatform platform)
    {
        Uri? uri = UrlPolicy.Openable(url);
        string? opener = platform switch
        {
            RuntimePlatform.LinuxDesktop => "xdg-open",
            RuntimePlatform.MacDesktop => "open",
            RuntimePlatform.WindowsDesktop => "explorer.exe",
            _ => null,
        };

        if (uri is null || opener is null)
        {
            return null;
        }

        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };

        // AbsoluteUri is escaped: no spaces or quotes survive into the argument.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using Process? process = Process.Start(info);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
