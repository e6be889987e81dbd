using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>One decoration category of a basket and its pieces, in the order the group keeps them.</summary>
public sealed class NVLDecorsProgressModel : IJsonOnDeserialized
{
    public string id = string.Empty;
    public List<NVLDecorProgressModel> items = new();

    /// <summary>"category/sprite" for every piece that names a sprite, in order.</summary>
    public List<string> SelectedSpriteIds
    {
        get
        {
            var ids = new List<string>(items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                string sprId = items[i].sprId;
                if (!string.IsNullOrEmpty(sprId))
                {
                    ids.Add(id + "/" + sprId);
                }
            }

            return ids;
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        id ??= string.Empty;
        items = RecordLists.Whole(items);
    }
}
