using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;

namespace HexCrowd.Bench;

/// <summary>
/// The bot's planning cost on a large stage of 19 rooms (every neighbour joined by a doorway):
/// making its map once per stage, and one cheapest-walk search over the whole map, two of which
/// it runs at every re-plan (four times a second). The search should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class AutoplayPlanBench
{
    static readonly string[] s_sides = ["ne", "n", "nw", "sw", "s", "se"];
    static readonly (int Q, int R)[] s_steps = [(1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1)];

    StageLayout _layout = null!;
    BotMap _map = null!;
    BotSearch _search = null!;
    float[] _extra = null!;
    int _source;

    [GlobalSetup]
    public void Setup()
    {
        _layout = StageLoader.Parse("big.json", Encoding.UTF8.GetBytes(BigStage())).Layout
            ?? throw new InvalidOperationException("the benchmark's stage did not load");
        _map = BotMap.Build(_layout, goalDoorOpen: false);
        _search = new BotSearch(_map.Count);
        _extra = new float[_map.Count];
        _source = _map.NearestOpen(HexGrid.Origin);
    }

    [Benchmark]
    public int BuildMap() => BotMap.Build(_layout, goalDoorOpen: false).Count;

    [Benchmark]
    public float SearchWholeMap()
    {
        _search.Run(_map, _extra, _source);
        return _search.Cost[_map.Count / 2];
    }

    static string BigStage()
    {
        var rooms = new List<(int Q, int R)>();
        for (int q = -2; q <= 2; q++)
        {
            for (int r = -2; r <= 2; r++)
            {
                if (Math.Abs(q + r) <= 2)
                {
                    rooms.Add((q, r));
                }
            }
        }

        var json = new StringBuilder("{ \"name\": \"big\", \"rooms\": [");
        for (int i = 0; i < rooms.Count; i++)
        {
            var (q, r) = rooms[i];
            var sides = new List<string>();
            for (int s = 0; s < 6; s++)
            {
                if (rooms.Contains((q + s_steps[s].Q, r + s_steps[s].R)))
                {
                    sides.Add($"\"{s_sides[s]}\": \"doorway\"");
                }
            }

            json.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")} {{ \"id\": \"r{i}\", \"hex\": [{q}, {r}], \"sides\": {{ {string.Join(", ", sides)} }} }}");
        }

        json.Append("], \"goal\": { \"room\": \"r0\", \"at\": [0, 0], \"dance\": [0, 1] } }");
        return json.ToString();
    }
}
