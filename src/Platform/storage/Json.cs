using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace HexCrowd.Platform;

/// <summary>
/// JSON for plain records: public fields and public read-write properties by their own names
/// (case-sensitive), compact output. Get-only properties are treated as computed and not written,
/// so a record's name or derived values stay out of its data. Unknown members are ignored when
/// reading; absent members keep the values the record's constructor gave them.
/// </summary>
/// <remarks>
/// The member lists come from a source-generated context that each assembly declares for its own
/// records (with <see cref="JsonSourceGenerationOptionsAttribute.IncludeFields"/> and
/// <see cref="JsonSourceGenerationOptionsAttribute.IgnoreReadOnlyProperties"/> set), never from
/// reflection at run time, so a trimmed game still knows every member it stores. A record whose
/// type the context does not list throws <see cref="NotSupportedException"/>.
/// </remarks>
public static class Json
{
    /// <summary>Text is written as UTF-8 as it is; the output never goes into HTML.</summary>
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>The options every record is read and written with, over the records a generated
    /// context knows. Make them once and keep them: each set caches its own metadata.</summary>
    public static JsonSerializerOptions OptionsFor(IJsonTypeInfoResolver records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyProperties = true,
            WriteIndented = false,
            Encoder = Encoder,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = records,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The record's members as a compact JSON object, by the record's own (runtime) type.</summary>
    public static string ToJson(object record, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(options);
        return JsonSerializer.Serialize(record, options.GetTypeInfo(record.GetType()));
    }

    /// <summary>A new record filled from the JSON text. Throws <see cref="JsonException"/> when the
    /// text is not JSON or a member's value does not fit its type.</summary>
    public static T? FromJson<T>(string json, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));
    }

    /// <summary>Sets the members of an existing record that the JSON object names; the others keep
    /// their values. Throws <see cref="JsonException"/> when the text is not a JSON object or a
    /// member's value does not fit its type (members before the bad one are already set).</summary>
    public static void FromJsonOverwrite<T>(string json, T record, JsonSerializerOptions options)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(options);
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"Expected a JSON object to fill a {record.GetType().Name}, found {doc.RootElement.ValueKind}.");
        }

        var info = options.GetTypeInfo(record.GetType());
        foreach (var member in info.Properties)
        {
            if (member.Set is null || !doc.RootElement.TryGetProperty(member.Name, out var value))
            {
                continue;
            }

            member.Set(record, value.Deserialize(options.GetTypeInfo(member.PropertyType)));
        }
    }
}
