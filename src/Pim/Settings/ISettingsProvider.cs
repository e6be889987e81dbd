using Zorvik;

namespace Pim;

/// <summary>The two sound switches, published so the audio can follow them as they change.</summary>
public interface ISettingsProvider
{
    ZObservable<bool> IsBgmOn { get; }

    ZObservable<bool> IsSfxOn { get; }
}
