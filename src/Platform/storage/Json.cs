using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace HexCrowd.Platform;

/// <summary>
/// JSON for plain records: public fields and public read-write properties by their own names
/// (case-sensitive), compact output. Get-only properties are treated as computed and not written,
/// so a record's name or derived values stay out of its data. Unknown members are ignored when
/// reading; absent members keep the values the record's constructor gave them.
/// </summary>
public static class Json
{
    /// <summary>Text is written as UTF-8 as it is; the output never goes into HTML.</summary>
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        WriteIndented = false,
        Encoder = Encoder,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>The record's members as a compact JSON object, by the record's own (runtime) type.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), s_options);
    }

    /// <summary>A new record filled from the JSON text. Throws <see cref="JsonException"/> when the
    /// text is not JSON or a member's value does not fit its type.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);

    /// <summary>Sets the members of an existing record that the JSON object names; the others keep
    /// their values. Throws <see cref="JsonException"/> when the text is not a JSON object or a
    /// member's value does not fit its type (members before the bad one are already set).</summary>
    public static void FromJsonOverwrite<T>(string json, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"Expected a JSON object to fill a {record.GetType().Name}, found {doc.RootElement.ValueKind}.");
        }

        var info = s_options.GetTypeInfo(record.GetType());
        foreach (var member in info.Properties)
        {
            if (member.Set is null || !doc.RootElement.TryGetProperty(member.Name, out var value))
            {
                continue;
            }

            member.Set(record, value.Deserialize(member.PropertyType, s_options));
        }
    }
}
