using Engine.Storage;
using Zorvik;

namespace Tarnwick.Promo;

/// <summary>
/// The grown-ups' choice to show the maker's other games or not, kept in the engine's preferences (not in the
/// game's settings record). On by default. Off, the promotion downloads nothing at the next start and shows
/// nothing; <see cref="IsOn"/> tells whoever shows promotion parts now.
/// </summary>
public sealed class OtherGamesSwitch
{
    public const string PreferenceKey = "promo.otherGames";

    private readonly Preferences _preferences;

    public OtherGamesSwitch(Preferences preferences)
    {
        _preferences = preferences;
        IsOn = new ZObservable<bool>(Read(preferences));
    }

    /// <summary>The current choice; changing it through <see cref="Set"/> notifies and saves.</summary>
    public ZObservable<bool> IsOn { get; }

    /// <summary>The saved choice, for a start before any switch exists.</summary>
    public static bool Read(Preferences preferences) => preferences.GetInt(PreferenceKey, 1) != 0;

    /// <summary>Keeps the choice at once (a save that fails warns once and tries again at the next).</summary>
    public void Set(bool on)
    {
        if (on == IsOn.Value)
        {
            return;
        }

        _preferences.SetInt(PreferenceKey, on ? 1 : 0);
        _preferences.Save();
        IsOn.Next(on);
    }
}
