/*
 * Checks that stage JSON becomes either a complete layout or a list of problems carrying file,
 * path, line and message, with no exception for bad input. Small stages go through Parse from
 * strings in memory, while Load and StageCatalogue.Load are tried on disk, on the stages beside
 * the test binaries and on temporary paths. The error cases compare exact paths and line numbers,
 * so the line breaks inside the JSON strings are part of each test. One valid two-room stage is
 * followed into world space to fix the shared side, the gate and the follower positions.
 */
using System.Numerics;
using System.Text;
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

public class StageLoaderTests
{
    /// <summary>
    /// Goal and OneRoom are bare members without the outer braces, so a case can join, drop or
    /// replace either one. Goal names room "a" and resolves only in a stage that declares that id.
    /// </summary>
    const string Goal = "\"goal\": {\"room\": \"a\", \"at\": [0, 2], \"dance\": [0, 3]}";
    const string OneRoom = "\"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}]";

    /// <summary>
    /// The name is only a label here, as the content comes from the bytes; the error tests expect
    /// it back as the problem's File.
    /// </summary>
    static StageLoadResult Parse(string json) => StageLoader.Parse("t.json", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Each row holds one mistake, and its line number comes from the newline escapes before it:
    /// two precede the stray bracket in the first row, hence 3. A missing member is reported on its
    /// parent ("$.walls[0]" for a missing "op"), a bad value on the member itself. In the "spills
    /// out" row the centre at z 4.5 is accepted but the block of nine around it is not, so the path
    /// names the whole entry and not its "at".
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"t\",\n" + OneRoom + ",\n\"goal\": {]}", 3, "$", "not valid JSON")]
    [InlineData("{" + OneRoom + ", " + Goal + "}", 1, "$", "missing \"name\"")]
    [InlineData("{\"name\": \"t\",\n" + OneRoom + ",\n" + Goal + ",\n\"folowers\": []}", 4, "$.folowers", "unknown member \"folowers\"")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [1, 0]}], \"goal\": {\"room\": \"a\", \"at\": [0, 0], \"dance\": [0, 1]}}", 1, "$.rooms", "no room at hex [0, 0]")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}, {\"id\": \"a\", \"hex\": [0, 1]}], " + Goal + "}", 1, "$.rooms[1].id", "used twice")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}, {\"id\": \"b\", \"hex\": [0, 0]}], " + Goal + "}", 1, "$.rooms[1].hex", "already holds room \"a\"")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0.5, 0]}], " + Goal + "}", 1, "$.rooms[0].hex", "not a grid cell")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"tint\": \"pink\"}], " + Goal + "}", 1, "$.rooms[0].tint", "not a colour")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"dark\": \"yes\"}], " + Goal + "}", 1, "$.rooms[0].dark", "expected true or false")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"doorway\"}}], " + Goal + "}", 1, "$.rooms[0].sides.n", "opens onto no room")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"door\"}}], " + Goal + "}", 1, "$.rooms[0].sides.n", "\"door\" is not known")]
    [InlineData("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"doorway\"}},\n{\"id\": \"b\", \"hex\": [0, 1], \"sides\": {\"s\": \"wall\"}}], " + Goal + "}", 2, "$.rooms[1].sides.s", "shared side")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"gate\", \"op\": \"add\", \"value\": 2, \"room\": \"a\", \"side\": \"n\"}]}", 1, "$.walls[0].side", "not a doorway")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"gate\", \"value\": 2, \"room\": \"a\", \"at\": [0, 0]}]}", 1, "$.walls[0]", "missing \"op\"")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"gate\", \"op\": \"pow\", \"value\": 2, \"room\": \"a\", \"at\": [0, 0]}]}", 1, "$.walls[0].op", "\"pow\" is not known")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"gate\", \"op\": \"sub\", \"value\": -3, \"room\": \"a\", \"at\": [0, 0]}]}", 1, "$.walls[0].value", "out of range")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"breakable\", \"value\": 2, \"room\": \"a\", \"at\": [0, 0]}]}", 1, "$.walls[0].value", "only a gate")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"walls\": [{\"kind\": \"solid\", \"room\": \"a\"}]}", 1, "$.walls[0]", "either \"side\"")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"followers\": [{\"room\": \"a\", \"at\": [9, 0]}]}", 1, "$.followers[0].at", "outside room \"a\"")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"followers\": [{\"room\": \"a\", \"at\": [0, 4.5], \"count\": 9}]}", 1, "$.followers[0]", "spills out")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"followers\": [{\"room\": \"a\", \"at\": [0, 0], \"count\": 0}]}", 1, "$.followers[0].count", "out of range")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"enemyCrowds\": [{\"room\": \"z\", \"at\": [0, 0], \"size\": 3}]}", 1, "$.enemyCrowds[0].room", "no room has the id \"z\"")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"enemyCrowds\": [{\"room\": \"a\", \"at\": [0, \"x\"], \"size\": 3}]}", 1, "$.enemyCrowds[0].at[1]", "expected a number")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"guards\": [{\"room\": \"a\", \"at\": [0, 0], \"kind\": \"patrol\", \"patrol\": [[1, 1]]}]}", 1, "$.guards[0].patrol", "at least two patrol points")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", " + Goal + ", \"guards\": [{\"room\": \"a\", \"at\": [0, 0], \"kind\": \"stop\", \"patrol\": [[1, 1], [2, 2]]}]}", 1, "$.guards[0].patrol", "does not patrol")]
    [InlineData("{\"name\": \"t\", " + OneRoom + "}", 1, "$", "missing \"goal\"")]
    [InlineData("{\"name\": \"t\", " + OneRoom + ", \"goal\": {\"room\": \"a\", \"at\": [0, 2], \"dance\": [0, 30]}}", 1, "$.goal.dance", "outside room")]
    [InlineData("[1, 2]", 1, "$", "expected an object")]
    public void A_broken_file_is_reported_with_its_line_path_and_reason(string json, int line, string path, string reason)
    {
        var result = Parse(json);

        // One problem is enough to withhold the layout; a partly built one is not handed out.
        Assert.Null(result.Layout);
        // Single also rules out follow-on reports: the room with hex [0.5, 0] must not be reported
        // a second time as a missing room at [0, 0].
        var problem = Assert.Single(result.Problems);
        Assert.Equal("t.json", problem.File);
        Assert.Equal(path, problem.Path);
        Assert.Equal(line, problem.Line);
        // Only a fragment is matched, so the rest of a message can be reworded without touching
        // the rows.
        Assert.Contains(reason, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_pass()
    {
        var result = Parse("""
            {
              "name": "t",
              "rooms": [{ "id": "a", "hex": [0, 0] }],
              "goal": { "room": "a", "at": [0, 2], "dance": [0, 3] },
              "followers": [{ "room": "a", "at": [20, 0] }, { "room": "b", "at": [0, 0] }],
              "saws": [{ "room": "a", "at": [0, 0], "size": "big" }]
            }
            """);

        Assert.Null(result.Layout);
        // Comparing the whole sequence fixes the order too: both bad followers come before the
        // saw, although all three are independent mistakes.
        Assert.Equal(
            ["$.followers[0].at@5", "$.followers[1].room@5", "$.saws[0].size@6"],
            result.Problems.Select(p => $"{p.Path}@{p.Line}").ToArray());
    }

    [Fact]
    public void A_file_cut_short_or_with_a_value_swapped_anywhere_is_reported_never_thrown()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "stages", "stage02.json"));
        // The longest prefix still lacks the last two characters, because dropping only a final
        // newline would leave a complete file. The first prefix is empty, so an empty document has
        // to be reported as well.
        for (int cut = 0; cut < text.Length - 1; cut += 7)
        {
            var result = Parse(text[..cut]);
            Assert.Null(result.Layout);
            Assert.NotEmpty(result.Problems);
        }

        // Every value in turn replaced by one of the wrong kind.
        foreach (var wrong in (string[])["null", "\"x\"", "[]", "{}", "-1", "1e40"])
        {
            int start = 0;
            // The search resumes from the start of the value just replaced, not from its end, so
            // members nested inside an object or array get their own turn after the whole of it
            // has had one.
            while ((start = text.IndexOf(": ", start, StringComparison.Ordinal)) >= 0)
            {
                // Stepping over the colon and the space lands on the value and also moves the
                // search on; without it the same match would be found for ever.
                start += 2;
                int end = start;
                int depth = 0;
                // A comma or closing bracket ends the value only at depth 0. For "hex": [0, 1],
                // the inner comma is passed at depth 1, the bracket brings the depth back to 0,
                // and the comma after it stops the scan.
                while (end < text.Length && !(depth == 0 && (text[end] == ',' || text[end] == '}' || text[end] == ']')))
                {
                    depth += text[end] is '[' or '{' ? 1 : text[end] is ']' or '}' ? -1 : 0;
                    end++;
                }

                // The replacement is made in the untouched text each time, so one value is wrong
                // at a time. Some swaps stay valid, such as "x" for a name, which is why the check
                // below ties the layout to the problem count and does not demand a problem.
                var result = Parse(text[..start] + wrong + text[end..]);
                // A layout comes back exactly when nothing is wrong.
                Assert.Equal(result.Problems.Count == 0, result.Layout is not null);
            }
        }
    }

    [Fact]
    public void A_missing_file_is_a_problem_not_a_crash()
    {
        // The fresh Guid makes sure that no file of that name exists, so the read itself has to
        // fail.
        var result = StageLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-stage-" + Guid.NewGuid() + ".json"));

        Assert.Null(result.Layout);
        Assert.Contains("cannot read", Assert.Single(result.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Neighbours_share_one_side_and_placements_resolve_to_world_space()
    {
        var result = Parse("""
            {
              "name": "Two rooms",
              "rooms": [
                { "id": "a", "hex": [0, 0], "sides": { "n": "doorway" } },
                { "id": "b", "hex": [0, 1], "sides": { "ne": "wall" } }
              ],
              "walls": [{ "kind": "gate", "op": "multi", "value": 3, "room": "a", "side": "n" }],
              "followers": [{ "room": "a", "at": [1, 2], "count": 4, "spacing": 1 }],
              "goal": { "room": "b", "at": [0, 1], "dance": [0, 2] }
            }
            """);

        // The joined problems become the failure message, so a stage that is refused says why.
        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        var layout = result.Layout!;
        // Two rooms of six sides make twelve, less the one they share.
        Assert.Equal(11, layout.Sides.Count);
        var a = layout.Rooms[0];
        var b = layout.Rooms[1];
        // Same asks for one object, not two equal ones: the doorway that "a" declares on its north
        // is also the south side of "b", which says nothing about it.
        Assert.Same(a.Sides[(int)HexSide.N], b.Sides[(int)HexSide.S]);
        Assert.Equal(SideKind.Doorway, b.Sides[(int)HexSide.S].Kind);
        // Room "a" leaves its north-east side out of the file, so this shows that an undeclared
        // outer side becomes a wall.
        Assert.Equal(SideKind.Wall, a.Sides[(int)HexSide.NE].Kind);

        var gate = Assert.Single(layout.Walls);
        Assert.Equal((WallKind.Gate, Wall.CalcOparation.Multi, 3), (gate.Kind, gate.Operation, gate.Value));
        // Room [0, 0] is centred at z 4.7. The gate stands one apothem north of it, in the middle
        // of the shared side, and the centre of "b" lies two apothems north.
        AssertNear(new Vector3(0f, 0f, 4.7f + HexGrid.Apothem), gate.Position);
        Assert.Equal(0f, gate.YawDegrees, 3);

        // The offset [1, 2] puts the middle of the group at x 1, z 6.7. Four followers at spacing
        // 1 form a two by two block, half a unit to either side of it, listed along x first and
        // then along z.
        Assert.Equal(
            [new Vector3(0.5f, 0f, 6.2f), new Vector3(1.5f, 0f, 6.2f), new Vector3(0.5f, 0f, 7.2f), new Vector3(1.5f, 0f, 7.2f)],
            layout.Followers.Select(f => Round(f.Position)).ToArray());
        AssertNear(b.Centre + new Vector3(0f, 0f, 2f), layout.Goal.DancePosition);
        AssertNear(new Vector3(0f, 0f, 4.7f + 2f * HexGrid.Apothem), b.Centre);
    }

    [Fact]
    public void Every_shipped_stage_passes_its_checks()
    {
        var result = StageCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "content", "stages"));

        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems));
        // Without a minimum, a catalogue that lists nothing would pass the check above.
        Assert.True(result.Stages.Count >= 3);
    }

    [Fact]
    public void A_catalogue_naming_a_missing_file_says_which_one()
    {
        string dir = Directory.CreateTempSubdirectory("stages").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, StageCatalogue.FileName), "{\n  \"stages\": [\n    \"gone.json\"\n  ]\n}");

            var result = StageCatalogue.Load(dir);

            var problem = Assert.Single(result.Problems);
            // The problem belongs to the catalogue that names the file, not to the file that is
            // absent.
            Assert.Equal((StageCatalogue.FileName, 3), (problem.File, problem.Line));
            Assert.Contains("\"gone.json\" does not exist", problem.Message, StringComparison.Ordinal);
            Assert.Empty(result.Stages);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Rounding to three decimals lets the follower positions be compared as a plain sequence in
    /// spite of float error.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// Compares by distance, with a tolerance of a thousandth of a unit over the three axes
    /// together.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
