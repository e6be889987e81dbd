namespace Tarnwick.Plumvale;

/// <summary>The "settings" record: the two sound switches. A missing switch reads as on.</summary>
public sealed class NVLSettingsModel
{
    public bool isBgmOn = true;
    public bool isSfxOn = true;
}
