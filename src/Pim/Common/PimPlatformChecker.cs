using Engine;
using Engine.Platform;
using Engine.Resources;

namespace Pim;

/// <summary>
/// Which platform and store the running build is for. The store is read once, at construction, from the
/// "BillingMode" text a store build ships; a build without it counts as an Amazon Appstore build.
/// </summary>
public sealed class PimPlatformChecker
{
    public const string BillingModeResource = "BillingMode";
    public const string GooglePlayMarker = "GooglePlay";

    private readonly RuntimePlatform _platform;

    public PimPlatformChecker()
        : this(Runtime.Current)
    {
    }

    public PimPlatformChecker(Runtime runtime)
    {
        _platform = runtime.Platform;
        if (IsIos || IsWeb)
        {
            return;
        }

        TextAsset? billingMode = runtime.Resources.LoadOptional<TextAsset>(BillingModeResource);
        if (billingMode != null)
        {
            IsGoogle = billingMode.Text.Contains(GooglePlayMarker, StringComparison.Ordinal);
        }
    }

    public bool IsIos => _platform == RuntimePlatform.IPhone;

    public bool IsWeb => _platform == RuntimePlatform.WebPlayer;

    public bool IsGoogle { get; }
}
