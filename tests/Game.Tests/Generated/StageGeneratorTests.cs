using System.Numerics;
using System.Text;

namespace HexCrowd.Game.Tests.Generated;

/// <summary>Generated stages: the loader takes them, they keep the design rules, the bot wins them,
/// and a seed always gives the same file.</summary>
public sealed class StageGeneratorTests : IDisposable
{
    static readonly Vector3 s_start = new(0f, 0f, 4.7f);

    readonly string _scratch = Directory.CreateTempSubdirectory("hexcrowd-generated-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    public static TheoryData<int, int> Layouts()
    {
        var data = new TheoryData<int, int>();
        for (int seed = 1; seed <= 20; seed++)
        {
            for (int d = StageGenerator.MinDifficulty; d <= StageGenerator.MaxDifficulty; d++)
            {
                data.Add(seed, d);
            }
        }

        return data;
    }

    static StageLayout Load(string text)
    {
        var result = StageLoader.Parse("generated.json", Encoding.UTF8.GetBytes(text));
        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems));
        return result.Layout!;
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_loads_and_keeps_the_start_calm_and_the_key_by_the_goal_door(int seed, int difficulty)
    {
        var layout = Load(StageGenerator.Generate(seed, difficulty));

        Assert.All(layout.Guards, g => Assert.True(Flat(g.Position, s_start) > 6.5f, $"a guard at {g.Position} stands by the start"));
        Assert.All(layout.EnemyCrowds, c => Assert.True(Flat(c.Position, s_start) > c.FindDistance + 1f, $"the enemy crowd at {c.Position} goes for the player at once"));
        Assert.All(layout.Saws.Concat(layout.Poppers), h => Assert.True(Flat(h.Position, s_start) > 6.5f, $"a hazard at {h.Position} stands in the start room"));
        var goalDoors = layout.Sides.Where(s => s.Kind == SideKind.DoorGoal).ToList();
        Assert.Equal(difficulty >= 2 ? 1 : 0, goalDoors.Count);
        Assert.Equal(goalDoors.Count, layout.Keys.Count);
        // The key lies in the room just before the goal door: the alarm it sounds has one room left to catch the player.
        Assert.All(layout.Keys, k => Assert.True(Flat(k.Position, goalDoors[0].Centre) < HexGrid.Circumradius + 2f, $"the key at {k.Position} is far from the goal door"));
        Assert.Contains(layout.Walls, w => w.Kind == WallKind.Gate && w.Operation == Wall.CalcOparation.Multi);
        // The player has to walk up to the key's wall: no blade stands in its room.
        RoomLayout RoomOf(Vector3 p) => layout.Rooms.MinBy(r => Flat(r.Centre, p))!;
        Assert.All(layout.Saws, s => Assert.DoesNotContain(layout.Keys, k => RoomOf(k.Position) == RoomOf(s.Position)));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void The_bot_clears_a_proven_stage_with_every_bot_seed(int seed, int difficulty)
    {
        var proven = StageProof.Prove(seed, difficulty, _scratch);

        Assert.Equal(StageGenerator.Generate(seed, difficulty, proven.Attempt), proven.Text);
        Load(proven.Text);
        Assert.Equal(StageProof.BotSeeds.Count, proven.Clears.Count);
        Assert.All(proven.Clears, c => Assert.True(c.Cleared, c.ToString()));
    }

    [Fact]
    public void A_seed_gives_the_same_text_every_time_and_other_seeds_or_difficulties_another()
    {
        string text = StageGenerator.Generate(42, 2);

        Assert.Equal(text, StageGenerator.Generate(42, 2));
        Assert.NotEqual(text, StageGenerator.Generate(43, 2));
        Assert.NotEqual(text, StageGenerator.Generate(42, 3));
        Assert.NotEqual(text, StageGenerator.Generate(42, 2, attempt: 1));
        // Laying a stage out neither reads nor moves the game's global generator.
        Platform.Rand.InitState(9);
        uint expected = Platform.Rand.NextUInt();
        Platform.Rand.InitState(9);
        StageGenerator.Generate(42, 2);
        Assert.Equal(expected, Platform.Rand.NextUInt());
    }

    /// <summary>The text a seed gives, pinned: a change here means every machine's copy of that
    /// stage changed (a new draw, a reordered list, a culture or float leaking into the file).
    /// Lay the rules out anew on purpose, then pin the new texts.</summary>
    [Theory]
    [InlineData(1, 1, "8187EB4C55964DD5")]
    [InlineData(2, 2, "665EC7C736FDD61E")]
    [InlineData(3, 3, "11CCED7802065083")]
    [InlineData(-7, 1, "3860AA42A241699D")]
    [InlineData(123456, 2, "EF4FD4F6E7B28BC3")]
    [InlineData(int.MaxValue, 3, "4FED8EE00762A733")]
    public void A_seed_gives_the_same_file_on_every_machine(int seed, int difficulty, string hash)
    {
        string text = StageGenerator.Generate(seed, difficulty);

        Assert.Equal(hash, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16]);
    }

    [Fact]
    public void Stages_laid_out_on_many_threads_at_once_match_the_ones_laid_out_alone()
    {
        var cases = Enumerable.Range(1, 24).Select(i => (Seed: i * 7, Difficulty: 1 + i % 3)).ToArray();
        var alone = cases.Select(c => StageGenerator.Generate(c.Seed, c.Difficulty)).ToArray();
        var together = new string[cases.Length];

        Parallel.For(0, cases.Length * 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var c = cases[i % cases.Length];
            string text = StageGenerator.Generate(c.Seed, c.Difficulty);
            if (i >= cases.Length * 7)
            {
                together[i % cases.Length] = text;
            }
            else
            {
                Assert.Equal(alone[i % cases.Length], text);
            }
        });

        Assert.Equal(alone, together);
    }

    [Fact]
    public void A_difficulty_outside_one_to_three_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StageGenerator.Generate(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => StageGenerator.Generate(1, 4));
    }
}
