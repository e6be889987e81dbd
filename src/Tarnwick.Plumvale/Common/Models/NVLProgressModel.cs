using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>The "progress" record: every basket the player has made, oldest first.</summary>
public sealed class NVLProgressModel : IJsonOnDeserialized
{
    public List<NVLGameProgressModel> games = new();

    // A hand-edited or foreign file may hold nulls; later code never checks for them.
    void IJsonOnDeserialized.OnDeserialized() => games = RecordLists.Whole(games);
}
