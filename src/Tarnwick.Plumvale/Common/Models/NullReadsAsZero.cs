using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>A saved position that is an explicit null reads as 0, like a missing one; anything else reads and writes as usual.</summary>
internal sealed class NullReadsAsZero : JsonConverter<double>
{
    public override bool HandleNull => true;

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? 0d : JsonSerializer.Deserialize<double>(ref reader, options);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);
}
