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
        using var peer = new CrowdBenchPeer(stage);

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
            peer.Tick();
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
                peer.Tick();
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

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
