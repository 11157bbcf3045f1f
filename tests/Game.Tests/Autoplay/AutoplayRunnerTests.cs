/*
 * Runs AutoplayRunner on small catalogues written to a temporary folder and checks the outcomes,
 * the printed lines and the exceptions for bad requests. Each test gets its own folder, because
 * xUnit creates a new instance per test, and Dispose deletes it. Requests number stages from 0,
 * while printed lines and messages number them from 1. The seed test sets no stages folder and
 * plays a shipped stage.
 */
using System.Text.RegularExpressions;
using HexCrowd.Game.Tests.Replay;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>The headless run the command line calls: which stages it plays, what it prints, and its refusals.</summary>
public sealed partial class AutoplayRunnerTests : IDisposable
{
    /// <summary>
    /// Two rooms joined by one doorway, with nothing in the way, so the bot clears it unless the
    /// time runs out.
    /// </summary>
    const string Walk = """
        { "name": "walk", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 1] } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    const string Hopeless = ReplayTestStages.Hopeless;

    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-runner-").FullName;

    string Data => Path.Combine(_root, "data");

    /// <summary>
    /// Writes the stages as s1.json, s2.json and so on, with a catalogue that lists them in
    /// argument order, so the first argument is stage index 0. A second call in the same test would
    /// overwrite the first.
    /// </summary>
    string StagesFolder(params string[] stages)
    {
        var folder = Path.Combine(_root, "stages");
        Directory.CreateDirectory(folder);
        var names = new List<string>();
        for (int i = 0; i < stages.Length; i++)
        {
            names.Add($"s{i + 1}.json");
            File.WriteAllText(Path.Combine(folder, names[^1]), stages[i]);
        }

        File.WriteAllText(Path.Combine(folder, "catalogue.json"), "{ \"stages\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");
        return folder;
    }

    [Fact]
    public void All_plays_every_stage_in_order_and_reports_each_line()
    {
        var lines = new List<string>();
        var summary = AutoplayRunner.Run(
            new AutoplayRequest { All = true, DataFolder = Data, StagesFolder = StagesFolder(Walk, Hopeless, Walk) },
            o => lines.Add(o.ToString()));

        Assert.Equal(3, lines.Count);
        Assert.Matches(ClearedLine(1), lines[0]);
        // The loss in the middle must not end the run: the third line shows that the next stage is
        // still played.
        Assert.StartsWith("stage 2: failed (beaten by an enemy crowd of 40 at (", lines[1]);
        Assert.Matches(ClearedLine(3), lines[2]);
        Assert.Equal(lines, summary.Outcomes.Select(o => o.ToString()));
        Assert.False(summary.AllCleared);
        // A lost stage is an outcome, not a problem.
        Assert.Empty(summary.Problems);
        Assert.True(File.Exists(Path.Combine(Data, AnalyticsManager.EventFileName)));
    }

    [Fact]
    public void A_stage_not_won_in_time_is_given_up_with_where_the_bot_stood()
    {
        var summary = AutoplayRunner.Run(new AutoplayRequest { Stage = 0, DataFolder = Data, StagesFolder = StagesFolder(Walk), TimeLimitPerStage = 0.5f });

        var line = Assert.Single(summary.Outcomes).ToString();
        // The bot's position may vary, but the goal is exact: the goal room's centre at z 15.1
        // plus the offset 1 gives 16.1. A crowd of 1 is the player alone.
        Assert.Matches(@"^stage 1: failed \(gave up after the time limit of 0\.5 s, at \(-?\d+\.\d, -?\d+\.\d\) with a crowd of 1, heading for the goal at \(0\.0, 16\.1\)\)$", line);
        Assert.False(summary.AllCleared);
    }

    [Fact]
    public void A_single_stage_by_index_plays_that_stage_only()
    {
        // The hopeless stage comes first, so AllCleared can hold only if index 1 skips it.
        var summary = AutoplayRunner.Run(new AutoplayRequest { Stage = 1, DataFolder = Data, StagesFolder = StagesFolder(Hopeless, Walk) });

        var outcome = Assert.Single(summary.Outcomes);
        Assert.Equal(1, outcome.StageIndex);
        Assert.True(summary.AllCleared, outcome.ToString());
    }

    /// <summary>
    /// The two indexes just outside a catalogue of two, whose valid ones are 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stage_outside_the_catalogue_is_refused_with_the_range(int stage)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
            AutoplayRunner.Run(new AutoplayRequest { Stage = stage, DataFolder = Data, StagesFolder = StagesFolder(Walk, Walk) }));
        Assert.Contains("the catalogue holds 2 stages (1 to 2)", e.Message);
    }

    [Fact]
    public void A_run_without_a_data_folder_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => AutoplayRunner.Run(new AutoplayRequest { DataFolder = " " }));
        Assert.Contains("data folder", e.Message);
    }

    /// <summary>
    /// The printed number is the index plus one and the time has one decimal, so 0.96 reads 1.0. A
    /// failed stage prints its reason and leaves the time out.
    /// </summary>
    [Theory]
    [InlineData(0, true, 12.34f, "", "stage 1: cleared in 12.3 s")]
    [InlineData(9, true, 0.96f, "", "stage 10: cleared in 1.0 s")]
    [InlineData(2, false, 5f, "caught by a guard at (1.0, 2.0)", "stage 3: failed (caught by a guard at (1.0, 2.0))")]
    public void Outcome_lines_read_as_the_command_line_prints_them(int index, bool cleared, float seconds, string reason, string line) =>
        Assert.Equal(line, new StageOutcome(index, cleared, seconds, reason).ToString());

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void Seeds_stand_for_different_players_and_one_seed_replays_exactly()
    {
        // Shipped stage 2: long enough walks and a side choice for a wandering thumb to show.
        float Play(int seed) => Assert.Single(AutoplayRunner.Run(
            new AutoplayRequest { Stage = 1, Seed = seed, DataFolder = Path.Combine(_root, $"seed{seed}") }).Outcomes).Seconds;

        var times = new[] { 1, 2, 3, 4 }.Select(Play).ToArray();

        // Two differing times among the four are enough, since some seeds may happen to finish
        // alike.
        Assert.True(times.Distinct().Count() > 1, $"every seed played alike: {string.Join(", ", times)}");
        // Exact equality is meant. The second run of seed 1 uses the same data folder, so what the
        // first run left there must not change the play.
        Assert.Equal(times[0], Play(1));
    }

    /// <summary>
    /// Anchored at both ends, so extra text on the line fails; the time itself is left open.
    /// </summary>
    static Regex ClearedLine(int n) => new($"^stage {n}: cleared in \\d+\\.\\d s$");
}
