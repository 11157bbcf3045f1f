using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// The heaviest stage file the loader accepts (docs/stage-format.md, Limits): rooms out to the
/// radius along six arms, every count at its maximum, a ×100 gate at the start. A frame of it in
/// play, through the whole game on a headless host, is the figure the limits are chosen by; and
/// how long the loader takes to check it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class WorstStageBench
{
    HeadlessHost _host = null!;
    byte[] _file = null!;

    /// <summary>With or without the followers and enemy crowds: without them the frame is what the
    /// rest of the stage (guards, hazards, doors, rooms) costs, which the crowd system does not take over.</summary>
    [Params(true, false)]
    public bool Crowds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _file = Encoding.UTF8.GetBytes(Json(Crowds));
        var layout = StageLoader.Parse("worst.json", _file).Layout
            ?? throw new InvalidOperationException("the worst stage does not load: " + string.Join("; ", StageLoader.Parse("worst.json", _file).Problems));
        DataFolder.Override = Directory.CreateTempSubdirectory("hexcrowd-worst-").FullName;
        ISaveData.Store = new KeyValueStore(Path.Combine(DataFolder.Override, KeyValueStore.DefaultFileName));
        TouchMng.Reset();
        _host = new HeadlessHost(1080, 1920);
        Rand.InitState(1);
        var db = new StageDataBase();
        db._stagePrefabList.Add(StageBuilder.BuildTemplate(layout));
        var scene = MainSceneSetup.Build(_host.Scene, new MainSceneOptions { Stages = db });
        if (!_host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 600))
        {
            throw new InvalidOperationException("the worst stage never reached the title");
        }

        _host.TouchDown(new Vector2(540f, 1400f));
        _host.Step(30);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Scene.MakeCurrent();
        _host.Step(1);
    }

    [Benchmark]
    public int Load() => StageLoader.Parse("worst.json", _file).Problems.Count;

    static readonly (int Q, int R)[] s_steps = [(1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1)];
    static readonly string[] s_sides = ["ne", "n", "nw", "sw", "s", "se"];

    /// <summary>Six arms of rooms from [0, 0] out to the radius, joined by doorways, with every
    /// count of the file at its limit spread over the arms' rooms.</summary>
    public static string Json(bool crowds = true)
    {
        var cells = new List<(int Q, int R)> { (0, 0) };
        foreach (var (dq, dr) in s_steps)
        {
            for (int k = 1; k <= StageLimits.RoomRadius; k++)
            {
                cells.Add((dq * k, dr * k));
            }
        }

        var inv = CultureInfo.InvariantCulture;
        string Id(int i) => string.Create(inv, $"r{i}");
        string Items(int count, Func<int, string> item) => string.Join(",\n", Enumerable.Range(0, count).Select(item));
        int arms = cells.Count - 1;
        var json = new StringBuilder("{ \"name\": \"worst\", \"rooms\": [\n");
        json.Append(Items(cells.Count, i =>
        {
            var (q, r) = cells[i];
            var open = Enumerable.Range(0, 6).Where(s => cells.Contains((q + s_steps[s].Q, r + s_steps[s].R))).Select(s => $"\"{s_sides[s]}\": \"doorway\"");
            return string.Create(inv, $"{{ \"id\": \"{Id(i)}\", \"hex\": [{q}, {r}], \"sides\": {{ {string.Join(", ", open)} }} }}");
        }));
        json.Append("],\n\"goal\": { \"room\": \"r8\", \"at\": [0, 2], \"dance\": [0, 3] },\n");
        json.Append("\"walls\": [{ \"kind\": \"gate\", \"op\": \"multi\", \"value\": ").Append(StageLimits.GateFactor).Append(", \"room\": \"r0\", \"side\": \"n\" }],\n");
        int perGroup = StageLimits.Followers / StageLimits.FollowerGroups;
        json.Append("\"followers\": [").Append(Items(crowds ? StageLimits.FollowerGroups : 0, i => $"{{ \"room\": \"{Id(1 + (i % arms))}\", \"at\": [0, 0], \"count\": {perGroup}, \"spacing\": 0.5 }}")).Append("],\n");
        int perCrowd = StageLimits.EnemyMembers / StageLimits.EnemyCrowds;
        json.Append("\"enemyCrowds\": [").Append(Items(crowds ? StageLimits.EnemyCrowds : 0, i => $"{{ \"room\": \"{Id(1 + (i * 5 % arms))}\", \"at\": [0, 0], \"size\": {perCrowd} }}")).Append("],\n");
        json.Append("\"guards\": [").Append(Items(StageLimits.Guards, i => $"{{ \"room\": \"{Id(1 + (i * 2 % arms))}\", \"at\": [1, 1], \"kind\": \"patrol\", \"patrol\": [[1, 1], [-1, -1], [2, -2]] }}")).Append("],\n");
        json.Append("\"keys\": [").Append(Items(StageLimits.Keys, i => $"{{ \"room\": \"{Id(1 + (i * 3))}\", \"at\": [-2, 0] }}")).Append("],\n");
        int third = StageLimits.Hazards / 4;
        json.Append("\"saws\": [").Append(Items(StageLimits.Hazards - (2 * third), i => $"{{ \"room\": \"{Id(1 + (i % arms))}\", \"at\": [2, 2] }}")).Append("],\n");
        json.Append("\"poppers\": [").Append(Items(third, i => $"{{ \"room\": \"{Id(1 + (i % arms))}\", \"at\": [-2, -2] }}")).Append("],\n");
        json.Append("\"collapseFloors\": [").Append(Items(third, i => $"{{ \"room\": \"{Id(1 + ((i + 7) % arms))}\", \"at\": [2, -2] }}")).Append("]\n}");
        return json.ToString();
    }
}
