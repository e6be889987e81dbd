using System.Numerics;
using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>One decoration piece placed on a basket: its sprite within the category and where it sits.</summary>
public sealed class NVLDecorProgressModel : IJsonOnDeserialized
{
    public string sprId = string.Empty;

    [JsonConverter(typeof(NullReadsAsZero))]
    public double x;

    [JsonConverter(typeof(NullReadsAsZero))]
    public double y;

    /// <summary>A piece showing <paramref name="id"/> at <paramref name="pos"/>, kept exactly (not rounded).</summary>
    public NVLDecorProgressModel(string id, Vector2 pos)
    {
        sprId = id;
        x = pos.X;
        y = pos.Y;
    }

    [JsonConstructor]
    private NVLDecorProgressModel()
    {
    }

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

    void IJsonOnDeserialized.OnDeserialized() => sprId ??= string.Empty;
}
