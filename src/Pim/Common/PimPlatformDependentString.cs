namespace Pim;

/// <summary>One text per platform and store; <see cref="Get"/> picks the one for the running build.</summary>
public sealed class PimPlatformDependentString
{
    public string ios;
    public string google;

    /// <summary>The web player's text, and any Android build's that is not for Google Play (the Amazon Appstore).</summary>
    public string web;

    private PimPlatformChecker? _platformChecker;

    public PimPlatformDependentString(string ios, string google, string web)
    {
        this.ios = ios;
        this.google = google;
        this.web = web;
    }

    /// <summary>The text for this build; every call of one instance decides with the same checker.</summary>
    public string Get()
    {
        _platformChecker ??= new PimPlatformChecker();
        if (_platformChecker.IsIos)
        {
            return ios;
        }

        if (_platformChecker.IsWeb)
        {
            return web;
        }

        return _platformChecker.IsGoogle ? google : web;
    }
}
