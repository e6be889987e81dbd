using Engine.Platform;

namespace Engine;

public sealed partial class Runtime
{
    private IUrlOpener? _urlOpener;

    /// <summary>The kind of machine the game believes it runs on (tests may set others).</summary>
    public RuntimePlatform Platform => Options.Platform;

    public IUrlOpener UrlOpener => _urlOpener ??= Options.UrlOpener ?? new SystemUrlOpener();

    /// <summary>Frame pacing and power settings; the window gets the default frame rate at start.</summary>
    public RuntimeSettings Settings { get; private set; } = null!;

    partial void InitPlatform() => Settings = new RuntimeSettings(Backend.Window);

    /// <summary>Hands an http(s) address to the browser; says so on the log when it is refused or fails.</summary>
    public bool OpenUrl(string url)
    {
        if (UrlOpener.Open(url))
        {
            Log.Info($"Opened {url}");
            return true;
        }

        Log.Warn($"Could not open the address \"{url}\" (only http and https addresses are opened).");
        return false;
    }
}
