/*
 * Pins how records are turned into JSON and back through options built on a source-generated
 * context. That context lists Progress alone, includes fields and leaves out read-only properties;
 * Unlisted exists to show what happens to a type it does not know. The tests cover the exact text
 * written, defaults on reading, overwriting an existing record in place, and the errors for unfit
 * text and unlisted types.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Storage;

public sealed class JsonTests
{
    static readonly JsonSerializerOptions s_records = Json.OptionsFor(TestRecordsContext.Default);

    public abstract class NamedRecord
    {
        // A writable static on purpose: the records' writer must leave it out.
#pragma warning disable CA2211
        public static int Shared = 9;
#pragma warning restore CA2211

        /// <summary>
        /// Has no setter, so IgnoreReadOnlyProperties on the context keeps it out of the written
        /// text.
        /// </summary>
        public abstract string FileName { get; }
    }

    /// <summary>
    /// Mixes public fields with a property to cover both kinds of data member. The initial values
    /// matter: they are what a reader sees when the text does not name the member.
    /// </summary>
    public sealed class Progress : NamedRecord
    {
        public int StageID;
        public float Volume = 0.8f;
        public string Name { get; set; } = "player";
        public int[] Stars = [];

        public override string FileName => "Progress";
    }

    public sealed class Unlisted
    {
        public int A;
    }

    [Fact]
    public void Records_are_written_compactly_by_their_data_members_only()
    {
        var record = new Progress { StageID = 3, Stars = [1, 3], Name = "Émile" };
        // The property comes before the fields although StageID is declared first, and "É" is
        // written as itself, not as an escape. Shared and FileName do not appear.
        Assert.Equal("""{"Name":"Émile","StageID":3,"Volume":0.8,"Stars":[1,3]}""", Json.ToJson(record, s_records));
        // the runtime type decides, even through a base reference
        NamedRecord asBase = new Progress();
        Assert.Equal("""{"Name":"player","StageID":0,"Volume":0.8,"Stars":[]}""", Json.ToJson(asBase, s_records));
    }

    [Fact]
    public void Reading_keeps_defaults_for_absent_members_and_ignores_unknown_ones()
    {
        // "Unknown" has no matching member and FileName cannot be assigned; both are skipped
        // without an error. Volume and Name are absent and keep their initial values.
        var record = Json.FromJson<Progress>("""{"StageID":4,"Unknown":{"a":1},"FileName":"x"}""", s_records)!;
        Assert.Equal(4, record.StageID);
        Assert.Equal(0.8f, record.Volume);
        Assert.Equal("player", record.Name);

        var copy = Json.FromJson<Progress>(Json.ToJson(new Progress { StageID = 7, Stars = [2] }, s_records), s_records)!;
        Assert.Equal(7, copy.StageID);
        Assert.Equal([2], copy.Stars);
    }

    [Fact]
    public void Overwrite_changes_only_the_members_the_text_names()
    {
        var record = new Progress { StageID = 5, Name = "kept" };
        // Fills the object passed in and returns no new one, so members the text leaves out hold
        // what the caller had put there, not the type's defaults.
        Json.FromJsonOverwrite("""{"Volume":0.25,"Nope":true,"Stars":[4]}""", record, s_records);
        Assert.Equal(5, record.StageID);
        Assert.Equal("kept", record.Name);
        Assert.Equal(0.25f, record.Volume);
        Assert.Equal([4], record.Stars);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("""{"StageID":"three"}""")]
    [InlineData("""{"StageID":3""")]
    public void Text_that_does_not_fit_the_record_throws_a_json_error(string text)
    {
        // The rows are no text, a root that is not an object, a value of the wrong type and an
        // object cut short. ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => Json.FromJsonOverwrite(text, new Progress(), s_records));
    }

    [Fact]
    public void A_record_the_context_does_not_list_is_refused_rather_than_guessed()
    {
        // Refused in both directions: there is no fallback to reflection for a type without
        // generated metadata.
        Assert.Throws<NotSupportedException>(() => Json.ToJson(new Unlisted(), s_records));
        Assert.Throws<NotSupportedException>(() => Json.FromJson<Unlisted>("{}", s_records));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(JsonTests.Progress))]
internal sealed partial class TestRecordsContext : JsonSerializerContext;
