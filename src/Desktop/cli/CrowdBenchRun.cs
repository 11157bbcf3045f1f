using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// --bench-crowd N: the game's whole physics tick with N followers walking after the player, side
/// by side with a bare Jitter2 world moving the same crowd the old way (capsules given the same
/// goals every tick), in alternating rounds in one process, plus the draw-list preparation and the
/// game thread's bytes allocated per tick. One line of medians.
/// </summary>
internal static class CrowdBenchRun
{
    /// <summary>The player's whole circle and a little more: it has entered every room it will
    /// (a room's first entry updates the map once), so what is measured is steady play.</summary>
    static readonly int StageWarmupTicks = (int)((CrowdBenchStage.CircleSeconds + 1f) / Clock.FixedStep);

    const int PeerWarmupTicks = 100;
    const int Rounds = 6;
    const int TicksPerRound = 60;

    public static int Run(int followers, TextWriter output)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var stage = new CrowdBenchStage(followers, animate: true);
        // Straight down over the whole stage: every member is in view, none culled away.
        var camera = new SceneObject("BenchCamera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = StageHalfWidth(stage) * 16f / 9f;
        var drawList = new DrawList();
        using var peer = BuildPeer(stage);
        var peerPlayer = new Vector2(Player.StartPosition.X, Player.StartPosition.Z);
        float peerTime = 0f;

        // Sized up front: a list growing inside a timed round would count as the game's allocation.
        var tick = new List<double>(Rounds * TicksPerRound);
        var bare = new List<double>(Rounds * TicksPerRound);
        var prep = new List<double>(Rounds * TicksPerRound);
        long allocated = 0;
        int measuredTicks = 0;

        for (int i = 0; i < StageWarmupTicks; i++)
        {
            stage.Frame();
            Prepare(drawList, stage, camera);
        }

        for (int i = 0; i < PeerWarmupTicks; i++)
        {
            PeerTick(peer, stage, ref peerPlayer, ref peerTime);
        }

        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            // The game thread's own allocation: the crowd's workers allocate nothing (the solver's
            // tests hold that), and the runtime's background threads are not the game's.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < TicksPerRound; i++)
            {
                sw.Restart();
                stage.Frame();
                tick.Add(sw.Elapsed.TotalMilliseconds);
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measuredTicks += TicksPerRound;

            for (int i = 0; i < TicksPerRound; i++)
            {
                sw.Restart();
                Prepare(drawList, stage, camera);
                prep.Add(sw.Elapsed.TotalMilliseconds);
            }

            for (int i = 0; i < TicksPerRound; i++)
            {
                sw.Restart();
                PeerTick(peer, stage, ref peerPlayer, ref peerTime);
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd {followers}: tick {Median(tick):0.000} ms, bare {Median(bare):0.000} ms, prep {Median(prep):0.000} ms, alloc {allocated / (double)measuredTicks:0} B/tick"));
        return 0;
    }

    static void Prepare(DrawList list, CrowdBenchStage stage, Camera camera)
    {
        camera.Transform.SetPositionAndRotation(Player.StartPosition + new Vector3(0f, 80f, 0f), Euler.ToQuaternion(90f, 0f, 0f));
        list.Build(stage.Host.Scene, camera, 9f / 16f);
    }

    static float StageHalfWidth(CrowdBenchStage stage)
    {
        float far = 0f;
        foreach (var room in stage.StageLayout.Rooms)
        {
            far = MathF.Max(far, Vector3.Distance(room.Centre, Player.StartPosition) + HexGrid.Circumradius);
        }

        return far;
    }

    /// <summary>The same crowd as capsules on the stage's own floors and walls, at the followers' places.</summary>
    static BareCrowdPeer BuildPeer(CrowdBenchStage stage)
    {
        // One step settles the stage's colliders into the crowd system, which reads them as boxes.
        stage.Frame();
        var crowd = CrowdSystem.Of(stage.Host.Scene);
        var feet = new Vector3[stage.Friends.Count];
        for (int i = 0; i < feet.Length; i++)
        {
            feet[i] = stage.Friends[i].Transform.Position;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var room in stage.StageLayout.Rooms)
        {
            min = Vector2.Min(min, new Vector2(room.Centre.X, room.Centre.Z) - new Vector2(HexGrid.Circumradius));
            max = Vector2.Max(max, new Vector2(room.Centre.X, room.Centre.Z) + new Vector2(HexGrid.Circumradius));
        }

        var floor = new CrowdBox
        {
            Center = (min + max) * 0.5f,
            AxisX = Vector2.UnitX,
            HalfExtents = (max - min) * 0.5f,
            MinY = -0.5f,
            MaxY = 0f,
        };
        var peer = new BareCrowdPeer(feet, [floor], crowd.StaticBoxes, CrowdTemplates.MemberRadius, 1f)
        {
            Speed = CrowdTemplates.FollowerSpeed,
            StopDistance = Friend.StopDistance,
        };
        return peer;
    }

    /// <summary>The peer's own player walks the benchmark's circle; each capsule heads for the point
    /// its follower heads for: the anchor behind that player plus the follower's scatter offset.</summary>
    static void PeerTick(BareCrowdPeer peer, CrowdBenchStage stage, ref Vector2 player, ref float time)
    {
        var stick = CrowdBenchStage.Stick(time);
        player += stick * CrowdTemplates.PlayerSpeed * Clock.FixedStep;
        var heading = stick == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(stick);
        var anchor = player - heading * 1.2f;
        var friends = stage.Friends;
        for (int i = 0; i < peer.Count; i++)
        {
            var o = friends[i].ScatterOffset;
            peer.SetGoal(i, anchor + new Vector2(o.X, o.Z));
        }

        peer.Step(Clock.FixedStep);
        time += Clock.FixedStep;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
