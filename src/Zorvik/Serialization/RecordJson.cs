using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorvik.Serialization;

/// <summary>
/// JSON of plain records: public fields only, named exactly as declared and in declaration order; properties
/// are never written. Unknown keys are ignored and missing keys keep the record's defaults.
/// </summary>
public static class RecordJson
{
    // Built once and frozen on first use; holds no game state.
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    public static string Serialize<T>(T data, bool pretty) =>
        System.Text.Json.JsonSerializer.Serialize(data, pretty ? Pretty : Compact);

    /// <summary>Parses <paramref name="text"/>; throws <see cref="JsonException"/> when it is not a <typeparamref name="T"/>.</summary>
    public static T? Deserialize<T>(string text) => System.Text.Json.JsonSerializer.Deserialize<T>(text, Compact);

    /// <summary>
    /// Does once what reading and writing a <typeparamref name="T"/> first needs (tens of milliseconds of
    /// reflection per record type), so a host can have it done on a worker while it opens its window. Safe to
    /// run beside real reads and writes.
    /// </summary>
    public static void Prepare<T>() where T : new()
    {
        string text = Serialize(new T(), pretty: true);
        Serialize(new T(), pretty: false);
        TryDeserializeRecord<T>(text, out _);
    }

    /// <summary>Whether <paramref name="text"/> reads as a <typeparamref name="T"/> (a JSON null does not count).</summary>
    public static bool TryDeserialize<T>(string text, out T? record)
    {
        try
        {
            record = Deserialize<T>(text);
            return record is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            record = default;
            return false;
        }
    }

    /// <summary>
    /// Like <see cref="TryDeserialize{T}"/>, but stricter, for text about to be trusted as a saved record: JSON
    /// of another kind, or an object none of whose keys is a field of <typeparamref name="T"/>, is refused
    /// instead of reading as an all-default record. Missing keys of an otherwise matching object still take
    /// their defaults.
    /// </summary>
    public static bool TryDeserializeRecord<T>(string text, out T? record)
    {
        record = default;
        return IsShapedLike(typeof(T), text) && TryDeserialize(text, out record);
    }

    private static bool IsShapedLike(Type type, string text)
    {
        JsonTypeInfo info = Compact.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0)
        {
            return true;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (JsonProperty key in document.RootElement.EnumerateObject())
            {
                foreach (JsonPropertyInfo field in info.Properties)
                {
                    if (string.Equals(field.Name, key.Name, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }

        // Base-class fields first, then each type's fields as declared.
        int order = 0;
        foreach (JsonPropertyInfo property in info.Properties.OrderBy(DeclarationKey).ToList())
        {
            property.Order = order++;
        }
    }

    private static (int Depth, int Index) DeclarationKey(JsonPropertyInfo property)
    {
        var field = (FieldInfo)property.AttributeProvider!;
        int depth = 0;
        for (Type? t = field.DeclaringType?.BaseType; t != null; t = t.BaseType)
        {
            depth++;
        }

        // Reflection lists a type's own fields as declared. (Metadata tokens said the same, but code compiled
        // ahead of time has none.)
        FieldInfo[] declared = field.DeclaringType!.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return (depth, Array.IndexOf(declared, field));
    }
}
