using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>The "settings" record: the two sound switches. A missing or null switch reads as on.</summary>
public sealed class NVLSettingsModel
{
    [JsonConverter(typeof(NullReadsAsOn))]
    public bool isBgmOn = true;

    [JsonConverter(typeof(NullReadsAsOn))]
    public bool isSfxOn = true;
}
