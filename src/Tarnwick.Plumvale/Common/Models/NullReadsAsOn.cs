using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>A saved switch that is an explicit null reads as on, like a missing one.</summary>
internal sealed class NullReadsAsOn : JsonConverter<bool>
{
    public override bool HandleNull => true;

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null || reader.GetBoolean();

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
