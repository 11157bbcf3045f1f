using System.Numerics;
using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A headless stage for the crowd benchmarks (and the --bench-crowd option): a hexagon of rooms
/// joined by doorways, the player walking a slow circle around the start, and a crowd of joined
/// followers that starts spread over the rooms' interiors and presses towards its scatter around the
/// player, as a big crowd does in play.
/// </summary>
public sealed class CrowdBenchStage
{
    public const float CircleRadius = 3f;
    public const float CircleSeconds = 12f;

    public CrowdBenchStage(int followers, bool animate)
    {
        Host = new HeadlessHost(frameDelta: Clock.FixedStep);
        Rand.InitState(1234);
        CrowdLooks.Install(Host.Scene);
        var layout = StageLoader.Parse("bench.json", Encoding.UTF8.GetBytes(Layout(RingsFor(followers)))).Layout
            ?? throw new InvalidOperationException("the benchmark layout does not load");
        var root = new SceneObject("StageRoot");
        Stage = SceneObject.Instantiate(StageBuilder.BuildTemplate(layout), root.Transform);
        Player = SceneObject.Instantiate(CrowdTemplates.Player).GetComponent<Player>()!;
        Host.Step(1);
        Player.Init(root.Transform, null);

        StageLayout = layout;
        foreach (var p in SpawnPoints(layout, followers))
        {
            var f = SceneObject.Instantiate(CrowdTemplates.Follower, p, Quaternion.Identity, root.Transform).GetComponent<Friend>()!;
            Player.JoinFollower(f);
            Friends.Add(f);
        }

        Player.UpdateFriendOffset();
        if (!animate)
        {
            // The physics tick is measured on its own; drawing-side animation has its own figures.
            var animators = new List<Animator>();
            root.GetComponentsInChildren(animators);
            Player.SceneObject.GetComponentsInChildren(animators);
            foreach (var a in animators)
            {
                a.Enabled = false;
            }
        }
    }

    public StageLayout StageLayout { get; }

    public HeadlessHost Host { get; }

    public SceneObject Stage { get; }

    public Player Player { get; }

    public List<Friend> Friends { get; } = [];

    /// <summary>The stick's direction at a time: once round a circle every <see cref="CircleSeconds"/>.</summary>
    public static Vector2 Stick(float time)
    {
        float a = time / CircleSeconds * MathF.Tau;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 0.6f;
    }

    /// <summary>One frame of 0.02 s: exactly one physics tick.</summary>
    public void Frame()
    {
        Host.Scene.MakeCurrent();
        Player.MoveInput = Stick(Clock.Time);
        Host.Step(1);
    }

    /// <summary>Enough rooms for the crowd to start spread out: a room holds about 200 at 0.6 apart.</summary>
    static int RingsFor(int followers) => followers switch
    {
        <= 1000 => 2,
        <= 6000 => 3,
        <= 12000 => 4,
        _ => 5,
    };

    /// <summary>Every room of a hexagon of the given radius, all inner sides open.</summary>
    static string Layout(int rings)
    {
        var cells = new List<(int Q, int R)>();
        for (int q = -rings; q <= rings; q++)
        {
            for (int r = Math.Max(-rings, -q - rings); r <= Math.Min(rings, -q + rings); r++)
            {
                cells.Add((q, r));
            }
        }

        var set = cells.ToHashSet();
        string[] names = ["ne", "n", "nw", "sw", "s", "se"];
        var sb = new StringBuilder("{\"name\": \"bench\", \"rooms\": [");
        for (int i = 0; i < cells.Count; i++)
        {
            var (q, r) = cells[i];
            sb.Append(i > 0 ? "," : "").Append($"{{\"id\": \"r{i}\", \"hex\": [{q}, {r}], \"sides\": {{");
            bool first = true;
            for (int s = 0; s < 6; s++)
            {
                if (set.Contains(HexGrid.Neighbour(q, r, (HexSide)s)))
                {
                    sb.Append(first ? "" : ",").Append($"\"{names[s]}\": \"doorway\"");
                    first = false;
                }
            }

            sb.Append("}}");
        }

        sb.Append("], \"goal\": {\"room\": \"r").Append(cells.Count - 1).Append("\", \"at\": [0, 0], \"dance\": [0, 1]}}");
        return sb.ToString();
    }

    /// <summary>Points 0.6 apart inside the rooms and clear of their sides, nearest the start first.</summary>
    static IEnumerable<Vector3> SpawnPoints(StageLayout layout, int count)
    {
        var points = new List<Vector3>();
        foreach (var room in layout.Rooms)
        {
            for (float x = -5.4f; x <= 5.4f; x += 0.6f)
            {
                for (float z = -4.8f; z <= 4.8f; z += 0.6f)
                {
                    var local = new Vector2(x, z);
                    if (local.Length() > 0.8f && HexGrid.Contains(local, 0.6f))
                    {
                        points.Add(room.Centre + new Vector3(x, 0f, z));
                    }
                }
            }
        }

        if (points.Count < count)
        {
            throw new InvalidOperationException($"the benchmark stage holds only {points.Count} followers");
        }

        return points.OrderBy(p => Vector3.DistanceSquared(p, Player.StartPosition)).Take(count);
    }
}
