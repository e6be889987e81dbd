namespace Engine.Platform;

/// <summary>Which addresses may be handed to a browser: absolute http and https ones, nothing else.</summary>
public static class UrlPolicy
{
    /// <summary>The address as it should be handed over, or null when it is refused.</summary>
    public static Uri? Openable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri))
        {
            return null;
        }

        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        return web && uri.Host.Length > 0 ? uri : null;
    }
}
