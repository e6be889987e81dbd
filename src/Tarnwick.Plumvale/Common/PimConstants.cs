using Pim;

namespace Tarnwick.Plumvale;

/// <summary>
/// The three outbound pages. Each read makes a fresh text set, so the store decision it caches belongs to the
/// game that asked (tests run games for several platforms side by side).
/// </summary>
public static class PimConstants
{
    public const string AppPackage = "games.tarnwick.plumvale";

    /// <summary>The store page on which the player is asked to rate the game.</summary>
    public static PimPlatformDependentString RateUsUrl => new(
        ios: "https://apps.apple.com/app/plumvale/id6450217731?action=write-review",
        google: "https://play.google.com/store/apps/details?id=" + AppPackage,
        web: "https://www.amazon.com/gp/mas/dl/android?p=" + AppPackage);

    /// <summary>A page of the maker's other games.</summary>
    public static PimPlatformDependentString MoreGamesUrl => new(
        ios: "https://apps.apple.com/developer/tarnwick-games/id1602318854",
        google: "https://play.google.com/store/apps/developer?id=Tarnwick+Games",
        web: "https://www.amazon.com/gp/mas/dl/android?p=" + AppPackage + "&showAll=1");

    public const string PrivacyPolicyUrl = "https://tarnwick.games/privacy";
}
