using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>One basket: its background, the objects placed in it (the basket first) and its pieces per category.</summary>
public sealed class NVLGameProgressModel : IJsonOnDeserialized
{
    public const string DefaultBgId = "_1";
    public const string BasketSpritePrefix = "baskets/_";

    public string bgId = string.Empty;
    public List<PlacedObjectProgressModel> gos = new();
    public List<NVLDecorsProgressModel> decors = new();

    /// <summary>A new, undecorated basket on the basket <paramref name="basketId"/>.</summary>
    public NVLGameProgressModel(string basketId)
    {
        bgId = DefaultBgId;
        gos.Add(new PlacedObjectProgressModel { sprId = BasketSpritePrefix + basketId });
        for (int i = 0; i < NVLConstants.Decors.Count; i++)
        {
            decors.Add(new NVLDecorsProgressModel { id = NVLConstants.Decors[i] });
        }
    }

    // Only loading builds a basket any other way; missing keys keep these empty defaults.
    [JsonConstructor]
    private NVLGameProgressModel()
    {
    }

    /// <summary>The <see cref="PlacedObjectProgressModel.CombinedId"/> of every placed object, in order.</summary>
    public List<string> PlacedObjectIds
    {
        get
        {
            var ids = new List<string>(gos.Count);
            for (int i = 0; i < gos.Count; i++)
            {
                ids.Add(gos[i].CombinedId);
            }

            return ids;
        }
    }

    public override string ToString() => "bg:" + bgId;

    void IJsonOnDeserialized.OnDeserialized()
    {
        bgId ??= string.Empty;
        gos = RecordLists.Whole(gos);
        decors = RecordLists.Whole(decors);
    }
}
