using System.Diagnostics;
using System.Text;
using HexCrowd.Platform;
using Xunit.Abstractions;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>
/// Stage files are written by modders, so the loader is fed what a careless or hostile one might
/// write: the shipped stages with bytes flipped, inserted and dropped, numbers and texts swapped
/// for extreme ones, pieces duplicated and files cut short. Nothing may escape as an exception,
/// and whatever still validates must build and play.
/// </summary>
public sealed class StageFuzzTests(ITestOutputHelper output)
{
    static readonly string[] s_numbers =
    [
        "1e39", "-1e39", "1e308", "-0", "0", "-5", "3.5", "9", "-9", "100", "101", "500", "1000", "1001", "2000", "4000",
        "99999999999", "0.0000001", "1e-45",
    ];

    static readonly string[] s_texts = ["\"\"", "\"a\"", "\"\\u0000\\u001b[31m\"", "\"" + new string('x', 300) + "\"", "\"\\ud800\"", "\"doorway\"", "\"patrol\"", "\"multi\""];

    static readonly byte[][] s_stages = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "stages"), "stage*.json")
        .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    const int Seed = 20261225;

    [Fact]
    public void Mutated_shipped_stages_are_reported_never_thrown()
    {
        var clock = Stopwatch.StartNew();
        int valid = 0;
        const int Cases = 4000;
        foreach (var (i, result) in Mutants(Cases))
        {
            Assert.Equal(result.Problems.Count == 0, result.Layout is not null);
            foreach (var problem in result.Problems)
            {
                string line = problem.ToString();
                Assert.True(line.Length < 600 && !line.Any(char.IsControl), $"case {i}: an unreadable message: {StageText.Clean(line, 600)}");
            }

            valid += result.Layout is null ? 0 : 1;
        }

        output.WriteLine($"{Cases} cases loaded in {clock.ElapsedMilliseconds} ms; {valid} still valid");
        Assert.InRange(valid, 1, Cases / 2);
    }

    [Fact]
    public void Every_mutant_that_still_validates_builds_and_plays()
    {
        // Mutants that load as their own stage (an edit in a comment, "-0" for "0") add nothing
        // the shipped stages' own play tests do not cover.
        var seen = s_stages.Select(b => Fingerprint(StageLoader.Parse("shipped.json", b).Layout!)).ToHashSet(StringComparer.Ordinal);
        int played = 0;
        foreach (var (i, result) in Mutants(1000))
        {
            if (result.Layout is { } layout && seen.Add(Fingerprint(layout)))
            {
                Play(i, layout);
                played++;
            }
        }

        output.WriteLine($"{played} valid mutants unlike any shipped stage built and played for 3 s each");
        Assert.True(played >= 10, $"only {played} mutants to play; the mutations hardly ever leave a file valid");
    }

    /// <summary>The same seeded run of mutants every time: case i is the same file in both tests.</summary>
    static IEnumerable<(int Case, StageLoadResult Result)> Mutants(int count)
    {
        var random = new Random(Seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = Mutate(random, s_stages[random.Next(s_stages.Length)]);
            yield return (i, StageLoader.Parse($"fuzz{i}.json", bytes));
        }
    }

    /// <summary>Everything the builder reads from a layout, as text.</summary>
    static string Fingerprint(StageLayout layout) => string.Join("|", new IEnumerable<object>[]
    {
        layout.Rooms.Select(r => (r.Q, r.R, r.Tint)).Cast<object>(), layout.Sides, layout.Walls, layout.Followers, layout.EnemyCrowds,
        [layout.Goal, layout.MinimapCentre, layout.MinimapSize], layout.Keys, layout.Guards.Select(g => g with { PatrolPoints = [] }),
        layout.Guards.SelectMany(g => g.PatrolPoints).Cast<object>(), layout.Saws, layout.Poppers, layout.CollapseFloors,
    }.SelectMany(list => list.Select(o => o.ToString())));

    /// <summary>The whole game on that one stage: through the title into play, the finger pushed
    /// north for three seconds of game time.</summary>
    static void Play(int fuzzCase, StageLayout layout)
    {
        using var save = new SaveFixture();
        TouchMng.Reset();
        var host = new HeadlessHost(1080, 1920);
        Rand.InitState(fuzzCase);
        var db = new StageDataBase();
        db._stagePrefabList.Add(StageBuilder.BuildTemplate(layout));
        var scene = MainSceneSetup.Build(host.Scene, new MainSceneOptions { Stages = db });
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 600), $"case {fuzzCase}: never reached the title");
        host.TouchDown(new System.Numerics.Vector2(540f, 1400f));
        host.Step();
        host.TouchMove(new System.Numerics.Vector2(540f, 1200f));
        host.Step(180);
        host.TouchUp();
        host.Step();
        Assert.True(scene.Game.CurrentState is MainGame.State.Play or MainGame.State.EndPlay or MainGame.State.Result, $"case {fuzzCase}: stood in {scene.Game.CurrentState}");
    }

    static byte[] Mutate(Random random, byte[] source)
    {
        var bytes = new List<byte>(source);
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(8))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.InsertRange(at, [(byte)(0x80 + random.Next(128))]);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(40)));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                case 5:
                    Swap(bytes, random, IsNumberByte, s_numbers);
                    break;
                case 6:
                    Swap(bytes, random, b => b == '"', s_texts);
                    break;
                default:
                    DuplicateObject(bytes, random);
                    break;
            }
        }

        return [.. bytes];
    }

    static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'e';

    /// <summary>Replaces one number (or one quoted text) at a random place by one of the extremes.</summary>
    static void Swap(List<byte> bytes, Random random, Func<byte, bool> starts, string[] with)
    {
        int from = random.Next(bytes.Count);
        int start = bytes.FindIndex(from, b => starts(b));
        if (start < 0)
        {
            return;
        }

        int end = start + 1;
        if (bytes[start] == '"')
        {
            while (end < bytes.Count && bytes[end] != '"')
            {
                end++;
            }

            end = Math.Min(end + 1, bytes.Count);
        }
        else
        {
            while (end < bytes.Count && IsNumberByte(bytes[end]))
            {
                end++;
            }
        }

        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.UTF8.GetBytes(with[random.Next(with.Length)]));
    }

    /// <summary>Repeats one "{ ... }" a few to a few hundred times in place, as a copy-paste run wild would.</summary>
    static void DuplicateObject(List<byte> bytes, Random random)
    {
        int start = bytes.FindIndex(random.Next(bytes.Count), b => b == '{');
        if (start < 0)
        {
            return;
        }

        int end = bytes.FindIndex(start, b => b == '}');
        if (end < 0)
        {
            return;
        }

        var item = bytes.GetRange(start, end - start + 1);
        item.Add((byte)',');
        int copies = random.Next(2) == 0 ? 1 + random.Next(4) : 20 + random.Next(300);
        var all = new List<byte>(item.Count * copies);
        for (int c = 0; c < copies; c++)
        {
            all.AddRange(item);
        }

        bytes.InsertRange(start, all);
    }
}
