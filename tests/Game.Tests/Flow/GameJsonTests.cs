using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>The generated JSON members must match what reflection over the records finds, so a
/// download reads the files an earlier build wrote and the other way round.</summary>
public sealed class GameJsonTests
{
    // The options records were stored with before their members were generated at build time.
    static readonly JsonSerializerOptions s_reflection = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<object> Records() => new()
    {
        new SaveData { StageID = 7 },
        new GameSettings { attributionToken = "tök\"en", attributionTokenIOS = "ios" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_are_written_and_read_as_reflection_writes_and_reads_them(object record)
    {
        string generated = Json.ToJson(record, GameJson.Records);
        Assert.Equal(JsonSerializer.Serialize(record, record.GetType(), s_reflection), generated);

        // Text written by the reflection serializer, with a member it does not know, reads back the same.
        string stored = JsonSerializer.Serialize(record, record.GetType(), s_reflection).Insert(1, "\"Unknown\":[1],");
        var read = JsonSerializer.Deserialize(stored, GameJson.Records.GetTypeInfo(record.GetType()));
        Assert.Equal(generated, Json.ToJson(read!, GameJson.Records));
    }

    [Fact]
    public void Every_stored_record_type_has_generated_members()
    {
        var stored = typeof(ISaveData).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && (t.IsSubclassOf(typeof(ISaveData)) || t == typeof(GameSettings)));
        Assert.All(stored, t => Assert.NotNull(GameJsonContext.Default.GetTypeInfo(t)));
    }
}
