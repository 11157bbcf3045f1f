/*
 * Feeds small hand-written stage texts to StageLoader.Parse and checks what it refuses, what it
 * accepts and how it words its problems. Stage wraps a test's extra JSON around a fixed name,
 * rooms and goal, and Parse turns the text into bytes. The refusal table goes past the limits
 * while a second test sits exactly on many of them, so a limit moved either way is noticed. The
 * remaining tests cover unprintable or malformed text, and two rely on the line where Stage puts
 * each piece.
 */
using System.Text;
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>What a stage may ask for, and where its positions may lie.</summary>
public class StageLimitsTests
{
    /// <summary>
    /// The goal stands in room "a", so a custom rooms argument must still declare a room with that
    /// id.
    /// </summary>
    const string Goal = "\"goal\": {\"room\": \"a\", \"at\": [0, 2], \"dance\": [0, 3]}";

    static string Stage(string extra, string rooms = "{\"id\": \"a\", \"hex\": [0, 0]}") =>
        "{\"name\": \"t\",\n\"rooms\": [" + rooms + "],\n" + Goal + (extra.Length > 0 ? ",\n" + extra : "") + "}";

    static string Many(int count, string item) => string.Join(", ", Enumerable.Repeat(item, count));

    static StageLoadResult Parse(string json) => StageLoader.Parse("t.json", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Each row gives the text, the expected problem path and a fragment of its message. A row must
    /// break a single rule, because the test accepts exactly one problem. Five groups of 500
    /// followers, for example, total 2500 against 2000, while each group's own count is accepted.
    /// The room "far" has no doorway either, yet only its radius is reported. 1e39 is a valid
    /// double but exceeds the float maximum of about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // Rooms: within the radius, and every one reachable through a doorway or a door.
        { Stage("", "{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"doorway\"}}, {\"id\": \"b\", \"hex\": [0, 1]},\n{\"id\": \"far\", \"hex\": [9, -1]}"), "$.rooms[2].hex", "within 8" },
        { Stage("", "{\"id\": \"a\", \"hex\": [0, 0]},\n{\"id\": \"island\", \"hex\": [0, 1]}"), "$.rooms[1].hex", "\"island\" cannot be reached" },
        // Counts.
        { Stage("\"walls\": [{\"kind\": \"gate\", \"op\": \"multi\", \"value\": 101, \"room\": \"a\", \"at\": [0, 0]}]"), "$.walls[0].value", "0 to 100" },
        { Stage("\"walls\": [{\"kind\": \"gate\", \"op\": \"add\", \"value\": 1001, \"room\": \"a\", \"at\": [0, 0]}]"), "$.walls[0].value", "0 to 1000" },
        { Stage("\"followers\": [" + Many(5, "{\"room\": \"a\", \"at\": [0, 0], \"count\": 500, \"spacing\": 0.3}") + "]"), "$.followers", "at most 2000" },
        { Stage("\"followers\": [" + Many(201, "{\"room\": \"a\", \"at\": [0, 0]}") + "]"), "$.followers", "at most 200" },
        { Stage("\"enemyCrowds\": [" + Many(3, "{\"room\": \"a\", \"at\": [0, 0], \"size\": 2000}") + "]"), "$.enemyCrowds", "at most 4000 in all" },
        { Stage("\"enemyCrowds\": [{\"room\": \"a\", \"at\": [0, 0], \"size\": 2001}]"), "$.enemyCrowds[0].size", "1 to 2000" },
        { Stage("\"guards\": [" + Many(25, "{\"room\": \"a\", \"at\": [0, 0], \"kind\": \"idle\"}") + "]"), "$.guards", "at most 24" },
        { Stage("\"keys\": [" + Many(9, "{\"room\": \"a\", \"at\": [0, 0]}") + "]"), "$.keys", "at most 8" },
        { Stage("\"saws\": [" + Many(30, "{\"room\": \"a\", \"at\": [0, 0]}") + "], \"poppers\": [" + Many(35, "{\"room\": \"a\", \"at\": [0, 0]}") + "]"), "$", "65 hazards" },
        // Positions: finite as the game's floats, and on a floor.
        { Stage("\"guards\": [{\"room\": \"a\", \"at\": [0, 0], \"kind\": \"patrol\", \"patrol\": [[1e39, 0], [1, 1]]}]"), "$.guards[0].patrol[0][0]", "too large" },
        { Stage("\"guards\": [{\"room\": \"a\", \"at\": [0, 0], \"kind\": \"patrol\", \"patrol\": [[0, 1], [0, 9]]}]"), "$.guards[0].patrol[1]", "on no room's floor" },
        { Stage("\"keys\": [{\"room\": \"a\", \"at\": [1e39, 0]}]"), "$.keys[0].at[0]", "too large" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_stage_beyond_the_limits_is_refused_with_the_limit_named(string json, string path, string reason)
    {
        var result = Parse(json);

        Assert.Null(result.Layout);
        var problem = Assert.Single(result.Problems);
        Assert.Equal(path, problem.Path);
        Assert.Contains(reason, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_at_every_limit_still_loads()
    {
        // A column of rooms from [0, 0] to the radius, each open to the next.
        string rooms = string.Join(", ", Enumerable.Range(0, StageLimits.RoomRadius + 1).Select(r =>
            $"{{\"id\": \"{(char)('a' + r)}\", \"hex\": [0, {r}]{(r < StageLimits.RoomRadius ? ", \"sides\": {\"n\": \"doorway\"}" : "")}}}"));
        // The column holds nine rooms, "a" to "i", for radius 8, so the saws stand in the
        // outermost one. Totals land on the caps: 4 x 500 followers, 2 x 2000 enemies and 64
        // hazards, one fewer than the refused 65.
        var json = Stage(
            "\"walls\": [{\"kind\": \"gate\", \"op\": \"sub\", \"value\": 1000, \"room\": \"a\", \"at\": [0, 0]}, {\"kind\": \"gate\", \"op\": \"div\", \"value\": 100, \"room\": \"b\", \"at\": [0, 0]}],\n" +
            "\"followers\": [" + Many(4, "{\"room\": \"a\", \"at\": [0, 0], \"count\": 500, \"spacing\": 0.3}") + "],\n" +
            "\"enemyCrowds\": [" + Many(2, "{\"room\": \"b\", \"at\": [0, 0], \"size\": 2000}") + "],\n" +
            "\"guards\": [" + Many(24, "{\"room\": \"b\", \"at\": [0, 0], \"kind\": \"patrol\", \"patrol\": [[0, 0], [0, -8]]}") + "],\n" +
            "\"keys\": [" + Many(8, "{\"room\": \"b\", \"at\": [0, 0]}") + "],\n" +
            "\"saws\": [" + Many(64, "{\"room\": \"i\", \"at\": [0, 0]}") + "]",
            rooms);

        var result = Parse(json);

        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        // The layout holds one entry per follower, but one per enemy crowd, hence a count here and
        // a sum of sizes below.
        Assert.Equal(2000, result.Layout!.Followers.Count);
        Assert.Equal(4000, result.Layout.EnemyCrowds.Sum(c => c.Size));
    }

    [Fact]
    public void Text_from_the_file_reaches_a_message_cut_and_with_its_control_characters_escaped()
    {
        // The JSON escapes decode to real control characters, so the loader has to escape them
        // again when it quotes the text.
        var result = Parse(Stage("\"saws\": [{\"room\": \"\\u001b[2J" + new string('x', 500) + "\", \"at\": [0, 0]}],\n\"\\u0007bell\": 1"));

        Assert.Equal(2, result.Problems.Count);
        Assert.All(result.Problems, p =>
        {
            string line = p.ToString();
            Assert.DoesNotContain(line, char.IsControl);
            Assert.True(line.Length < 300, line);
        });
        // The unknown key is listed before the bad room although it comes later in the text; these
        // indexes depend on that order.
        Assert.Contains("\\u001B[2Jxxx", result.Problems[1].Message, StringComparison.Ordinal);
        Assert.Contains("\"\\u0007bell\"", result.Problems[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "0xFF")]
    [InlineData(new byte[] { 0xC3 }, "0xC3")] // a lead byte with nothing after it
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "0xED")] // a surrogate written out as UTF-8
    public void A_byte_that_is_not_UTF8_is_reported_at_its_line(byte[] bad, string named)
    {
        var text = Encoding.UTF8.GetBytes(Stage("\"keys\": []")).ToList();
        int secondLine = text.IndexOf((byte)'\n') + 1;
        // Two bytes into the line is inside the "rooms" key, just after its quote and "r", so 0xC3
        // is followed by "o" rather than a continuation byte.
        text.InsertRange(secondLine + 2, bad);

        var result = StageLoader.Parse("t.json", text.ToArray());

        var problem = Assert.Single(result.Problems);
        Assert.Equal(2, problem.Line);
        Assert.Contains(named, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_escaping_half_a_surrogate_pair_is_reported_not_thrown()
    {
        var result = Parse(Stage("\"keys\": [{\"room\": \"\\ud800\", \"at\": [0, 0]}]"));

        var problem = Assert.Single(result.Problems);
        // The escape is plain ASCII and so valid UTF-8; it fails only as a decoded string, on the
        // line where extra starts.
        Assert.Equal(4, problem.Line);
        Assert.Contains("lone surrogate", problem.Message, StringComparison.Ordinal);
    }
}
