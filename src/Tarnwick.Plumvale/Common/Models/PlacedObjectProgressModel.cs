using System.Numerics;
using System.Text.Json.Serialization;
using Zorvik;

namespace Tarnwick.Plumvale;

/// <summary>One object placed in a basket's scene; for a new basket, the basket itself.</summary>
public sealed class PlacedObjectProgressModel : IJsonOnDeserialized
{
    public string id = StringExt.ShortGuid();
    public string sprId = string.Empty;

    [JsonConverter(typeof(NullReadsAsZero))]
    public double x;

    [JsonConverter(typeof(NullReadsAsZero))]
    public double y;

    public string CombinedId => id + "_" + sprId;

    /// <summary>Reads the saved position; writing keeps it to two decimals.</summary>
    public Vector2 Pos
    {
        get => new((float)x, (float)y);
        set
        {
            x = SavedPosition.Round(value.X);
            y = SavedPosition.Round(value.Y);
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // An explicit null id is as good as a missing one: it gets a fresh id.
        id ??= StringExt.ShortGuid();
        sprId ??= string.Empty;
    }
}
