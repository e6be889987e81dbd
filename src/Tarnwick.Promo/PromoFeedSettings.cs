using System.Net;
using Engine;

namespace Tarnwick.Promo;

/// <summary>
/// Where the promotion feed comes from: one place for the base address and the app's id. Plain http is
/// accepted only for this machine (tests and demos); everywhere else the feed and its images need https.
/// </summary>
public sealed class PromoFeedSettings
{
    public const string DefaultBaseUrl = "https://promo.tarnwick.games/feeds";
    public const string DefaultAppId = "plumvale";
    public const string FeedFile = "cp.json";

    /// <summary>The feed's largest accepted body.</summary>
    public const long MaxFeedBytes = 1024 * 1024;

    public string BaseUrl { get; set; } = DefaultBaseUrl;

    public string AppId { get; set; } = DefaultAppId;

    /// <summary>The settings of <paramref name="runtime"/>'s game (made with the defaults on first use).</summary>
    public static PromoFeedSettings Of(Runtime runtime)
    {
        if (!runtime.Singletons.TryGetValue(typeof(PromoFeedSettings), out object? settings))
        {
            settings = new PromoFeedSettings();
            runtime.Singletons[typeof(PromoFeedSettings)] = settings;
        }

        return (PromoFeedSettings)settings;
    }

    /// <summary>An https address, or a plain http one on this machine.</summary>
    public static bool IsAllowed(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Host.Length == 0)
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttp && IsThisMachine(uri);
    }

    /// <summary>Parts joined with "/", without doubling one a part already ends with.</summary>
    public static string Join(params string?[] parts)
    {
        string joined = string.Empty;
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i] ?? string.Empty;
            if (i > 0 && !joined.EndsWith('/'))
            {
                joined += "/";
            }

            joined += part;
        }

        return joined;
    }

    private static bool IsThisMachine(Uri uri)
    {
        if (uri.IsLoopback)
        {
            return true;
        }

        return IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address);
    }
}
